using System.Numerics;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Input;

/// <summary>
/// The input of the current frame as game code reads it: touches with phases and deltas, the
/// primary pointer, mouse axes, the back key and the screen size. One per world
/// (<see cref="Of"/>); the <see cref="InputSystem"/> refreshes it at the start of every frame, so
/// everything read during a frame (physics steps included) sees the same values, and then raises
/// <see cref="Refreshed"/> so listeners such as the user interface act on the new touches before
/// any game code of the frame runs.
/// </summary>
public sealed class InputState
{
    /// <summary>Screen width assumed until a source reports one (a portrait phone).</summary>
    public const int DefaultScreenWidth = 1080;

    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();

    /// <summary>Screen height assumed until a source reports one.</summary>
    public const int DefaultScreenHeight = 1920;

    /// <summary>Name of the horizontal mouse axis for <see cref="GetAxis"/>.</summary>
    public const string MouseXAxis = "Mouse X";

    /// <summary>Name of the vertical mouse axis for <see cref="GetAxis"/>.</summary>
    public const string MouseYAxis = "Mouse Y";

    private readonly List<Touch> _touches = new();
    private readonly List<Action<InputState>> _listeners = new();
    private readonly List<Action<InputState>> _calling = new();

    /// <summary>
    /// Raised once per frame by the input system, right after it wrote the frame's touches and
    /// pointer here and before anything else of the frame runs (starts, physics, updates). A
    /// listener that throws is logged and the others are still called. Never raised in a world
    /// without an input system.
    /// </summary>
    public event Action<InputState>? Refreshed
    {
        add
        {
            if (value != null)
            {
                _listeners.Add(value);
            }
        }

        remove
        {
            if (value != null)
            {
                _listeners.Remove(value);
            }
        }
    }

    /// <summary>The input state of <paramref name="world"/>, created empty on first use.</summary>
    public static InputState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static _ => new InputState());
    }

    /// <summary>The touches of this frame, ordered by finger id. Ended and canceled touches
    /// appear for exactly one frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>Primary pointer position in pixels (origin bottom-left, y up). On a touch screen it
    /// follows the first finger and stays where that finger was lifted.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Axis units per pixel of pointer travel for "Mouse X" and "Mouse Y". At the default
    /// of 0.1 a ten-pixel move reads as 1, which keeps mouse-driven constants in a small range.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>The primary pointer button (left mouse button, or a finger) is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer button went down this frame.</summary>
    public bool PointerPressedThisFrame { get; private set; }

    /// <summary>The primary pointer button went up this frame.</summary>
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>The device's back key was tapped this frame (Esc on the desktop).</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; private set; } = DefaultScreenWidth;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>The touch at <paramref name="index"/> (0 ≤ index &lt; <see cref="TouchCount"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside the touches of this frame.</exception>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touches.Count} touches this frame.");
        }

        return _touches[index];
    }

    /// <summary>The touch of a finger this frame, if that finger is on the screen (or just left it).</summary>
    public bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        foreach (var t in _touches)
        {
            if (t.FingerId == fingerId)
            {
                touch = t;
                return true;
            }
        }

        touch = default;
        return false;
    }

    /// <summary>Signed axis value of this frame: "Mouse X" and "Mouse Y" are the pointer's movement
    /// times <see cref="MouseAxisScale"/> (right and up are positive).</summary>
    /// <exception cref="ArgumentException">The axis name is not known.</exception>
    public float GetAxis(string axisName) => axisName switch
    {
        MouseXAxis => MouseDelta.X * MouseAxisScale,
        MouseYAxis => MouseDelta.Y * MouseAxisScale,
        _ => throw new ArgumentException($"Unknown input axis \"{axisName}\"; known axes are \"{MouseXAxis}\" and \"{MouseYAxis}\".", nameof(axisName)),
    };

    /// <summary>Whether <paramref name="key"/> is held down this frame.</summary>
    public bool GetKey(Key key) => _keysHeld.Contains(key);

    /// <summary>Whether <paramref name="key"/> went down this frame (true for one frame per press,
    /// even for a tap released within the frame).</summary>
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>Whether <paramref name="key"/> was let go this frame.</summary>
    public bool GetKeyUp(Key key) => _keysUp.Contains(key);

    internal List<Touch> MutableTouches => _touches;

    /// <summary>Takes this frame's keys: held ones, and those that went down (reported pressed, or
    /// held now and not last frame) or up (held last frame and not now, or tapped within the frame).</summary>
    internal void SetKeys(HashSet<Key> held, HashSet<Key> pressed)
    {
        _keysDown.Clear();
        _keysUp.Clear();
        foreach (var key in pressed)
        {
            _keysDown.Add(key);
            if (!held.Contains(key))
            {
                _keysUp.Add(key);
            }
        }

        foreach (var key in held)
        {
            if (!_keysHeld.Contains(key))
            {
                _keysDown.Add(key);
            }
        }

        foreach (var key in _keysHeld)
        {
            if (!held.Contains(key))
            {
                _keysUp.Add(key);
            }
        }

        _keysHeld.Clear();
        _keysHeld.UnionWith(held);
    }

    /// <summary>Calls every <see cref="Refreshed"/> listener; <paramref name="failed"/> gets the exception of one that throws.</summary>
    internal void RaiseRefreshed(Action<Exception> failed)
    {
        // A copy, so a listener may subscribe or unsubscribe while being called.
        _calling.Clear();
        _calling.AddRange(_listeners);
        foreach (var listener in _calling)
        {
            try
            {
                listener(this);
            }
            catch (Exception e)
            {
                failed(e);
            }
        }

        _calling.Clear();
    }

    internal void SetPointer(Vector2 position, Vector2 delta, bool held, bool pressed, bool released)
    {
        MousePosition = position;
        MouseDelta = delta;
        PointerHeld = held;
        PointerPressedThisFrame = pressed;
        PointerReleasedThisFrame = released;
    }

    internal void SetFrameFlags(bool backPressed, int screenWidth, int screenHeight)
    {
        BackPressed = backPressed;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }
}
