using Sawdust.Game.Autoplay;
using Sawdust.Game.Content;
using Sawdust.Platform.Application;
using Sawdust.Platform.Hosting;
using Sawdust.Platform.Input;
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

    /// <summary>
    /// Puts the run's input in place before its first frame: the autoplayer's scripted touches when
    /// it plays, wrapped in the recorder when the session is recorded (the recorder otherwise wraps
    /// whatever source the world reads already). False after one line when the recording file
    /// cannot be created.
    /// </summary>
    public static bool TrySetUp(World world, LaunchOptions options, ScreenFacts screen, DateTimeOffset clockStart, out Autoplayer? player, out InputRecorder? recorder)
    {
        player = null;
        recorder = null;
        var scripted = options.Autoplay ? new ScriptedInput { ScreenWidth = screen.Width, ScreenHeight = screen.Height } : null;
        var current = world.TryGet<InputSystem>(out var system) ? system.Source : null;

        // In the window the keys still come from the keyboard; the fingers are the autoplayer's.
        IInputSource? played = scripted == null ? null : options.Headless || current == null ? scripted : new AutoplayWindowInput(current, scripted);
        if (options.Record != null)
        {
            IInputSource source = played ?? current ?? new ScriptedInput { ScreenWidth = screen.Width, ScreenHeight = screen.Height };
            try
            {
                recorder = InputRecorder.Install(world, source, options.Record, options.Seed, options.FrameTime, clockStart.ToUnixTimeMilliseconds(), (screen.Width, screen.Height, screen.Dpi));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"sawdust: cannot record into {options.Record}: {e.Message}");
                return false;
            }
        }
        else if (played != null)
        {
            InputSystem.Install(world, played);
        }

        if (scripted != null)
        {
            player = Autoplayer.Install(world, new AutoplayOptions { Seed = options.Seed, StartEntry = options.Order, Orders = options.Orders, CountVipOrders = options.Tour == null }, scripted);
        }

        return true;
    }

    /// <summary>Steps the world frame after frame without waiting until the autoplayer is done, the
    /// frame count runs out or a quit arrives; prints the summary or the stuck line and returns the
    /// exit code.</summary>
    public static int RunHeadless(World world, Autoplayer player, InputRecorder? recorder, LaunchOptions options, CancellationToken cancel)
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
        recorder?.Finish();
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
