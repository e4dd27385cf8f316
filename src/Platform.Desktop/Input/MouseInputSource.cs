using Raylib_cs;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Input;

namespace Sawdust.Platform.Desktop.Input;

/// <summary>The window's mouse and keyboard as the engine's input source: left button = finger 0,
/// Esc = the back key, the pointer's movement = the mouse axes, the keyboard's keys held and
/// pressed (a key tapped within one frame still counts as pressed). A click whose press and release
/// both arrive between two frames becomes a touch that begins and ends (see
/// <see cref="PointerTracker"/>). Taps reach the UI as soon as the input system has read them,
/// before any game code of the frame.</summary>
public sealed class MouseInputSource : IInputSource, IDisposable
{
    private static readonly (KeyboardKey Native, Key Key)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> KeyByNative = KeyMap.ToDictionary(k => k.Native, k => k.Key);

    private readonly PointerTracker _tracker = new();
    private readonly Func<Letterbox> _box;
    private readonly X11ClickWatcher? _clicks = X11ClickWatcher.TryOpen();
    private bool _wasDown;
    private int _unseenPresses;
    private int _unseenReleases;

    /// <summary>Creates the source; <paramref name="box"/> gives the canvas's place in the window each frame.</summary>
    public MouseInputSource(Func<Letterbox> box) => _box = box;

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot, float realDeltaTime)
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        _tracker.Update(
            snapshot,
            _box(),
            Raylib.GetMousePosition(),
            down,
            Raylib.IsWindowFocused(),
            Raylib.IsKeyPressed(KeyboardKey.Escape),
            ClickedWithinFrame(down));
        PollKeys(snapshot);
    }

    /// <summary>Closes the click watcher's display connection.</summary>
    public void Dispose() => _clicks?.Dispose();

    /// <summary>A press and a release the button's state never showed: they came between two frames
    /// while the button read up before and after. Raw events may arrive a frame apart from the
    /// window's, so they are kept until matched.</summary>
    private bool ClickedWithinFrame(bool down)
    {
        var (presses, releases) = _clicks?.Take() ?? (0, 0);
        var wasDown = _wasDown;
        _wasDown = down;
        if (down || wasDown || !Raylib.IsCursorOnScreen())
        {
            _unseenPresses = 0;
            _unseenReleases = 0;
            return false;
        }

        _unseenPresses += presses;
        _unseenReleases += releases;
        if (_unseenPresses > 0 && _unseenReleases > 0)
        {
            _unseenPresses = 0;
            _unseenReleases = 0;
            return true;
        }

        return false;
    }

    private static void PollKeys(InputSnapshot snapshot)
    {
        foreach (var (native, key) in KeyMap)
        {
            if (Raylib.IsKeyDown(native))
            {
                snapshot.KeysHeld.Add(key);
            }
        }

        // The window's queue keeps every key press of the frame, even one already released.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (KeyByNative.TryGetValue((KeyboardKey)code, out var key))
            {
                snapshot.KeysPressed.Add(key);
            }
        }
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        map.AddRange(new[]
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
            (KeyboardKey.LeftControl, Key.Control), (KeyboardKey.RightControl, Key.Control),
            (KeyboardKey.LeftAlt, Key.Alt), (KeyboardKey.RightAlt, Key.Alt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.Grave, Key.Backquote),
        });
        return map.ToArray();
    }
}
