using Sawdust.Game.Flow;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Settings;

/// <summary>The key window: the desktop controls at a glance. It pauses the game while open and
/// closes from its button or the back key.</summary>
public sealed class KeyWindow : Behaviour
{
    protected override void Start() => Time.TimeScale = 0f;

    protected override void Update()
    {
        if (InputState.Of(World).BackPressed)
        {
            close();
        }
    }

    /// <summary>Closes the window and resumes the game.</summary>
    public void close()
    {
        if (GameObject.IsDestroyed)
        {
            return;
        }

        ManagerGames.PlayUI();
        Time.TimeScale = 1f;
        Destroy(GameObject);
    }
}
