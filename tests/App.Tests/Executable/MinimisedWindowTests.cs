/*
 * Runs the desktop host in the test's own process, with a callback in place of the real window
 * state, to see how the loop behaves while minimised. Options builds a hidden, silent host with a
 * fixed frame time; each test then opens it on a new World, runs it and checks the exit code and
 * the log.
 */
using Sawdust.App.Tests.Support;
using Sawdust.Platform.Desktop.Hosting;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.App.Tests.Executable;

/// <summary>The window loop with a scripted window state: minimised, it pauses and keeps running.</summary>
[Collection(WindowCollection.Name)]
public sealed class MinimisedWindowTests
{
    private static DesktopHostOptions Options(Func<(bool, bool)> state, int? frames = null, string? screenshot = null) => new()
    {
        Window = new WindowSettings { Hidden = true, VSync = false, Multisample = false },
        Audio = false,
        FixedFrameTime = 1f / 60f,
        Frames = frames,
        Screenshot = screenshot,
        WindowState = state,
    };

    [SkippableFact]
    public void A_minimised_window_pauses_keeps_stepping_and_still_ends_on_a_quit_request_and_restore_resumes()
    {
        Display.Require();
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        var pauses = new List<bool>();
        world.Application.PauseChanged += pauses.Add;
        using var cancel = new CancellationTokenSource();
        var frame = 0;
        var host = DesktopHost.Open(world, Options(() =>
        {
            // Counts the calls. Calls 5 to 19 report a minimised window, 20 to 39 a restored one,
            // and from 40 on it is minimised again, which gives the pauses true, false, true. No
            // frame limit is set, so the cancel at call 60 is what ends the run.
            frame++;
            if (frame == 60)
            {
                cancel.Cancel(); // a signal arriving while minimised
            }

            return (frame is >= 5 and < 20 or >= 40, true);
        }), log);
        int exit;
        using (host)
        {
            exit = host.Run(cancel.Token);
        }

        Assert.Equal(0, exit);
        Assert.Equal(60, host.FrameCount);
        Assert.Equal(new[] { true, false, true }, pauses);
        // World time must reach 60 as well, although the window counted as minimised for 36 of
        // those frames.
        Assert.Equal(60, world.Time.FrameCount);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [SkippableFact]
    public void A_screenshot_frame_that_finds_the_window_minimised_fails_the_run_instead_of_waiting()
    {
        Display.Require();
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        var shot = Path.Combine(Path.GetTempPath(), $"sawdust-minimised-{Environment.ProcessId}.png");
        // Removes any leftover, so that the later check proves this run wrote no picture.
        File.Delete(shot);
        int exit;
        // Minimised from the first call and never restored, so a loop that waited for a visible
        // window would not return.
        using (var host = DesktopHost.Open(world, Options(() => (true, false), frames: 3, screenshot: shot), log))
        {
            exit = host.Run();
        }

        Assert.Equal(1, exit);
        Assert.False(File.Exists(shot));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("minimised", StringComparison.Ordinal));
    }
}
