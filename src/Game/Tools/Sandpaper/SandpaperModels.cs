using System.Numerics;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.Game.Tools.Skins.ModelKit;

namespace Sawdust.Game.Tools.Sandpaper;

/// <summary>The sanding block's procedural models: a rubber-topped block with a sheet of
/// sandpaper wrapped under it, its sanding face on y = 0, and the fine dust it raises.</summary>
public static class SandpaperModels
{
    /// <summary>The colour of sandpaper grit.</summary>
    public static readonly Color Grit = Color.FromHex("#C9A46A");

    /// <summary>The colour of sanding dust.</summary>
    public static readonly Color Dust = Color.FromHex("#F6E2C0");

    internal static GameObject Block(int grade)
    {
        var (root, _) = SkinRoot($"Sanding Block {ToolGrade.Names[grade]}");
        Part(root, "Paper", MeshBuilder.Box(new Vector3(0.15f, 0.004f, 0.08f)), grade == ToolGrade.Pro ? ToolPalette.Graphite : Grit, new Vector3(0f, 0.002f, 0f));
        Part(root, "Block", MeshBuilder.Extrude(RoundedRect(0.14f, 0.04f, 0.012f), 0.07f, "Sanding Block"), WorkbenchIcons.Accent(grade), new Vector3(0f, 0.024f, 0f));
        Part(root, "Grip", MeshBuilder.Cylinder(0.012f, 0.09f, segments: 14), grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Honey, new Vector3(0f, 0.052f, 0f), new Vector3(0f, 0f, 90f));
        return root;
    }

    /// <summary>Adds the dust emitter under <paramref name="parent"/>: a soft puff along the face.</summary>
    public static ParticleSystem Dusting(GameObject parent)
    {
        var emitter = parent.CreateChild("Sanding Dust");
        emitter.Transform.LocalPosition = new Vector3(-0.08f, 0.01f, 0f);
        var dust = emitter.AddComponent<ParticleSystem>();
        dust.PlayOnAwake = false;
        dust.StartLifetime = new FloatRange(0.5f, 1.1f);
        dust.StartSpeed = new FloatRange(0.05f, 0.2f);
        dust.StartSize = new FloatRange(0.008f, 0.02f);
        dust.StartColor = Dust;
        dust.GravityModifier = 0.05f;
        dust.EmissionRate = 120f;
        dust.ShapeAngle = 70f;
        dust.ShapeRadius = 0.04f;
        dust.MaxParticles = 400;
        return dust;
    }
}
