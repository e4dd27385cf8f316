namespace Sawdust.Platform.Scene;

/// <summary>An engine subsystem called once per frame at its <see cref="FramePhase"/>.</summary>
public interface IFrameSystem
{
    /// <summary>Runs the system's work for this frame.</summary>
    void Run(World world);
}
