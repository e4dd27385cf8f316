using Sawdust.Game.Meta.MainScreen;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow;

/// <summary>The customer's reaction bubble as the manager reaches it.</summary>
public sealed partial class ManagerGames
{
    /// <summary>The reaction bubble of the level.</summary>
    public Emotions? emotions;

    /// <summary>The reaction bubble, copied from <see cref="emotions"/> when the manager is created.</summary>
    public static Emotions? emotionsStatic;

    private void AwakeMainScreen() => emotionsStatic = emotions;

    private static void ResetMainScreenStatics() => emotionsStatic = null;

    static partial void CueEmotions()
    {
        if (emotionsStatic.Alive())
        {
            emotionsStatic!.ActiveEmotions();
        }
    }
}
