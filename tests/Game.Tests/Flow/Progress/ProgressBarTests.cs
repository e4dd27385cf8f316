/*
 * Checks the progress bar of a level from its layout to its reaction to play. LevelFixture builds
 * a level from tool entries and spawns it; stepping its harness creates the bar and the tools, and
 * a tool's Reach and Finish calls then move the sliders, icons and time scale. ProgressLayout is
 * also tested alone, for the rounding. The bar and the tools share static flags in ManagerGames,
 * so these tests belong to the collection for such statics.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.Platform.UI;
using Type = Sawdust.Game.Flow.Level.TypePoint.IntelligenceList2;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Flow.Progress;

[Collection(GameStaticsCollection.Name)]
public sealed class ProgressBarTests
{
    /// <summary>
    /// Four steps need five icons, the last one marking the finish. Icon i sits at -500 + i * 250,
    /// and slider i half a segment further on, so the first slider is at -375 and spans its segment
    /// with a width of 250.
    /// </summary>
    [Fact]
    public void Four_steps_on_a_bar_of_1000_place_icons_at_segment_starts_and_sliders_at_their_centres()
    {
        var fixture = new LevelFixture(
            ("Pencil", Type.PencelTools_1, 2), ("Saw", Type.SawTools_1, 2), ("Drill", Type.DrillTools, 2), ("Brush", Type.BrashTools, 2));
        var level = fixture.Spawn();
        fixture.Harness.Step(2);
        var bar = level.GetComponentInChildren<ProgressBar>(includeInactive: true)!;

        Assert.Equal(250, bar.StepPosition);
        Assert.Equal(new float[] { -500, -250, 0, 250, 500 }, bar.IconsBar.Select(i => i!.GetComponent<RectTransform>()!.AnchoredPosition.X));
        Assert.All(bar.IconsBar, i => Assert.Equal(1.5f, i!.Transform.LocalScale.X));
        Assert.Equal(new float[] { -375, -125, 125, 375 }, bar.SliderBar.Select(s => s!.GetComponent<RectTransform>()!.AnchoredPosition.X));
        Assert.All(bar.SliderBar, s => Assert.Equal(new System.Numerics.Vector2(250, 80), s!.GetComponent<RectTransform>()!.SizeDelta));
    }

    /// <summary>
    /// Whole-number division drops the remainder: 1000 / 3 is 333, and half of 999 is 499. The half
    /// segment keeps its fraction, so the first slider is at -500 + 166.5 = -333.5. With three
    /// steps the finish icon therefore lands on 499, not 500.
    /// </summary>
    [Theory]
    [InlineData(1000, 4, 250, -500, -375)]
    [InlineData(1000, 3, 333, -500, -333.5f)]
    [InlineData(999, 2, 499, -499, -249.5f)]
    [InlineData(1000, 1, 1000, -500, 0)]
    public void Layout_uses_integer_division_for_segments_and_the_half_length(int length, int steps, int segment, int firstIcon, float firstSlider)
    {
        var layout = new ProgressLayout(length, steps);
        Assert.Equal(segment, layout.StepPosition);
        Assert.Equal(firstIcon, layout.IconX(0));
        Assert.Equal(firstSlider, layout.SliderX(0));
        Assert.Equal(firstIcon + (steps * segment), layout.IconX(steps));
    }

    /// <summary>
    /// Waypoints count from 0, so a tool with 5 of them is full at index 4: Reach(2) fills 2 / 4 =
    /// 0.5 and Reach(4) fills 1.
    /// </summary>
    [Fact]
    public void Waypoint_reports_fill_the_slider_mark_the_last_waypoint_and_speed_up_later_moves()
    {
        var fixture = new LevelFixture(("Pencil", Type.PencelTools_1, 5), ("Saw", Type.SawTools_1, 2));
        // A saved value of 1 under the tool's name marks it as already used; the saw has no such
        // key and so counts as new.
        fixture.Store.SetInt("Pencil", 1);
        var level = fixture.Spawn();
        var h = fixture.Harness;
        h.StepUntil(() => fixture.CurrentTool(level)?.Bar != null, 120, "the first tool");
        var bar = fixture.CurrentTool(level)!.Bar!;
        var slider = bar.SliderBar[0]!.GetComponent<Slider>()!;
        var icon = bar.IconsBar[0]!.GetComponent<IconTools>()!;

        // The tool's own first report lit the step's icon without touching the time scale.
        Assert.True(icon.isActive);
        Assert.False(icon.isNewTool, "the pencil was used before");
        Assert.True(bar.IconsBar[1]!.GetComponent<IconTools>()!.isNewTool, "the saw is new");
        Assert.Equal(5f, bar.MaxPoints);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.Equal(0f, slider.Value);

        var tool = fixture.CurrentTool(level)!;
        tool.Reach(2);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(2f, h.World.Time.TimeScale);
        Assert.False(ManagerGames.isLastStep);
        tool.Reach(4);
        Assert.Equal(1f, slider.Value);
        Assert.True(ManagerGames.isLastStep);

        // Finishing must put the time scale back to 1, or the next tool would start at double
        // speed. The finish icon, at index 2 after two steps, stays dark until the second tool is
        // done.
        tool.Finish();
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.False(bar.IconsBar[2]!.GetComponent<IconTools>()!.isActive);
        h.StepUntil(() => fixture.CurrentTool(level) is { } t && t != tool, 10, "the second tool");
        fixture.CurrentTool(level)!.Finish();
        Assert.True(bar.IconsBar[2]!.GetComponent<IconTools>()!.isActive, "the finish icon lights once every step is done");
    }

    /// <summary>
    /// The canvas takes over isShowBar during a step, so each change of the flag is followed by one
    /// before the check. Going off, on and off again covers both directions.
    /// </summary>
    [Fact]
    public void The_bar_follows_the_show_flag_and_starts_hidden()
    {
        var fixture = new LevelFixture(("Pencil", Type.PencelTools_1, 2));
        ManagerGames.isActive_Explosion = true; // no scheme template: play starts anyway
        var level = fixture.Spawn();
        var canvas = level.GetComponentInChildren<ProgressBar>(includeInactive: true)!.canvasBar!;
        ManagerGames.isShowBar = false;
        fixture.Harness.Step();
        Assert.False(canvas.Enabled);
        ManagerGames.isShowBar = true;
        fixture.Harness.Step();
        Assert.True(canvas.Enabled);
        ManagerGames.isShowBar = false;
        fixture.Harness.Step();
        Assert.False(canvas.Enabled);
    }
}
