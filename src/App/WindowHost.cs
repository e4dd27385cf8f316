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

    public static int Run(World world, LaunchOptions options, AppServices services, CancellationToken cancel)
    {
        DesktopHost host;
        try
        {
            host = DesktopHost.Open(world, new DesktopHostOptions
            {
                Frames = options.Frames,
                FixedFrameTime = options.FixedFrameTime ? options.FrameTime : null,
                Screenshot = options.Screenshot,
            }, services.Log);
        }
        catch (WindowOpenException e)
        {
            Console.Error.WriteLine($"sawdust: cannot open the window: {e.Message}; run with --headless.");
            return NoDisplayExitCode;
        }

        using (host)
        {
            world.LoadScene(SceneCatalog.Builder(options.Scene, services));
            return host.Run(cancel);
        }
    }
}
