using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.App.Demo.SceneKit;

namespace Sawdust.App.Demo;

/// <summary>The room the demo scene stands in: floor, wall with a shelf and pegboard, a walnut
/// workbench, a warm sun through the window and a lamp over the bench.</summary>
internal static class WorkshopSet
{
    /// <summary>Height of the bench's top surface.</summary>
    public const float BenchTop = 0.9f;

    /// <summary>Builds the room, its lights and the bench in <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        Prop(world, "Floor", MeshBuilder.Plane(14f, 14f), Lit("Floor", Palette.Floor), new Vector3(0f, 0f, 1f));
        Prop(world, "Wall", MeshBuilder.Quad(14f, 6f), Lit("Wall", Palette.Wall), new Vector3(0f, 3f, 1.6f));
        Prop(world, "Skirting", MeshBuilder.Box(new Vector3(14f, 0.18f, 0.06f)), Lit("Skirting", Palette.Cream), new Vector3(0f, 0.09f, 1.57f));

        // Pegboard with a few hanging tools in soft colours.
        var board = Lit("Pegboard", Color.FromHex("#F3C9A0"));
        Prop(world, "Pegboard", MeshBuilder.Box(new Vector3(2.2f, 1.1f, 0.04f)), board, new Vector3(0f, 2.05f, 1.56f));
        Prop(world, "Hammer Handle", MeshBuilder.Cylinder(0.025f, 0.42f), Lit("Handle", Palette.Walnut), new Vector3(-0.7f, 2.05f, 1.5f));
        Prop(world, "Hammer Head", MeshBuilder.Box(new Vector3(0.2f, 0.07f, 0.07f)), Lit("Steel", Color.FromHex("#AEB8C4")), new Vector3(-0.7f, 2.28f, 1.5f));
        Prop(world, "Ruler", MeshBuilder.Box(new Vector3(0.06f, 0.7f, 0.02f)), Lit("Ruler", Palette.Gold), new Vector3(-0.35f, 2.05f, 1.52f));
        Prop(world, "Square", MeshBuilder.Box(new Vector3(0.4f, 0.05f, 0.02f)), Lit("Square", Palette.Coral), new Vector3(0.25f, 2.35f, 1.52f));
        Prop(world, "Square Leg", MeshBuilder.Box(new Vector3(0.05f, 0.3f, 0.02f)), Lit("Square", Palette.Coral), new Vector3(0.07f, 2.2f, 1.52f));
        Prop(world, "Clamp", MeshBuilder.Box(new Vector3(0.08f, 0.38f, 0.03f)), Lit("Clamp", Palette.Sky), new Vector3(0.75f, 2.0f, 1.52f));

        // Shelf with jars.
        Prop(world, "Shelf", MeshBuilder.Box(new Vector3(1.4f, 0.05f, 0.3f)), Lit("Shelf", Palette.Walnut), new Vector3(1.9f, 2.3f, 1.45f));
        Prop(world, "Jar 1", MeshBuilder.Cylinder(0.09f, 0.22f), Lit("Jar", Palette.Mint), new Vector3(1.55f, 2.44f, 1.45f));
        Prop(world, "Jar 2", MeshBuilder.Cylinder(0.08f, 0.3f), Lit("Jar", Palette.Sky), new Vector3(1.85f, 2.48f, 1.45f));
        Prop(world, "Jar 3", MeshBuilder.Cylinder(0.1f, 0.18f), Lit("Jar", Palette.Coral), new Vector3(2.2f, 2.42f, 1.45f));

        // The workbench: a thick walnut top on four legs and a stretcher.
        var walnut = Lit("Walnut", Palette.Walnut);
        var walnutDark = Lit("Walnut Dark", Palette.WalnutDark);
        Prop(world, "Bench Top", MeshBuilder.Box(new Vector3(2.6f, 0.12f, 1.1f)), walnut, new Vector3(0f, BenchTop - 0.06f, 0.4f));
        foreach (var (x, z) in new[] { (-1.15f, -0.05f), (1.15f, -0.05f), (-1.15f, 0.85f), (1.15f, 0.85f) })
        {
            Prop(world, "Bench Leg", MeshBuilder.Box(new Vector3(0.12f, BenchTop - 0.12f, 0.12f)), walnutDark, new Vector3(x, (BenchTop - 0.12f) / 2f, z));
        }

        Prop(world, "Stretcher", MeshBuilder.Box(new Vector3(2.3f, 0.08f, 0.06f)), walnutDark, new Vector3(0f, 0.25f, 0.85f));

        Light(world, "Sun", LightType.Directional, new Vector3(-3f, 6f, -4f), new Vector3(0.5f, 0f, 0.8f), Color.FromHex("#FFF1DC"), 1f);
        Light(world, "Lamp", LightType.Point, new Vector3(0.3f, 2.2f, 0.1f), new Vector3(0.3f, 0f, 0.1f), Color.FromHex("#FFD9A8"), 0.55f, range: 3.2f);
    }
}
