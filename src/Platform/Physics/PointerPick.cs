using System.Numerics;

namespace Sawdust.Platform.Physics;

/// <summary>What a tap on a 3D object delivers: the finger, where it is on the screen (pixels, y
/// up) and, when the main camera's ray hits the object at that moment, the hit (null for a release
/// or cancel away from it).</summary>
public readonly record struct PointerPick(int FingerId, Vector2 ScreenPosition, RaycastHit? Hit);
