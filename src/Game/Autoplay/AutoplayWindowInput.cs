using Sawdust.Platform.Input;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// The input of an autoplayed window: the window's own source still supplies the keys (F1 for
/// the inspector), the back key and the screen size, while the fingers are the autoplayer's alone,
/// so a stray mouse cannot disturb the run.
/// </summary>
public sealed class AutoplayWindowInput(IInputSource window, ScriptedInput script) : IInputSource
{
    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot, float realDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        window.Poll(snapshot, realDeltaTime);
        var back = snapshot.BackPressed;
        snapshot.Contacts.Clear();
        script.ScreenWidth = snapshot.ScreenWidth;
        script.ScreenHeight = snapshot.ScreenHeight;
        script.Poll(snapshot, realDeltaTime);
        snapshot.BackPressed |= back;
    }
}
