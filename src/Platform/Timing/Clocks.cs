namespace Sawdust.Platform.Timing;

/// <summary>
/// The one place that hands out the system clock. Game and SDK code receive a
/// <see cref="TimeProvider"/> (wall clock, timestamps, timers, delays) and never read the system
/// clock themselves; tests pass a manual provider and advance it.
/// </summary>
public static class Clocks
{
    /// <summary>The real clock.</summary>
    public static TimeProvider System => TimeProvider.System;

    /// <summary>Current moment as ticks (100 ns since 0001-01-01, UTC).</summary>
    public static long UtcTicks(this TimeProvider clock) => clock.GetUtcNow().UtcTicks;

    /// <summary>Current moment as milliseconds since the Unix epoch.</summary>
    public static long UnixMilliseconds(this TimeProvider clock) => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Ticks formatted the way timers are stored ("D16").</summary>
    public static string FormatTicks(long ticks) => ticks.ToString("D16", global::System.Globalization.CultureInfo.InvariantCulture);
}
