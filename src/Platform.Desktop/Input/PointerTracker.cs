using System.Numerics;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Input;

namespace Sawdust.Platform.Desktop.Input;

/// <summary>
/// Turns the desktop pointer into the engine's raw input, independent of the window library so it
/// can be tested: the left button held is finger 0, at the pointer's position in canvas pixels
/// with the origin at the canvas's bottom-left corner and y up. A press that starts on the
/// letterbox bars is ignored (a phone has no such place); a drag that leaves the canvas keeps
/// reporting. Losing the window's focus with the button held cancels the touch. A click whose press
/// and release both came within one frame (a quick touchpad tap, a synthetic click) is delivered as
/// a touch that begins in that frame and ends in the next.
/// </summary>
public sealed class PointerTracker
{
    private bool _fingerDown;
    private bool _waitForRelease;
    private bool _quickTouchShown;
    private bool _quickClickWaiting;

    /// <summary>Writes one frame of pointer state into <paramref name="snapshot"/>.</summary>
    /// <param name="snapshot">The frame's raw input.</param>
    /// <param name="box">Where the canvas is in the window this frame.</param>
    /// <param name="windowPointer">Pointer position in window pixels, origin top-left, y down.</param>
    /// <param name="buttonDown">Whether the left button is held.</param>
    /// <param name="focused">Whether the window has the keyboard and pointer focus.</param>
    /// <param name="backPressed">Whether the back key (Esc) was pressed this frame.</param>
    /// <param name="clickedWithinFrame">Whether a press and its release both arrived since the last
    /// frame, so that <paramref name="buttonDown"/> never showed it.</param>
    public void Update(InputSnapshot snapshot, Letterbox box, Vector2 windowPointer, bool buttonDown, bool focused, bool backPressed, bool clickedWithinFrame = false)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (!box.IsEmpty)
        {
            snapshot.ScreenWidth = box.Width;
            snapshot.ScreenHeight = box.Height;
        }

        var position = box.WindowToScreen(windowPointer);
        snapshot.PointerPosition = position;
        snapshot.BackPressed = backPressed;

        if (_quickTouchShown)
        {
            // The frame after a quick click shows the finger lifted, whatever comes next: a second
            // quick click waits one frame, a new press shows from the frame after.
            _quickTouchShown = false;
            _quickClickWaiting |= clickedWithinFrame;
            snapshot.PointerHeld = false;
            _fingerDown = false;
            return;
        }

        clickedWithinFrame |= _quickClickWaiting;
        _quickClickWaiting = false;
        if (!buttonDown)
        {
            var quick = clickedWithinFrame && !_fingerDown && box.Contains(windowPointer);
            _fingerDown = false;
            _waitForRelease = false;
            snapshot.PointerHeld = quick;
            if (quick)
            {
                snapshot.Contacts.Add(new RawContact(0, position));
                _quickTouchShown = true;
            }

            return;
        }

        if (_waitForRelease)
        {
            snapshot.PointerHeld = false;
            return;
        }

        if (_fingerDown && !focused)
        {
            // The window went away under the finger: end the touch as canceled, not as a tap.
            snapshot.Contacts.Add(new RawContact(0, position, Canceled: true));
            snapshot.PointerHeld = false;
            _fingerDown = false;
            _waitForRelease = true;
            return;
        }

        if (!_fingerDown && !box.Contains(windowPointer))
        {
            _waitForRelease = true;
            snapshot.PointerHeld = false;
            return;
        }

        _fingerDown = true;
        snapshot.PointerHeld = true;
        snapshot.Contacts.Add(new RawContact(0, position));
    }
}
