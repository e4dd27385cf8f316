using Sawdust.Platform.Hosting;
using Sawdust.Platform.Scene;

namespace Sawdust.App;

/// <summary>Runs the world in a desktop window.</summary>
internal static class WindowHost
{
    public static int Run(World world, LaunchOptions options, AppServices services, CancellationToken cancel)
    {
        Console.Error.WriteLine("sawdust: this build has no window backend yet; run with --headless.");
        return 2;
    }
}
