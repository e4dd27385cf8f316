namespace Sawdust.Platform.Input;

/// <summary>Where a finger is in its life on the screen, as seen in one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the previous frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move since the previous frame.</summary>
    Stationary,

    /// <summary>The finger was lifted; this is the touch's last frame.</summary>
    Ended,

    /// <summary>The system took the touch away (for instance the window lost focus); its last frame.</summary>
    Canceled,
}
