namespace Sawdust.Game.Flow;

/// <summary>The two network checks: both send one bounded, synchronous GET to the well-known web
/// server and stall the frame at most for the probe's time-out.</summary>
public sealed partial class ManagerGames
{
    /// <summary>True when the request finished without error and carried a non-empty "Date" header.</summary>
    public static bool CheckNetwork()
    {
        var answer = Clients?.Network.Probe();
        return answer is { Succeeded: true } && !string.IsNullOrWhiteSpace(answer.Date);
    }

    /// <summary>The current local time in ticks: the server's "Date" in the device's time zone when
    /// the request succeeded and the header parses, else the device clock.</summary>
    public static long CheckGlobalTime()
    {
        var clock = Instance?.World?.GetService<TimeProvider>() ?? TimeProvider.System;
        var answer = Clients?.Network.Probe();
        if (answer is { Succeeded: true, Date: { } date }
            && DateTimeOffset.TryParse(date, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out var server))
        {
            return TimeZoneInfo.ConvertTime(server, clock.LocalTimeZone).DateTime.Ticks;
        }

        return clock.GetLocalNow().DateTime.Ticks;
    }
}
