namespace Sawdust.Platform.Scene;

/// <summary>Yield to wait a number of game seconds (scaled; nothing passes at time scale 0).
/// Counts from the current frame's game time and resumes in the first later frame whose game time
/// has reached the deadline, so it always waits at least one frame ("0 s" is the next frame).</summary>
public sealed class WaitForSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> game seconds (0 or less waits one
    /// frame).</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The wait in game seconds.</summary>
    public float Seconds { get; }
}
