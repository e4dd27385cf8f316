namespace Sawdust.Platform.Input;

/// <summary>Keyboard keys the input model carries (for developer and inspector keys on the desktop;
/// a phone has none but the back key).</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
#pragma warning disable CS1591 // The letters, digits and function keys name themselves.
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
#pragma warning restore CS1591

    /// <summary>Esc: also the device's back key.</summary>
    Escape,

    /// <summary>Enter (Return).</summary>
    Enter,

    /// <summary>The space bar.</summary>
    Space,

    /// <summary>Tab.</summary>
    Tab,

    /// <summary>Backspace.</summary>
    Backspace,

    /// <summary>Delete.</summary>
    Delete,

    /// <summary>Arrow up.</summary>
    Up,

    /// <summary>Arrow down.</summary>
    Down,

    /// <summary>Arrow left.</summary>
    Left,

    /// <summary>Arrow right.</summary>
    Right,

    /// <summary>Either shift key.</summary>
    Shift,

    /// <summary>Either control key.</summary>
    Control,

    /// <summary>Either alt key.</summary>
    Alt,

    /// <summary>Minus (-).</summary>
    Minus,

    /// <summary>The equals sign (=), plus with shift.</summary>
    Equal,

    /// <summary>Backquote (`), the usual console key.</summary>
    Backquote,
}
