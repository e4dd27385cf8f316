namespace Sawdust.Platform.Scene;

/// <summary>An engine subsystem called once per frame at its <see cref="FramePhase"/>.</summary>
public interface IFrameSystem
{
    void Run(World world);
}
