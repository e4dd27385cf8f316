using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Bench;

/// <summary>
/// Workpieces covered in small mark pieces, seen from the bench's usual viewpoint: a honey plank
/// under a sun, with either a grid of pencil dots (the frame benchmark) or a dotted pencil line and
/// a row of screw heads (the picture compared when the drawing of small pieces changes).
/// </summary>
internal static class MarkScene
{
    /// <summary>A world with the camera, the sun and the plank; marks go under the returned plank.</summary>
    public static (World World, GameObject Plank) Bench()
    {
        var world = new World();
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 2.2f, -1.6f);
        camera.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, -2.2f, 1.6f), Vec.Up);
        camera.AddComponent<Camera>().FieldOfView = 50f;
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);

        var plank = world.CreateObject("Plank");
        MeshRenderer.Attach(plank, MeshBuilder.Box(new Vector3(2f, 0.1f, 1.2f)), new Material("Plank") { MainTexture = WoodGrain.Generate(256, 256, WoodTone.Honey, 3) });
        return (world, plank);
    }

    /// <summary>The pencil dot every mark piece of the benchmark draws.</summary>
    public static Mesh Dot() => MeshBuilder.Cylinder(0.006f, 0.004f, segments: 8, name: "Pencil dot");

    /// <summary>A square grid of <paramref name="pieces"/> pencil dots over the plank's top.</summary>
    public static World Grid(int pieces)
    {
        var (world, plank) = Bench();
        var dot = Dot();
        var graphite = Graphite();
        var side = (int)MathF.Ceiling(MathF.Sqrt(pieces));
        for (var i = 0; i < pieces; i++)
        {
            var piece = world.CreateObject("Mark", plank.Transform);
            piece.Transform.LocalPosition = new Vector3(-0.95f + (1.9f * (i % side) / side), 0.052f, -0.55f + (1.1f * (i / side) / side));
            MeshRenderer.Attach(piece, dot, graphite);
        }

        return world;
    }

    /// <summary>A dotted pencil line across the plank, a shorter one close to the camera, and a
    /// row of slotted screw heads between them.</summary>
    public static World Look()
    {
        var (world, plank) = Bench();
        var dot = Dot();
        var graphite = Graphite();
        for (var i = 0; i < 64; i++)
        {
            var piece = world.CreateObject("Line dot", plank.Transform);
            piece.Transform.LocalPosition = new Vector3(-0.9f + (1.8f * i / 63f), 0.052f, 0.25f);
            MeshRenderer.Attach(piece, dot, graphite);
        }

        for (var i = 0; i < 24; i++)
        {
            var piece = world.CreateObject("Near dot", plank.Transform);
            piece.Transform.LocalPosition = new Vector3(-0.45f + (0.9f * i / 23f), 0.052f, -0.45f);
            piece.Transform.LocalScale = new Vector3(2.5f, 2.5f, 2.5f);
            MeshRenderer.Attach(piece, dot, graphite);
        }

        var head = MeshBuilder.Lathe(new[] { new Vector2(0.014f, 0f), new Vector2(0.014f, 0.002f), new Vector2(0.011f, 0.006f), new Vector2(0.006f, 0.0085f), new Vector2(0f, 0.009f) }, segments: 16, name: "Screw head");
        var slot = MeshBuilder.Box(new Vector3(0.022f, 0.004f, 0.004f), "Screw slot");
        var steel = new Material("Steel") { Color = new Color(0.72f, 0.74f, 0.78f) };
        var shadow = new Material("Slot") { Color = new Color(0.2f, 0.2f, 0.22f) };
        for (var i = 0; i < 12; i++)
        {
            var screw = world.CreateObject("Screw head", plank.Transform);
            screw.Transform.LocalPosition = new Vector3(-0.8f + (1.6f * i / 11f), 0.05f, -0.05f);
            screw.Transform.LocalRotation = Rotation.Euler(0f, 17f * i, 0f);
            MeshRenderer.Attach(screw, head, steel);
            var cut = world.CreateObject("Slot", screw.Transform);
            cut.Transform.LocalPosition = new Vector3(0f, 0.008f, 0f);
            MeshRenderer.Attach(cut, slot, shadow);
        }

        return world;
    }

    private static Material Graphite() => new("Pencil") { Color = new Color(0.3f, 0.3f, 0.35f) };
}
