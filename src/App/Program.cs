using Sawdust.Game.Content;
using Sawdust.Platform.Config;
using Sawdust.Platform.Hosting;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Web;

namespace Sawdust.App;

/// <summary>Entry point: parses flags, opens the services, builds the scene and runs the loop.</summary>
public static class Program
{
    /// <summary>Runs the game as the command line asks.</summary>
    /// <returns>The exit code: 0 after a normal run, <c>--help</c> or <c>--dump-store</c>; 2 for a bad
    /// command line, an unknown scene or a bad settings file; 3 when no window can be opened; 1 when a
    /// windowed run could not save its screenshot.</returns>
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptionsParser.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"sawdust: {e.Message}");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(LaunchOptionsParser.Usage);
            return 0;
        }

        if (options.DumpStore)
        {
            return DumpStore(options);
        }

        if (!SceneCatalog.Has(options.Scene))
        {
            Console.Error.WriteLine($"sawdust: unknown scene '{options.Scene}' (known: {string.Join(", ", SceneCatalog.Names)}).");
            return 2;
        }

        // The content is checked before the store is opened: broken content must leave it untouched.
        if (options.Scene == "game")
        {
            try
            {
                var content = ContentLoader.Load(options.ContentDir ?? ContentLoader.DefaultDirectory);
                SceneCatalog.UseContent(content, options);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine($"sawdust: broken content: {e.Error}");
                return BrokenContentExitCode;
            }
        }

        AppServices services;
        WebRequestSender web;
        try
        {
            services = AppServices.Open(options, configKeys: AppConfigKeys.All);
            web = WebRequestSender.FromConfig(services.Config);
        }
        catch (ConfigException e)
        {
            Console.Error.WriteLine($"sawdust: {e.Message}");
            return 2;
        }

        using (services)
        {
            services.Log.Info($"Sawdust starting: data in {services.DataDir}; {services.Config.Describe()}");
            var world = new World(new WorldOptions
            {
                Log = services.Log,
                Seed = options.Seed,
                MainThread = services.MainThread,
                Application = services.Application,
                FixedDeltaTime = (float)services.Config.GetDouble(ConfigKeys.FixedDeltaTime, 0.02),
                Store = services.Store,
                Config = services.Config,
                Clock = options.Headless ? null : Sawdust.Platform.Timing.Clocks.System,
            });
            world.SetService(web);
            if (options.Headless)
            {
                // Headless runs follow the world's own clock, so the SDK's waits repeat run after run.
                Sawdust.Platform.Timing.WorldClock.Install(world, Sawdust.Platform.Timing.Clocks.System.GetUtcNow());
            }

            services.MainThread.Install();

            using var cancel = new CancellationTokenSource();
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                cancel.Cancel();
            };

            if (options.Headless)
            {
                world.LoadScene(SceneCatalog.Builder(options.Scene, services));
                var frames = HeadlessLoop.Run(world, options, cancel.Token);
                services.Log.Info($"Ran {frames} frames headless.");
                return 0;
            }

            return WindowHost.Run(world, options, services, cancel.Token);
        }
    }

    /// <summary>Exit code when the content folder is damaged: one line names the file, record and field.</summary>
    public const int BrokenContentExitCode = 4;

    private static int DumpStore(LaunchOptions options)
    {
        var dataDir = DataFolder.Resolve(options.DataDir);
        using var store = new SqliteSettingsStore(dataDir, new ConsoleLog(LogLevel.Warning));
        foreach (var (key, value) in store.Entries())
        {
            Console.WriteLine($"{key}={EscapeLine(value)}");
        }

        return 0;
    }

    // One entry per line: line breaks inside a text value are written as \n and \r.
    private static string EscapeLine(string value) =>
        value.IndexOfAny(new[] { '\n', '\r' }) < 0
            ? value
            : value.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
}
