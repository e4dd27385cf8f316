/*
 * Each constructor fixes the kind and fills every property, so a reader can use the rotation, half
 * extents or radius without first checking the kind; ComputeBounds then branches on the kind to
 * get the axis-aligned box.
 */
using System.Numerics;
using Sawdust.Platform.Maths;

namespace Sawdust.Platform.Physics;

/// <summary>A collider's primitive in world space: a sphere (centre, radius) or an oriented box
/// (centre, rotation, half extents).</summary>
internal readonly struct WorldShape
{
    public WorldShape(Vector3 center, float radius)
    {
        Kind = ShapeKind.Sphere;
        Center = center;
        Radius = radius;
        Rotation = Quaternion.Identity;
        HalfExtents = new Vector3(radius);
    }

    public WorldShape(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Kind = ShapeKind.Box;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        // Length of the centre-to-corner vector, so a sphere of this radius encloses the box at
        // any rotation: half extents (1, 2, 2) give 3.
        Radius = halfExtents.Length();
    }

    public ShapeKind Kind { get; }

    public Vector3 Center { get; }

    public Quaternion Rotation { get; }

    public Vector3 HalfExtents { get; }

    /// <summary>The sphere's radius, or the box's half diagonal.</summary>
    public float Radius { get; }

    public Bounds ComputeBounds()
    {
        if (Kind == ShapeKind.Sphere)
        {
            return Bounds.FromCenterExtents(Center, new Vector3(Radius));
        }

        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        var h = HalfExtents;
        // Rows of m are the box's own axes in world space, so each column sums their reach along
        // one world axis. Without the absolute values opposite signs would cancel: half extents
        // (1, 1, 1) turned 45 degrees about Z give about (1.414, 1.414, 1).
        var extents = new Vector3(
            (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
            (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
            (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
        return Bounds.FromCenterExtents(Center, extents);
    }
}
