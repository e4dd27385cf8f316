namespace Sawdust.Platform.Scene;

/// <summary>
/// Where a frame system runs among the others of its phase: lower first, equal orders in the order
/// they were added. The engine's own systems use the named slots; game systems that give no order
/// run after them (<see cref="Default"/>).
/// </summary>
public static class SystemOrder
{
    /// <summary>Input phase: a world-driven clock fires its due timers before anything reads input.</summary>
    public const int Clock = -200;

    /// <summary>Input phase: the input system turns raw contacts and keys into this frame's state.</summary>
    public const int Input = -100;

    /// <summary>Input phase: the audio system's clock (after input, before any script runs).</summary>
    public const int AudioClock = -50;

    /// <summary>Animation phase: animators and clip players.</summary>
    public const int Animation = -100;

    /// <summary>End-of-frame phase: particle simulation.</summary>
    public const int Particles = -100;

    /// <summary>End-of-frame phase: audio sources pushed to the device, after everything that plays sounds.</summary>
    public const int AudioOutput = -50;

    /// <summary>Systems added without an order.</summary>
    public const int Default = 0;
}
