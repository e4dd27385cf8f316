using System.Numerics;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.Game.Tools.Skins.ModelKit;

namespace Sawdust.Game.Tools.Welding;

/// <summary>
/// The welder's procedural models: the torch (its nozzle's tip at the origin, leaning back along
/// −X over the seam), the bead it lays (a rippled drop of metal lengthwise on its local Y axis,
/// rolled at random by <see cref="RandomSvarka"/>) and the glare with its sparks.
/// </summary>
public static class WeldingModels
{
    /// <summary>The hot colour of the glare's core.</summary>
    public static readonly Color Arc = Color.FromHex("#FFF6C8");

    private static GameObject? _bead;

    internal static GameObject Torch(int grade)
    {
        var (root, _) = SkinRoot($"Welding Torch {ToolGrade.Names[grade]}");
        var lean = new Vector3(0f, 0f, -35f);
        var neck = Empty(root, "Neck", Vector3.Zero, lean);
        Part(neck, "Nozzle", MeshBuilder.Lathe([new(0.004f, 0.01f), new(0.009f, 0.012f), new(0.011f, 0.04f), new(0f, 0.04f)], segments: 16), grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Chrome, Vector3.Zero);
        Part(neck, "Tip", MeshBuilder.Cylinder(0.0025f, 0.012f, segments: 8), ToolPalette.Orange, new Vector3(0f, 0.008f, 0f));
        Part(neck, "Gooseneck", MeshBuilder.Cylinder(0.006f, 0.07f, segments: 10), ToolPalette.SteelDark, new Vector3(0f, 0.075f, 0f));
        Part(neck, "Handle", MeshBuilder.Lathe([new(0f, 0f), new(0.014f, 0f), new(0.018f, 0.05f), new(0.015f, 0.12f), new(0f, 0.12f)], segments: 16), WorkbenchIcons.Accent(grade), new Vector3(0f, 0.11f, 0f));
        Part(neck, "Cable", MeshBuilder.Cylinder(0.007f, 0.25f, segments: 8), ToolPalette.Black, new Vector3(0f, 0.355f, 0f));
        return root;
    }

    /// <summary>The weld bead: a flattened, slightly lopsided drop of cooled metal with a ripple,
    /// carrying its random roll.</summary>
    public static GameObject Bead()
    {
        if (_bead != null)
        {
            return _bead;
        }

        var bead = Template.Create("Weld Bead");
        var drop = bead.CreateChild("Drop");
        // Long enough along the seam (local Y) that neighbours overlap at the widest spacing.
        drop.Transform.LocalScale = new Vector3(0.55f, 1.5f, 1f);
        MeshRenderer.Attach(drop, MeshBuilder.Sphere(0.013f, 12, 8, name: "Weld Bead"), ToolPalette.Lit(Color.FromHex("#7E7F8C")));
        var ripple = bead.CreateChild("Ripple");
        ripple.Transform.LocalPosition = new Vector3(0.0035f, 0.006f, 0f);
        ripple.Transform.LocalScale = new Vector3(0.45f, 0.7f, 0.85f);
        MeshRenderer.Attach(ripple, MeshBuilder.Sphere(0.012f, 10, 6, name: "Weld Ripple"), ToolPalette.Lit(Color.FromHex("#A7A9B4")));
        bead.AddComponent<RandomSvarka>();
        _bead = bead;
        return bead;
    }

    /// <summary>The glare under <paramref name="parent"/>: a bright core, a warm light and a spray
    /// of sparks; hidden until the torch is dragged.</summary>
    public static GameObject Glare(GameObject parent)
    {
        var glare = parent.CreateChild("Glare");
        MeshRenderer.Attach(glare, MeshBuilder.Sphere(0.012f, 12, 8, name: "Glare Core"), new Material("Glare Core", ShaderKind.Unlit) { Color = Arc });
        var halo = glare.CreateChild("Halo");
        MeshRenderer.Attach(halo, MeshBuilder.Sphere(0.03f, 12, 8, name: "Glare Halo"), new Material("Glare Halo", ShaderKind.UnlitTransparent) { Color = Color.FromHex("#9FD8FF").WithAlpha(0.35f) });
        var light = glare.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#CFE9FF");
        light.Intensity = 1.6f;
        light.Range = 0.6f;
        var sparks = glare.CreateChild("Sparks");
        sparks.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        var spray = sparks.AddComponent<ParticleSystem>();
        spray.PlayOnAwake = true;
        spray.StartLifetime = new FloatRange(0.25f, 0.6f);
        spray.StartSpeed = new FloatRange(0.4f, 1.2f);
        spray.StartSize = new FloatRange(0.006f, 0.014f);
        spray.StartColor = Color.FromHex("#FFD166");
        spray.GravityModifier = 1f;
        spray.EmissionRate = 260f;
        spray.ShapeAngle = 70f;
        spray.ShapeRadius = 0.005f;
        spray.MaxParticles = 300;
        glare.SetActive(false);
        return glare;
    }
}
