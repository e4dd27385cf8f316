using System.Numerics;

namespace Sawdust.Platform.Input;

/// <summary>
/// One finger on the screen in the current frame. Positions are in pixels with the origin at the
/// bottom-left corner of the screen and y pointing up.
/// </summary>
/// <param name="FingerId">Stable id of the finger while it stays down (the desktop mouse is finger 0).</param>
/// <param name="Position">Where the finger is, in pixels, y up.</param>
/// <param name="DeltaPosition">How far it moved since the previous frame, in pixels (zero when it began).</param>
/// <param name="Phase">What happened to it this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>True in the touch's last frame (ended or canceled).</summary>
    public bool IsFinished => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
