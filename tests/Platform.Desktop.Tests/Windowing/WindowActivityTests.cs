using Sawdust.Platform.Desktop.Hosting;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Desktop.Tests.Windowing;

/// <summary>Minimising and focus become pause and resume; the display is checked before any window call.</summary>
public sealed class WindowActivityTests
{
    [Fact]
    public void Minimise_and_focus_loss_pause_restore_resumes_and_nothing_is_drawn_while_minimised()
    {
        var harness = new SceneHarness();
        var changes = new List<bool>();
        harness.World.Application.PauseChanged += changes.Add;
        var activity = new WindowActivity(harness.World);

        // (minimised, focused) per frame, and whether that frame is drawn.
        var frames = new (bool Min, bool Focus, bool Drawn)[]
        {
            (false, false, true), // a test display that never gives the focus: not a loss
            (false, true, true),
            (true, false, false),
            (true, false, false),
            (false, true, true),
            (false, false, true), // focus lost to another window
            (false, true, true),
        };
        foreach (var (min, focus, drawn) in frames)
        {
            Assert.Equal(drawn, activity.Observe(min, focus));
        }

        Assert.Equal(new[] { true, false, true, false }, changes);
    }

    [Theory]
    [InlineData(null, null, "no display")]
    [InlineData(":4242", null, "':4242' named by DISPLAY cannot be reached")]
    [InlineData(null, "wayland-77", "Wayland display 'wayland-77' cannot be reached")]
    public void A_display_that_is_not_there_is_found_before_the_window_library_is_called(string? x, string? wayland, string problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = Path.GetTempPath() };
        var found = DesktopWindow.DisplayProblem(name => env.GetValueOrDefault(name));
        Assert.NotNull(found);
        Assert.Contains(problem, found, StringComparison.Ordinal);
        Assert.False(DesktopWindow.DisplayAvailable(name => env.GetValueOrDefault(name)));
    }
}
