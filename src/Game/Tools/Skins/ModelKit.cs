using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Skins;

/// <summary>Small helpers that assemble procedural model parts into template trees.</summary>
public static class ModelKit
{
    /// <summary>A child part with a mesh and a shared colour at a local pose.</summary>
    public static GameObject Part(GameObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3? euler = null)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Rotation.Euler(euler ?? Vector3.Zero);
        MeshRenderer.Attach(go, mesh, ToolPalette.Lit(color));
        return go;
    }

    /// <summary>An empty child at a local pose.</summary>
    public static GameObject Empty(GameObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Rotation.Euler(euler ?? Vector3.Zero);
        return go;
    }

    /// <summary>A skin template root carrying <see cref="SkinSetting"/>.</summary>
    public static (GameObject Root, SkinSetting Skin) SkinRoot(string name)
    {
        var root = Template.Create(name);
        return (root, root.AddComponent<SkinSetting>());
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> into <paramref name="to"/>
    /// (both unit length).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            var axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>A rounded rectangle outline in the XY plane, centred on the origin.</summary>
    public static List<Vector2> RoundedRect(float width, float height, float radius, int cornerSegments = 4)
    {
        radius = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        var hx = (width * 0.5f) - radius;
        var hy = (height * 0.5f) - radius;
        var points = new List<Vector2>();
        var centres = new[] { new Vector2(hx, hy), new Vector2(-hx, hy), new Vector2(-hx, -hy), new Vector2(hx, -hy) };
        for (var c = 0; c < 4; c++)
        {
            for (var s = 0; s <= cornerSegments; s++)
            {
                var a = (c * MathF.PI * 0.5f) + (s * MathF.PI * 0.5f / cornerSegments);
                points.Add(centres[c] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius));
            }
        }

        return points;
    }
}
