using Sawdust.Game.Autoplay;
using Sawdust.Game.Content;
using Sawdust.Platform.Application;
using Sawdust.Platform.Config;
using Sawdust.Platform.Hosting;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Web;
using Sawdust.Sdk.Core;

namespace Sawdust.App;

/// <summary>Entry point: parses flags, opens the services, builds the scene and runs the loop.</summary>
public static class Program
{
    /// <summary>Runs the game as the command line asks.</summary>
    /// <returns>The exit code: 0 after a normal run (also one ended by an interrupt or terminate
    /// signal), <c>--help</c> or <c>--dump-store</c>; 2 for a bad command line, an unknown scene or a
    /// bad setting; 3 when no window can be opened; 1 for an I/O failure at start-up (data folder,
    /// log, store, settings file), another copy running on the data folder, a store
    /// <c>--dump-store</c> cannot read, a screenshot that could not be saved, or an autoplay run
    /// that stopped advancing.</returns>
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

        // A replay takes its seed, frame time and frame count from the recording.
        InputRecording? recording = null;
        if (options.Replay != null)
        {
            try
            {
                recording = InputRecording.Load(options.Replay);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"sawdust: cannot replay: {e.Message}");
                return 2;
            }

            options = options with { Seed = recording.Seed, FrameTime = recording.FrameTime, FixedFrameTime = true, Frames = recording.FramesToReplay };
        }
        else if (options.Record != null)
        {
            // A recorded run steps fixed frames on the frame clock, in the window too, so its replay
            // sees the same times.
            options = options with { FixedFrameTime = true };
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
                if (AutoplayHost.OrderProblem(options, content) is { } badOrder)
                {
                    Console.Error.WriteLine($"sawdust: {badOrder}");
                    return 2;
                }

                if (options.Tour != null && options.Orders == null)
                {
                    // The tour plays the sampler and every ordinary order of the catalogue once; a VIP
                    // order it meets on the way comes on top.
                    options = options with { Orders = Math.Max(1, content.Orders.Count(o => o != null)) };
                }

                // The autoplayer reaches another order through the developer list, as a developer would.
                SceneCatalog.UseContent(content, options.Order != null ? options with { Dev = true } : options);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine($"sawdust: broken content: {e.Error}");
                return BrokenContentExitCode;
            }
        }

        // A display that cannot be reached is found before anything is opened: one line, exit 3.
        if (!options.Headless && WindowHost.DisplayProblem() is { } noDisplay)
        {
            Console.Error.WriteLine($"sawdust: cannot open the window: {noDisplay}; run with --headless.");
            return WindowHost.NoDisplayExitCode;
        }

        // Signals are caught from here on: one arriving during start-up still ends the run cleanly.
        using var cancel = new CancellationTokenSource();
        using var signals = QuitSignals.Install(cancel);
        AppServices services;
        WebRequestSender web;
        try
        {
            services = AppServices.Open(options, configKeys: AppConfigKeys.All, settingClasses: AppConfigKeys.Declarations);
            web = WebRequestSender.FromConfig(services.Config);
        }
        catch (ConfigException e)
        {
            Console.Error.WriteLine($"sawdust: {e.Message}");
            return 2;
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine($"sawdust: {e.Message}");
            return 1;
        }

        var frameClocked = options.Headless || options.Record != null;
        using (services)
        {
            signals.Log = services.Log;
            var world = new World(new WorldOptions
            {
                Log = services.Log,
                Seed = options.Seed,
                MainThread = services.MainThread,
                Application = services.Application,
                FixedDeltaTime = (float)services.Config.GetDouble(ConfigKeys.FixedDeltaTime, 0.02),
                Store = services.Store,
                Config = services.Config,
                Clock = frameClocked ? null : Sawdust.Platform.Timing.Clocks.System,
            });
            world.SetService(web);
            var clockStart = recording != null
                ? DateTimeOffset.FromUnixTimeMilliseconds(recording.ClockStartMs)
                : Sawdust.Platform.Timing.Clocks.System.GetUtcNow();
            if (options.Record != null)
            {
                // Whole milliseconds, as the recording keeps them.
                clockStart = DateTimeOffset.FromUnixTimeMilliseconds(clockStart.ToUnixTimeMilliseconds());
            }

            if (frameClocked)
            {
                // Headless and recorded runs follow the world's own clock, so the SDK's waits repeat
                // run after run.
                Sawdust.Platform.Timing.WorldClock.Install(world, clockStart);
            }

            if (options.Record != null || recording != null)
            {
                world.SetService(new SeededBytes(options.Seed));
            }

            services.MainThread.Install();

            // The screen is known at once headless and once the window has opened otherwise, before
            // the scene loads: a world service for the game, and the device facts the SDK reports.
            void ScreenKnown(ScreenFacts screen)
            {
                world.SetService(screen);
                world.SetService(DeviceFacts.FromSystem(screen));
            }

            if (options.Headless)
            {
                var screen = recording != null ? new ScreenFacts(recording.Screen.Width, recording.Screen.Height, recording.Screen.Dpi) : ScreenFacts.Headless;
                ScreenKnown(screen);
                world.LoadScene(SceneCatalog.Builder(options.Scene, services));
                if (recording != null)
                {
                    InputReplay.Install(world, recording);
                }

                if (!AutoplayHost.TrySetUp(world, options, screen, clockStart, out var player, out var recorder))
                {
                    return 1;
                }

                using (recorder)
                {
                    if (player != null)
                    {
                        return AutoplayHost.RunHeadless(world, player, recorder, options, cancel.Token);
                    }

                    var frames = HeadlessLoop.Run(world, options, cancel.Token);
                    recorder?.Finish();
                    services.Log.Info($"Ran {frames} frames headless.");
                    return 0;
                }
            }

            return WindowHost.Run(world, options, services, ScreenKnown, clockStart, cancel.Token);
        }
    }

    /// <summary>Exit code when the content folder is damaged: one line names the file, record and field.</summary>
    public const int BrokenContentExitCode = 4;

    // A pure read: creates, moves and writes nothing, and says so when the store cannot be read.
    private static int DumpStore(LaunchOptions options)
    {
        IReadOnlyList<KeyValuePair<string, string>> entries;
        try
        {
            entries = StoreDump.Read(DataFolder.Resolve(options.DataDir), line => Console.Error.WriteLine($"sawdust: {line}"));
        }
        catch (StoreUnavailableException e)
        {
            Console.Error.WriteLine($"sawdust: {e.Message}");
            return 1;
        }

        var output = new System.Text.StringBuilder();
        foreach (var (key, value) in entries)
        {
            output.Append(StoreDump.Line(key, value)).Append('\n');
        }

        Console.Out.Write(output.ToString());
        return 0;
    }
}
