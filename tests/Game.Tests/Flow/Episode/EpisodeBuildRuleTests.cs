/*
 * Checks which build EpisodeBuildRule.Decide picks when several conditions hold at once. Rows go
 * straight to the rule, with no scene, store or statics behind them. Together they fix the
 * precedence: main screen, courier, order end, then a plain level.
 */
using Sawdust.Game.Flow.Episode;

namespace Sawdust.Game.Tests.Flow.Episode;

/// <summary>
/// With key 1 at level 3 of 3, the main screen wins until the passed flag is set. Level 5 of 3 also
/// ends the order, so overshooting the count is covered.
/// </summary>
public sealed class EpisodeBuildRuleTests
{
    // Key "isActiveMainScreen", the episode's main-screen-passed flag, its courier flag, "Level",
    // the order's level count (opening level included), and the build.
    [Theory]
    [InlineData(1, false, false, 0, 3, EpisodeBuild.MainScreen)]
    [InlineData(1, false, true, 2, 3, EpisodeBuild.MainScreen)]
    [InlineData(1, false, false, 3, 3, EpisodeBuild.MainScreen)]
    [InlineData(0, false, true, 1, 3, EpisodeBuild.Courier)]
    [InlineData(1, true, true, 3, 3, EpisodeBuild.Courier)]
    [InlineData(0, false, false, 3, 3, EpisodeBuild.OrderEnd)]
    [InlineData(1, true, false, 3, 3, EpisodeBuild.OrderEnd)]
    [InlineData(0, false, false, 0, 3, EpisodeBuild.Level)]
    [InlineData(0, true, false, 2, 3, EpisodeBuild.Level)]
    [InlineData(1, true, false, 0, 3, EpisodeBuild.Level)]
    [InlineData(7, false, false, 1, 3, EpisodeBuild.MainScreen)]
    [InlineData(0, false, false, 5, 3, EpisodeBuild.OrderEnd)]
    public void Decides_each_build_from_the_key_the_flags_and_the_level(int key, bool passed, bool courier, int level, int count, EpisodeBuild expected) =>
        Assert.Equal(expected, EpisodeBuildRule.Decide(key, passed, courier, level, count));
}
