/*
 * Steps a whole headless game to check when the training hint's canvas appears and which touch
 * destroys the hint.
 */
using System.Numerics;
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Settings;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta.Settings;

[Collection(GameStaticsCollection.Name)]
public sealed class TrainingTests
{
    [Fact]
    public void The_hint_shows_after_two_seconds_survives_touches_while_input_is_blocked_and_goes_at_the_first_free_touch()
    {
        using var game = new GameHarness();
        game.Step();
        var hint = game.Scene.World.Instantiate(TemplateCatalogue.Get(SettingsTemplates.TrainingHint, game.Content));
        var canvas = hint.GetComponentInChildren<Canvas>(includeInactive: true)!;
        // Sampling at 1.9 s and again at 2.1 s brackets the two-second mark from both sides.
        game.StepSeconds(1.9f);
        Assert.False(canvas.GameObject.ActiveSelf);
        game.StepSeconds(0.2f);
        Assert.True(canvas.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, hint.Transform.LocalScale);

        ManagerGames.isBlockMove = true;
        // The hold lasts five frames but only four are stepped, so the same finger is still down
        // when the block lifts.
        game.Scene.Input.Press(new Vector2(300f, 900f)).HoldFrames(5);
        game.Step(4);
        Assert.False(hint.IsDestroyed);

        ManagerGames.isBlockMove = false;
        game.Step(3);
        Assert.True(hint.IsDestroyed);
    }
}
