using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Flow.Level;

/// <summary>A played level of the bundled first order, built by the game from its content.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelInGameTests
{
    private static GameHarness AcceptedFirstOrder() => new(store: s =>
    {
        s.SetInt("Episode", 1);
        s.SetInt("Level", 1);
        s.SetInt("GeneralNumbering", 2);
        s.SetString("List_Orders", SavedKeys.DefaultListOrders);
    });

    [Fact]
    public void The_scheme_screen_comes_first_and_play_starts_on_its_own_with_the_bar_shown()
    {
        using var game = AcceptedFirstOrder();
        var level = (ManagerLevel?)null;
        game.StepUntil(() => (level = game.Scene.World.FindObjectOfType<ManagerLevel>()) != null, 900, "the level");
        game.Step(2);
        var scheme = level!.SchemeScreen;
        Assert.NotNull(scheme);
        Assert.Same(ManagerGames.GetTransformCanvas(), scheme!.Transform.Parent);
        Assert.Equal("Order#1, lvl 1/2\nCutting board", scheme.GetComponentInChildren<ExplosionDiagram>()!.TextEpisode!.Content);
        Assert.False(ManagerGames.isStartGame);
        var bar = level.GetComponentInChildren<ProgressBar>(includeInactive: true)!;
        Assert.False(bar.canvasBar!.Enabled);

        game.StepSeconds(4.1f);
        Assert.True(scheme.IsDestroyed);
        Assert.True(ManagerGames.isStartGame);
        Assert.True(bar.canvasBar.Enabled);
        Assert.Equal("Lvl 1 progression", bar.nameLevel!.Content);
        Assert.Contains("SchemeLvl1_Autostart", game.SentKeys);
        Assert.Equal(0, level.NumeStepTools);

        // One second later the first step's container gathers its three pencil waypoints and
        // starts the pencil, which lights the step's icon.
        game.StepSeconds(1.2f);
        Assert.Equal(1, level.NumeStepTools);
        var container = level.GetComponentInChildren<PointsPositionTools>()!;
        Assert.Equal(new[] { "Pencil_0", "Pencil_1", "Pencil_2" }, container.Points.Select(p => p.GameObject.Name));
        Assert.NotNull(container.ActiveToolObject);
        Assert.True(bar.IconsBar[0]!.GetComponent<IconTools>()!.isActive);

        // The camera's intro settles after the pencil has set itself up and frees input; the
        // pencil then places itself on the start of its line, ready for the player's drag.
        game.StepUntil(() => !ManagerGames.isBlockMove, 120, "input freed by the camera's intro");
        game.Step(3);
        Assert.Equal(0, ManagerGames.NumStepCamera);
        Assert.True(System.Numerics.Vector3.Distance(container.Points[1].Position, container.ActiveToolObject!.Transform.Position) < 0.001f);
    }
}
