using Sawdust.Game.Analytics;
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Sdk;

namespace Sawdust.Game.Tests.Support;

/// <summary>Forgets every process-wide static of the game and the SDK, as at program start.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        ManagerGames.ResetStatics();
        GameScene.DeveloperMode = false;
        CameraShake.Reset();
        Metrics.Reset();
        Prefs.Reset();
        Sawdust.Game.Meta.Settings.ToolsMixer.Reset();
        TemplateCatalogue.ClearCache();
        SdkStatics.ResetForTests();
    }
}
