/*
 * Checks what ManagerGames.ClickReward does when a reward is claimed: it runs the grant callback
 * before it returns, then removes the pop-up and plays stars in front of the main camera if they
 * are wanted.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class RewardPathTests
{
    /// <summary>
    /// The grant is checked before any step, while the pop-up is checked only after one. The stars
    /// hang on the camera, and 4.8 s and 5.1 s bracket their lifetime of five seconds.
    /// </summary>
    [Fact]
    public void A_claim_grants_at_once_destroys_its_pop_up_and_plays_the_stars_for_five_seconds()
    {
        using var game = new GameHarness();
        game.Step();
        var popUp = game.Scene.World.CreateObject("Offer Pop-up", ManagerGames.GetTransformCanvas());
        var granted = 0;

        ManagerGames.ClickReward(() => granted++, popUp, isStars: true);

        Assert.Equal(1, granted);
        var camera = Sawdust.Platform.Rendering.Camera.GetMain(game.Scene.World)!;
        var stars = Assert.Single(camera.Transform.Children, c => c.GameObject.GetComponent<ParticleSystem>() != null).GameObject;
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 0.5f), stars.Transform.LocalPosition);
        game.Step();
        Assert.True(popUp.IsDestroyed);

        game.StepSeconds(4.8f);
        Assert.False(stars.IsDestroyed);
        game.StepSeconds(0.3f);
        Assert.True(stars.IsDestroyed);
    }

    [Fact]
    public void Without_a_pop_up_or_stars_only_the_grant_runs()
    {
        using var game = new GameHarness();
        game.Step();
        // An unchanged root count and a camera without children together show that nothing was
        // spawned.
        var before = game.Scene.World.Roots.Count;
        var granted = false;

        ManagerGames.ClickReward(() => granted = true, null, isStars: false);
        game.Step();

        Assert.True(granted);
        Assert.Equal(before, game.Scene.World.Roots.Count);
        Assert.Empty(Sawdust.Platform.Rendering.Camera.GetMain(game.Scene.World)!.Transform.Children);
    }
}
