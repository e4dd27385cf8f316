using Sawdust.Game.Autoplay;
using Sawdust.Game.Content;
using Sawdust.Platform.Hosting;
using Sawdust.Platform.Scene;

namespace Sawdust.App;

/// <summary>Runs the game with the autoplayer at the controls: headless as fast as the machine
/// allows, printing the run's summary at its end, or one line and exit 1 when play is stuck.</summary>
internal static class AutoplayHost
{
    /// <summary>Exit code of a run that stopped advancing.</summary>
    public const int StuckExitCode = 1;

    /// <summary>Why <c>--order</c> cannot start where asked (no such catalogue entry, or an empty
    /// slot); null when it can.</summary>
    public static string? OrderProblem(LaunchOptions options, GameContent content)
    {
        if (options.Order is not { } entry)
        {
            return null;
        }

        return entry >= content.Orders.Count || content.Orders[entry] == null
            ? $"--order {entry}: the catalogue has no order at entry {entry} (entries 0 to {content.Orders.Count - 1}, empty slots: {string.Join(",", Enumerable.Range(0, content.Orders.Count).Where(i => content.Orders[i] == null))})."
            : null;
    }

    /// <summary>The autoplayer for a run of <paramref name="options"/>.</summary>
    public static Autoplayer Install(World world, LaunchOptions options) =>
        Autoplayer.Install(world, new AutoplayOptions { Seed = options.Seed, StartEntry = options.Order, Orders = options.Orders });

    /// <summary>Steps the world frame after frame without waiting until the autoplayer is done, the
    /// frame count runs out or a quit arrives; prints the summary or the stuck line and returns the
    /// exit code.</summary>
    public static int RunHeadless(World world, Autoplayer player, LaunchOptions options, CancellationToken cancel)
    {
        var clock = TimeProvider.System;
        var started = clock.GetTimestamp();
        var frames = 0;
        while (!player.Finished && !world.QuitRequested && !cancel.IsCancellationRequested && (options.Frames == null || frames < options.Frames))
        {
            world.Step(options.FrameTime);
            frames++;
        }

        world.Shutdown();
        return Report(player, clock.GetElapsedTime(started).TotalSeconds);
    }

    /// <summary>Prints how the run ended and returns its exit code.</summary>
    public static int Report(Autoplayer player, double wallSeconds)
    {
        if (player.StuckLine is { } stuck)
        {
            Console.Error.WriteLine(stuck);
            return StuckExitCode;
        }

        Console.Out.WriteLine(player.Summary(wallSeconds));
        return 0;
    }
}
