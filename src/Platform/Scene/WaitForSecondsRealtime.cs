namespace Sawdust.Platform.Scene;

/// <summary>Yield to wait a number of real (unscaled) seconds; at least one frame.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
