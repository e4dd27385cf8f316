namespace Sawdust.Platform.Scene;

/// <summary>Yield to wait a number of real (unscaled) seconds; at least one frame.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>A wait of <paramref name="seconds"/> unscaled seconds (0 or less waits one
    /// frame).</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>The wait in unscaled seconds.</summary>
    public float Seconds { get; }
}
