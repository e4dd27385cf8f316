using Raylib_cs;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Input;

namespace Sawdust.Platform.Desktop.Input;

/// <summary>The window's mouse and keyboard as the engine's input source: left button = finger 0,
/// Esc = the back key, the pointer's movement = the mouse axes. Taps reach the UI as soon as the
/// input system has read them, before any game code of the frame.</summary>
public sealed class MouseInputSource : IInputSource
{
    private readonly PointerTracker _tracker = new();
    private readonly Func<Letterbox> _box;

    /// <summary>Creates the source; <paramref name="box"/> gives the canvas's place in the window each frame.</summary>
    public MouseInputSource(Func<Letterbox> box) => _box = box;

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot, float realDeltaTime) =>
        _tracker.Update(
            snapshot,
            _box(),
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsWindowFocused(),
            Raylib.IsKeyPressed(KeyboardKey.Escape));
}
