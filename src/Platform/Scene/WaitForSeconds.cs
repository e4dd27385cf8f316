namespace Sawdust.Platform.Scene;

/// <summary>Yield to wait a number of game seconds (scaled; nothing passes at time scale 0).
/// Counts from the current frame's game time and resumes in the first later frame whose game time
/// has reached the deadline, so it always waits at least one frame ("0 s" is the next frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
