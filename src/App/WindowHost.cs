using Sawdust.Game.Autoplay;
using Sawdust.Platform.Application;
using Sawdust.Platform.Desktop.Hosting;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Hosting;
using Sawdust.Platform.Scene;

namespace Sawdust.App;

/// <summary>Runs the world in the desktop window.</summary>
internal static class WindowHost
{
    /// <summary>Exit code when no window can be opened (no display): distinct, so scripts and tests can tell it apart.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Why no window can be opened here (no display, or one that cannot be reached); null
    /// when a display answers.</summary>
    public static string? DisplayProblem() => DesktopWindow.DisplayProblem();

    /// <summary>Opens the window, tells <paramref name="screenKnown"/> its screen, loads the scene and
    /// runs the loop; returns the exit code.</summary>
    public static int Run(World world, LaunchOptions options, AppServices services, Action<ScreenFacts> screenKnown, DateTimeOffset clockStart, CancellationToken cancel)
    {
        ScreenTour? tour = null;
        Multisampling multisampling;
        try
        {
            multisampling = GraphicsProbe.Parse(services.Config.GetString(DesktopConfigKeys.Multisampling));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"sawdust: setting {DesktopConfigKeys.Multisampling}: {e.Message.Split(" (Parameter")[0]}.");
            return 2;
        }

        DesktopHost host;
        try
        {
            host = DesktopHost.Open(world, new DesktopHostOptions
            {
                Window = new WindowSettings { Multisampling = multisampling },
                Frames = options.Frames,
                FixedFrameTime = options.FixedFrameTime ? options.FrameTime : null,
                Screenshot = options.Screenshot,
                PictureRequest = options.Tour != null ? () => tour?.TakeRequest() : null,
            }, services.Log);
        }
        catch (WindowOpenException e)
        {
            Console.Error.WriteLine($"sawdust: cannot open the window: {e.Message}; run with --headless.");
            return NoDisplayExitCode;
        }

        using (host)
        {
            screenKnown(host.Window.ScreenFacts);
            world.LoadScene(SceneCatalog.Builder(options.Scene, services));
            if (options.Scene == "game")
            {
                Sawdust.Game.Inspector.InspectorOverlay.Install(world);
            }

            if (!AutoplayHost.TrySetUp(world, options, host.Window.ScreenFacts, clockStart, out var player, out var recorder))
            {
                return 1;
            }

            using (recorder)
            {
                if (player == null)
                {
                    var plain = host.Run(cancel);
                    recorder?.Finish();
                    return plain;
                }

                // In the window the autoplayer plays at the window's pace and ends the run when done.
                world.AddSystem(FramePhase.AfterLateUpdate, new QuitWhenDone(player));
                if (options.Tour != null)
                {
                    try
                    {
                        tour = ScreenTour.Install(world, options.Tour);
                        var watched = tour;
                        player.Hold = () => watched.Holding;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Console.Error.WriteLine($"sawdust: cannot save the tour into {options.Tour}: {e.Message}");
                        return 1;
                    }
                }

                var started = TimeProvider.System.GetTimestamp();
                var code = host.Run(cancel);
                recorder?.Finish();
                tour?.WriteIndex();
                var report = AutoplayHost.Report(player, TimeProvider.System.GetElapsedTime(started).TotalSeconds);
                return code != 0 ? code : report;
            }
        }
    }
}
