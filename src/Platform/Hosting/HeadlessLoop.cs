using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Hosting;

/// <summary>
/// Runs a world without a window: fixed frame time, as fast as possible when a frame count is
/// given (tests, checks), else paced to real time until something asks to quit.
/// </summary>
public static class HeadlessLoop
{
    /// <summary>Runs the frames, then shuts the world down (pause and quit callbacks). Returns the frames run.</summary>
    public static int Run(World world, LaunchOptions options, CancellationToken cancel = default)
    {
        var frames = 0;
        var clock = TimeProvider.System;
        var next = clock.GetTimestamp();
        var frameTicks = (long)(options.FrameTime * clock.TimestampFrequency);
        while (!world.QuitRequested && !cancel.IsCancellationRequested && (options.Frames == null || frames < options.Frames))
        {
            world.Step(options.FrameTime);
            frames++;
            if (options.Frames == null)
            {
                // Paced run: sleep until the next frame is due; a quit request (a signal) wakes the
                // wait at once, and the loop then ends normally.
                next += frameTicks;
                var wait = clock.GetElapsedTime(clock.GetTimestamp(), next);
                if (wait > TimeSpan.Zero)
                {
                    cancel.WaitHandle.WaitOne(wait);
                }
                else
                {
                    next = clock.GetTimestamp();
                }
            }
        }

        world.Shutdown();
        return frames;
    }
}
