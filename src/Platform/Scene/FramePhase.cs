namespace Sawdust.Platform.Scene;

/// <summary>Where a world system runs inside a frame.</summary>
public enum FramePhase
{
    /// <summary>First thing in the frame: input sources update touches here.</summary>
    Input,

    /// <summary>After Update, routines and invocations: animators and clip players.</summary>
    Animation,

    /// <summary>After LateUpdate and before destruction: layout and other end-of-frame work.</summary>
    AfterLateUpdate,
}
