namespace Sawdust.Platform.Input;

/// <summary>
/// A producer of raw input: the desktop window, a script in tests, an autoplayer. Polled once per
/// frame, before anything else in the frame runs.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes this frame's raw state into <paramref name="snapshot"/>.</summary>
    /// <param name="snapshot">Cleared of last frame's contacts and key taps; pointer and screen size kept.</param>
    /// <param name="realDeltaTime">Real (unscaled) seconds since the previous frame, for sources that
    /// move at a speed.</param>
    void Poll(InputSnapshot snapshot, float realDeltaTime);
}
