namespace Sawdust.Platform.Scene;

/// <summary>Yield to wait a number of game seconds (scaled; nothing passes at time scale 0).
/// Counts from the current frame and always waits at least one frame.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
