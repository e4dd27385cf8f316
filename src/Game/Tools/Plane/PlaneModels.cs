using System.Numerics;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.Game.Tools.Skins.ModelKit;

namespace Sawdust.Game.Tools.Plane;

/// <summary>
/// The plane's procedural models: a bench plane whose sole lies on y = 0 with its mouth at the
/// origin, driven along +X; the shaving that curls out of the mouth (a point-cache animation from a
/// short stub to a full curl) and the finished chip it drops.
/// </summary>
public static class PlaneModels
{
    /// <summary>Width of the shaving ribbon.</summary>
    public const float ShavingWidth = 0.045f;

    private const int RibbonSegments = 28;
    private const int CurlFrames = 12;
    private static readonly Color ShavingColour = Color.FromHex("#FBE2B4");
    private static Mesh? _shaving;
    private static GameObject? _chip;

    internal static GameObject Plane(int grade)
    {
        var (root, _) = SkinRoot($"Plane {ToolGrade.Names[grade]}");
        var wood = grade == ToolGrade.Pro ? ToolPalette.Walnut : ToolPalette.Honey;
        var metal = grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.SteelDark;
        Part(root, "Sole", MeshBuilder.Box(new Vector3(0.26f, 0.012f, 0.07f)), grade == ToolGrade.Basic ? ToolPalette.Honey : ToolPalette.SteelDark, new Vector3(0f, 0.006f, 0f));
        Part(root, "Body", MeshBuilder.Box(new Vector3(0.24f, 0.04f, 0.06f)), wood, new Vector3(0f, 0.032f, 0f));
        Part(root, "Knob", MeshBuilder.Lathe([new(0f, 0f), new(0.016f, 0f), new(0.02f, 0.02f), new(0.014f, 0.04f), new(0f, 0.042f)], segments: 16), WorkbenchIcons.Accent(grade), new Vector3(0.085f, 0.052f, 0f));
        Part(root, "Tote", MeshBuilder.Extrude([new(-0.02f, 0f), new(0.02f, 0f), new(0.012f, 0.06f), new(-0.018f, 0.07f), new(-0.03f, 0.06f)], 0.022f, "Plane Tote"), WorkbenchIcons.Accent(grade), new Vector3(-0.08f, 0.052f, 0f));
        Part(root, "Iron", MeshBuilder.Box(new Vector3(0.005f, 0.075f, 0.044f)), metal, new Vector3(-0.012f, 0.06f, 0f), new Vector3(0f, 0f, 40f));
        Part(root, "Lever Cap", MeshBuilder.Box(new Vector3(0.008f, 0.04f, 0.034f)), ToolPalette.Chrome, new Vector3(-0.02f, 0.066f, 0f), new Vector3(0f, 0f, 40f));
        return root;
    }

    /// <summary>The shaving's mesh: a ribbon whose point-cache frames curl it from a short stub
    /// rising out of the mouth to a full curl of one and a half turns.</summary>
    public static Mesh Shaving()
    {
        if (_shaving != null)
        {
            return _shaving;
        }

        var mesh = new Mesh("Plane Shaving");
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (var k = 0; k <= RibbonSegments; k++)
        {
            uv.Add(new Vector2(k / (float)RibbonSegments, 0f));
            uv.Add(new Vector2(k / (float)RibbonSegments, 1f));
            if (k < RibbonSegments)
            {
                var a = k * 2;
                triangles.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3, a, a + 1, a + 2, a + 1, a + 3, a + 2]);
            }
        }

        mesh.Vertices = Ribbon(0f);
        mesh.Uv = [.. uv];
        mesh.Triangles = [.. triangles];
        mesh.RecalculateNormals();
        for (var f = 0; f < CurlFrames; f++)
        {
            mesh.AddPointCacheFrame(Ribbon(f / (float)(CurlFrames - 1)));
        }

        mesh.RecalculateBounds();
        _shaving = mesh;
        return mesh;
    }

    /// <summary>A finished chip: a loose curl of shaving that drops beside the plane.</summary>
    public static GameObject Chip()
    {
        if (_chip != null)
        {
            return _chip;
        }

        var chip = Template.Create("Plane Chip");
        var renderer = MeshRenderer.Attach(chip, CurlMesh(), ToolPalette.Lit(ShavingColour));
        renderer.Enabled = false;
        var body = chip.AddComponent<Sawdust.Platform.Physics.Rigidbody>();
        body.UseGravity = true;
        chip.AddComponent<Sawdust.Platform.Physics.SphereCollider>().Radius = 0.015f;
        _chip = chip;
        return chip;
    }

    /// <summary>The material of the shaving.</summary>
    public static Material ShavingMaterial() => ToolPalette.Lit(ShavingColour);

    private static Mesh CurlMesh()
    {
        var mesh = Shaving().Clone("Plane Chip Curl");
        mesh.Vertices = Ribbon(1f);
        mesh.ClearBlendShapes();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // The ribbon's two edges at growth p: it leaves the mouth running forwards (+X) and curls up and
    // over with a radius that tightens as it grows.
    private static Vector3[] Ribbon(float p)
    {
        var length = 0.02f + (0.2f * p);
        var radius = 0.04f - (0.018f * p);
        var vertices = new Vector3[(RibbonSegments + 1) * 2];
        for (var k = 0; k <= RibbonSegments; k++)
        {
            var s = length * k / RibbonSegments;
            var angle = s / radius;
            var centre = new Vector3(radius * MathF.Sin(angle), 0.012f + (radius * (1f - MathF.Cos(angle))), 0f);
            vertices[k * 2] = centre + new Vector3(0f, 0f, -ShavingWidth * 0.5f);
            vertices[(k * 2) + 1] = centre + new Vector3(0f, 0f, ShavingWidth * 0.5f);
        }

        return vertices;
    }
}
