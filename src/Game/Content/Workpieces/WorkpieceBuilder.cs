using System.Numerics;
using Sawdust.Game.Content.Records;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Content.Workpieces;

/// <summary>
/// Builds a workpiece stage's parts as meshes under a parent: every part its procedural shape and
/// material; work parts as the bodies tools touch (the work tag and a box collider around the part)
/// and, in a level with colour steps, as paint surfaces. Work parts get meshes whose faces each own
/// a cell of the texture, in a level and in the finished product's showcase alike, so a saved paint
/// picture fits the showcase's copy of the part.
/// </summary>
public static class WorkpieceBuilder
{
    /// <summary>Thickness of a drilled hole's dark disc.</summary>
    public const float HoleDepth = 0.004f;

    /// <summary>Builds <paramref name="stage"/> under <paramref name="parent"/> and returns its work
    /// parts in part order.</summary>
    /// <param name="parent">The object the parts are made under.</param>
    /// <param name="stage">The stage to build.</param>
    /// <param name="bodies">Work parts get the work tag and a collider.</param>
    /// <param name="paintable">Work parts get a paint surface.</param>
    public static IReadOnlyList<GameObject> Build(GameObject parent, WorkpieceRecord stage, bool bodies, bool paintable)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(stage);
        var work = new List<GameObject>();
        foreach (var part in stage.Parts)
        {
            var go = parent.CreateChild(part.Name);
            go.Transform.LocalPosition = part.Position;
            go.Transform.LocalRotation = Rotation.Euler(part.Rotation);
            var mesh = MeshOf(part, part.Work);
            var material = PartLook.Material(part, stage.Name + "/" + part.Name);
            if (part.Work && !paintable && part.Material == PartMaterial.Paint)
            {
                // A loaded paint picture replaces the main texture: the colour lives in a texture
                // of its own so the picture is not tinted a second time.
                material.MainTexture = Swatch(material.Color, part.Name);
                material.Color = Color.White;
            }

            MeshRenderer.Attach(go, mesh, material);
            if (!part.Work)
            {
                continue;
            }

            work.Add(go);
            if (bodies)
            {
                // Tools learn which part they work on from the trigger contact with a body tagged
                // "WorkObject": nail heads, screw heads and weld beads are parented to it.
                go.Tag = Tools.Control.DragTool.WorkObjectTag;
                var collider = go.AddComponent<BoxCollider>();
                collider.Center = mesh.Bounds.Center;
                collider.Size = Vector3.Max(mesh.Bounds.Size, new Vector3(0.002f));
            }

            if (paintable)
            {
                go.AddComponent<Paintable>();
            }
        }

        return work;
    }

    /// <summary>The mesh of <paramref name="part"/>; <paramref name="faceCells"/> gives each face
    /// its own cell of the texture (the layout paint surfaces need).</summary>
    public static Mesh MeshOf(WorkpiecePartRecord part, bool faceCells)
    {
        ArgumentNullException.ThrowIfNull(part);
        var s = part.Size;
        var mesh = part.Shape switch
        {
            PartShape.Box => MeshBuilder.Box(s, part.Name),
            PartShape.Cylinder => MeshBuilder.Cylinder(s.X / 2f, s.Y, 28, true, part.Name),
            PartShape.Hole => MeshBuilder.Cylinder(s.X / 2f, HoleDepth, 20, true, part.Name),
            PartShape.Outline => Flat(MeshBuilder.Extrude(part.Outline.Select(p => new Vector2(p.X, -p.Y)).ToList(), s.Y, part.Name)),
            PartShape.Arch => MeshBuilder.Extrude(ArchOutline(s.X, s.Y), s.Z, part.Name),
            PartShape.Prism => MeshBuilder.Extrude([new(-s.X / 2f, 0f), new(s.X / 2f, 0f), new(0f, s.Y)], s.Z, part.Name),
            PartShape.Rocker => MeshBuilder.Extrude(RockerOutline(s.X, s.Y), s.Z, part.Name),
            PartShape.Checker => Checker(s, part.Name),
            _ => throw new ArgumentOutOfRangeException(nameof(part), part.Shape, "unknown part shape"),
        };
        return faceCells ? MeshBuilder.SeparateFaceUvs(mesh, name: part.Name) : mesh;
    }

    // A plan outline was extruded along Z: turn it to lie flat, its thickness along Y (a quarter
    // turn about X keeps the winding, so faces still face outwards).
    private static Mesh Flat(Mesh mesh)
    {
        var turn = Rotation.Euler(-90f, 0f, 0f);
        mesh.Vertices = mesh.Vertices.Select(v => Vector3.Transform(v, turn)).ToArray();
        mesh.Normals = mesh.Normals.Select(n => Vector3.Transform(n, turn)).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static List<Vector2> ArchOutline(float width, float height)
    {
        var r = width / 2f;
        var shoulder = Math.Max(height - r, 0.001f);
        var points = new List<Vector2> { new(-r, 0f), new(r, 0f) };
        const int Steps = 14;
        for (var i = 0; i <= Steps; i++)
        {
            var a = MathF.PI * i / Steps;
            points.Add(new Vector2(r * MathF.Cos(a), shoulder + (Math.Min(r, height) * MathF.Sin(a))));
        }

        return points;
    }

    private static List<Vector2> RockerOutline(float length, float rise)
    {
        const int Steps = 16;
        const float Band = 0.035f;
        var lower = new List<Vector2>();
        for (var i = 0; i <= Steps; i++)
        {
            var x = (-length / 2f) + (length * i / Steps);
            var t = 2f * x / length;
            lower.Add(new Vector2(x, rise * t * t));
        }

        var upper = lower.Select(p => p + new Vector2(0f, Band)).Reverse();
        return lower.Concat(upper).ToList();
    }

    // The 32 dark squares of an eight-by-eight board, each a thin slab on top of the area.
    private static Mesh Checker(Vector3 size, string name)
    {
        var b = new MeshBuilder();
        var cx = size.X / 8f;
        var cz = size.Z / 8f;
        var y = size.Y;
        for (var row = 0; row < 8; row++)
        {
            for (var col = 0; col < 8; col++)
            {
                if ((row + col) % 2 != 0)
                {
                    continue;
                }

                var x0 = (-size.X / 2f) + (col * cx);
                var z0 = (-size.Z / 2f) + (row * cz);
                b.AddFace(new Vector3(x0, y, z0), new Vector3(x0, y, z0 + cz), new Vector3(x0 + cx, y, z0 + cz), new Vector3(x0 + cx, y, z0), Vector3.UnitY);
            }
        }

        return b.ToMesh(name);
    }

    private static Texture2D Swatch(Color color, string name)
    {
        var texture = new Texture2D(4, 4, TextureFormat.Rgba32, name + " colour");
        texture.Fill(color.ToColor32());
        return texture;
    }
}
