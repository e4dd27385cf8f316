using System.Numerics;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.Game.Tools.Skins.ModelKit;

namespace Sawdust.Game.Tools.Stamping;

/// <summary>
/// The stamp's procedural models and the imprint it leaves. A stamp stands on its face: the skin's
/// origin is the middle of the rubber face, the block and the knob rise along +Y above it. The
/// imprint is the workshop's mark, a five-pointed star in a ring, in ink flat on the surface.
/// </summary>
public static class StampModels
{
    /// <summary>Radius of the stamp's face and of its imprint's ring.</summary>
    public const float FaceRadius = 0.045f;

    /// <summary>How far the imprint stands above the face's plane, so it never fights the surface.</summary>
    public const float ImprintLift = 0.0012f;

    private static GameObject? _imprint;

    /// <summary>The stamp of one grade: a block on a rubber face, a neck and a knob.</summary>
    public static GameObject Stamp(int grade)
    {
        var (root, _) = SkinRoot($"Stamp {ToolGrade.Names[grade]}");
        var wood = grade switch
        {
            ToolGrade.Middle => ToolPalette.Walnut,
            ToolGrade.Pro => ToolPalette.Black,
            _ => ToolPalette.Honey,
        };
        var rubber = grade == ToolGrade.Pro ? ToolPalette.Ink : ToolPalette.Coral;
        Part(root, "Face", MeshBuilder.Cylinder(FaceRadius, 0.008f, segments: 24), rubber, new Vector3(0f, 0.004f, 0f));
        Part(root, "Block", MeshBuilder.Cylinder(FaceRadius + 0.006f, 0.03f, segments: 24), wood, new Vector3(0f, 0.023f, 0f));
        Part(root, "Neck", MeshBuilder.Cylinder(0.012f, 0.05f, segments: 14), wood, new Vector3(0f, 0.063f, 0f));
        Part(root, "Knob", MeshBuilder.Sphere(0.026f, 16, 10), WorkbenchIcons.Accent(grade), new Vector3(0f, 0.1f, 0f));
        if (grade != ToolGrade.Basic)
        {
            var band = grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Steel;
            Part(root, "Band", MeshBuilder.Cylinder(FaceRadius + 0.007f, 0.006f, segments: 24), band, new Vector3(0f, 0.036f, 0f));
        }

        return root;
    }

    /// <summary>The imprint template (shared): the star and its ring, lying flat on the surface.</summary>
    public static GameObject Imprint()
    {
        if (_imprint != null)
        {
            return _imprint;
        }

        var imprint = Template.Create("Stamp Imprint");
        imprint.Transform.LocalPosition = new Vector3(0f, ImprintLift, 0f);
        var ink = ToolPalette.Ink;
        Part(imprint, "Star", MeshBuilder.Extrude(Star(FaceRadius * 0.72f, FaceRadius * 0.3f), 0.0008f, "Imprint Star"), ink, Vector3.Zero, new Vector3(90f, 0f, 0f));
        const int dashes = 20;
        for (var k = 0; k < dashes; k++)
        {
            var angle = k * MathF.Tau / dashes;
            var at = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (FaceRadius * 0.9f);
            Part(imprint, "Ring", MeshBuilder.Box(new Vector3(0.011f, 0.0008f, 0.004f)), ink, at, new Vector3(0f, 90f - (angle * 180f / MathF.PI), 0f));
        }

        _imprint = imprint;
        return imprint;
    }

    /// <summary>A five-pointed star outline in the XY plane, counter-clockwise, point up.</summary>
    public static List<Vector2> Star(float outer, float inner)
    {
        var points = new List<Vector2>(10);
        for (var k = 0; k < 10; k++)
        {
            var radius = k % 2 == 0 ? outer : inner;
            var angle = (MathF.PI / 2f) + (k * MathF.PI / 5f);
            points.Add(new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius));
        }

        return points;
    }
}
