using System.Numerics;

namespace Sawdust.Platform.Input;

/// <summary>
/// What an <see cref="IInputSource"/> fills in each frame: the fingers that are down, the primary
/// pointer, keys tapped this frame and the screen size. The input system clears the per-frame parts
/// (contacts, key taps) before each poll and keeps the rest, so a source only writes what changed.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Fingers down this frame. A finger missing from the list has been lifted.</summary>
    public List<RawContact> Contacts { get; } = new();

    /// <summary>Primary pointer position in pixels (origin bottom-left, y up).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the primary pointer button (left mouse button, or the first finger) is down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The device's back key was tapped this frame (Esc on the desktop).</summary>
    public bool BackPressed { get; set; }

    /// <summary>Keys held down now. Cleared before each poll: a source lists every held key.</summary>
    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>Keys that went down this frame, including ones already released again within it (a
    /// quick tap). Cleared before each poll.</summary>
    public HashSet<Key> KeysPressed { get; } = new();

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; set; } = InputState.DefaultScreenWidth;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; set; } = InputState.DefaultScreenHeight;

    internal void BeginFrame()
    {
        Contacts.Clear();
        BackPressed = false;
        KeysHeld.Clear();
        KeysPressed.Clear();
    }
}
