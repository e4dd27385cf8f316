using Sawdust.Game.Autoplay;
using Sawdust.Game.Flow;

namespace Sawdust.Game.Tests.Support;

/// <summary>What a player's finger and eyes do in the whole-game tests: tap a button by name once
/// it is up (shown, interactable and not covered), and see whether the loading screen is away.</summary>
public static class PlayerTaps
{
    /// <summary>Frames of one minute at the harness's frame time.</summary>
    public const int Minute = 60 * 60;

    /// <summary>Whether the loading screen is closed.</summary>
    public static bool LoadingClosed() => ManagerGames.StaticLoading is { } loading && !loading.ActiveInHierarchy;

    /// <summary>Whether a button named <paramref name="name"/> could be pressed now.</summary>
    public static bool Up(GameHarness game, string name) =>
        AutoplayEyes.ButtonsUp(game.Scene.World).Any(b => b.Button.GameObject.Name == name);

    /// <summary>Waits (at most two minutes) for the button named <paramref name="name"/> and taps it.</summary>
    public static void TapWhenUp(GameHarness game, string name)
    {
        game.StepUntil(() => Up(game, name), 2 * Minute, "the button " + name);
        var at = AutoplayEyes.ButtonsUp(game.Scene.World).First(b => b.Button.GameObject.Name == name).At;
        if (game.Scene.Input.FingersDown.Count > 0)
        {
            // A finished autoplayer may leave its finger resting on the screen.
            game.Scene.Input.Release();
        }

        game.Scene.Input.Tap(at);
        game.Step(3);
    }
}
