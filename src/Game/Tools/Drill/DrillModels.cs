using System.Numerics;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.Game.Tools.Skins.ModelKit;

namespace Sawdust.Game.Tools.Drill;

/// <summary>
/// The drill's procedural models, along the local Z axis with −Z toward the work: the cordless
/// drill body behind its chuck, the twist bit (its tip at the origin, spun by its clip "Sverlo")
/// and the chips a hole throws.
/// </summary>
public static class DrillModels
{
    /// <summary>Length of the bit from its tip to the chuck.</summary>
    public const float BitLength = 0.09f;

    private static readonly Vector3 AlongZ = new(90f, 0f, 0f);
    private static GameObject? _bit;

    internal static GameObject Drill(int grade)
    {
        var (root, _) = SkinRoot($"Drill {ToolGrade.Names[grade]}");
        var shell = WorkbenchIcons.Accent(grade) == ToolPalette.Coral ? ToolPalette.Orange : WorkbenchIcons.Accent(grade);
        Part(root, "Chuck", MeshBuilder.Lathe([new(0f, 0f), new(0.01f, 0f), new(0.018f, 0.03f), new(0.018f, 0.04f), new(0f, 0.04f)], segments: 16), grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Black, new Vector3(0f, 0f, BitLength), AlongZ);
        Part(root, "Motor", MeshBuilder.Cylinder(0.03f, 0.12f, segments: 18), shell, new Vector3(0f, 0f, BitLength + 0.1f), AlongZ);
        Part(root, "Back", MeshBuilder.Sphere(0.03f, 16, 10), shell, new Vector3(0f, 0f, BitLength + 0.16f));
        Part(root, "Grip", MeshBuilder.Box(new Vector3(0.03f, 0.12f, 0.045f)), ToolPalette.Black, new Vector3(0f, -0.07f, BitLength + 0.12f), new Vector3(-12f, 0f, 0f));
        Part(root, "Battery", MeshBuilder.Box(new Vector3(0.06f, 0.035f, 0.08f)), shell, new Vector3(0f, -0.14f, BitLength + 0.13f));
        Part(root, "Trigger", MeshBuilder.Box(new Vector3(0.012f, 0.02f, 0.012f)), ToolPalette.Coral, new Vector3(0f, -0.035f, BitLength + 0.085f));
        return root;
    }

    /// <summary>The twist bit: a fluted steel rod whose clip "Sverlo" spins it about its axis.</summary>
    public static GameObject Bit()
    {
        if (_bit != null)
        {
            return _bit;
        }

        var bit = Template.Create("Drill Bit");
        var spin = bit.CreateChild("Spin");
        Part(spin, "Rod", MeshBuilder.Cylinder(0.0035f, BitLength - 0.006f, segments: 10), ToolPalette.SteelDark, new Vector3(0f, 0f, (BitLength * 0.5f) + 0.003f), AlongZ);
        Part(spin, "Point", MeshBuilder.Lathe([new(0f, 0f), new(0.0035f, 0.006f), new(0f, 0.006f)], segments: 10), ToolPalette.SteelDark, Vector3.Zero, AlongZ);
        for (var k = 0; k < 7; k++)
        {
            Part(spin, "Flute", MeshBuilder.Box(new Vector3(0.0085f, 0.0016f, 0.004f)), ToolPalette.Chrome, new Vector3(0f, 0f, 0.01f + (k * 0.009f)), new Vector3(0f, 0f, k * 40f));
        }

        var player = bit.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var turn = new AnimationClip(DriilTools.SpinState, AnimationWrap.Loop).SetRotation("Spin",
            new Keyframe<Quaternion>(0f, Quaternion.Identity),
            new Keyframe<Quaternion>(0.05f, Rotation.Euler(0f, 0f, 120f)),
            new Keyframe<Quaternion>(0.1f, Rotation.Euler(0f, 0f, 240f)),
            new Keyframe<Quaternion>(0.15f, Rotation.Euler(0f, 0f, 360f)));
        player.Clip = turn;
        bit.AddComponent<SpinStarter>();
        _bit = bit;
        return bit;
    }

    /// <summary>Adds a chip emitter under <paramref name="parent"/> and a particle group on
    /// <paramref name="owner"/>: curled wood chips thrown out round the bit.</summary>
    public static ControlFX Chips(GameObject owner, GameObject parent, Vector3 at)
    {
        var fx = SawdustParticles.Attach(owner, parent, at, rate: 110f);
        var chips = fx.particles[^1];
        chips.StartSize = new FloatRange(0.01f, 0.02f);
        chips.StartSpeed = new FloatRange(0.3f, 0.7f);
        chips.ShapeAngle = 85f;
        chips.ShapeRadius = 0.01f;
        chips.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        return fx;
    }
}
