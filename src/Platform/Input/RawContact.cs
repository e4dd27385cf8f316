using System.Numerics;

namespace Sawdust.Platform.Input;

/// <summary>
/// A finger as an input source reports it for one frame: only where it is. The input system
/// derives phases and deltas by comparing frames.
/// </summary>
/// <param name="FingerId">Id of the finger, stable while it stays down.</param>
/// <param name="Position">Pixels, origin bottom-left, y up.</param>
/// <param name="Canceled">True when the system takes the finger away this frame instead of the
/// player lifting it; the touch is reported canceled and ends.</param>
public readonly record struct RawContact(int FingerId, Vector2 Position, bool Canceled = false);
