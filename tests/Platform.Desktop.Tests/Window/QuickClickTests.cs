/*
 * Sends fake mouse events through the XTest extension and watches which touch phases the input
 * system reports. The test opens its own X connection beside the one the window uses, moves the
 * pointer to the middle of the letterbox, clicks, and then steps frames until the touch has ended.
 * It is skipped where there is no X display or no XTest.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sawdust.Platform.Desktop.Input;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Desktop.Tests.Window;

/// <summary>A click synthesised on the X server, press and release sent together, as a quick
/// touchpad tap or a scripted desktop click arrives: the game must see a touch begin and end.</summary>
[Collection(WindowCollection.Name)]
public class QuickClickTests : IClassFixture<GlFixture>
{
    private readonly GlFixture _gl;

    public QuickClickTests(GlFixture gl) => _gl = gl;

    [SkippableFact]
    public void A_press_and_release_between_two_frames_arrive_as_a_touch_that_begins_and_ends()
    {
        _gl.Require();
        var display = XOpenDisplay(IntPtr.Zero);
        Skip.If(display == IntPtr.Zero, "No X display for synthetic clicks.");
        try
        {
            int eventBase = 0, errorBase = 0, major = 0, minor = 0;
            Skip.If(XTestQueryExtension(display, ref eventBase, ref errorBase, ref major, ref minor) == 0, "The X server has no XTest extension.");

            var world = new World();
            using var source = new MouseInputSource(() => _gl.Window!.Letterbox);
            InputSystem.Install(world, source);
            var window = Raylib.GetWindowPosition();
            var box = _gl.Window!.Letterbox;
            // Screen -1 means the screen the pointer is on, and the coordinates are those of the
            // desktop, hence the window position plus the letterbox offset.
            XTestFakeMotionEvent(display, -1, (int)window.X + box.X + (box.Width / 2), (int)window.Y + box.Y + (box.Height / 2), 0);
            XSync(display, false);
            // One frame with the pointer in place, so the move is taken in before the click.
            Frame(world);

            XTestFakeButtonEvent(display, 1, true, 0);
            XTestFakeButtonEvent(display, 1, false, 0);
            // Flushes both button events and waits for the server to handle them before the next
            // poll; false keeps queued events.
            XSync(display, false);

            var phases = new List<TouchPhase>();
            // The condition itself runs the frames and collects their phases. After five seconds
            // without an end the wait gives up and the assertion below reports what was seen.
            SpinWait.SpinUntil(
                () =>
                {
                    Frame(world);
                    phases.AddRange(InputState.Of(world).Touches.Select(t => t.Phase));
                    return phases.Contains(TouchPhase.Ended);
                },
                TimeSpan.FromSeconds(5));

            // Exact equality also rules out a repeated Began or a phase in between.
            Assert.Equal([TouchPhase.Began, TouchPhase.Ended], phases);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static void Frame(World world)
    {
        Raylib.PollInputEvents();
        world.Step(1f / 60f);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestQueryExtension(IntPtr display, ref int eventBase, ref int errorBase, ref int major, ref int minor);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}
