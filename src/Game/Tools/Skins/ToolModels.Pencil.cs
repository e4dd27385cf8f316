using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.Game.Tools.Skins.ModelKit;

namespace Sawdust.Game.Tools.Skins;

public static partial class ToolModels
{
    /// <summary>Length of the pencil from its tip to the end of its eraser.</summary>
    public const float PencilLength = 0.3f;

    // A pencil standing on its tip: a sharpened graphite point, the cone of bare wood, a long
    // body and, on the wooden grades, a ferrule with an eraser. The Pro grade is a mechanical
    // pencil: round black barrel, chrome cone, gold band and clip.
    private static GameObject Pencil(int grade)
    {
        var (root, _) = SkinRoot($"Pencil {ToolGrade.Names[grade]}");
        var tilt = Empty(root, "Tilt", Vector3.Zero, new Vector3(0f, 0f, -18f));

        var pro = grade == ToolGrade.Pro;
        var lead = MeshBuilder.Lathe([new(0f, 0f), new(0.0032f, 0.011f)], segments: 12, name: "Pencil Lead");
        Part(tilt, "Lead", lead, ToolPalette.Graphite, Vector3.Zero);
        var cone = MeshBuilder.Lathe([new(0.0032f, 0.011f), new(0.0105f, 0.042f)], segments: pro ? 16 : 6, name: "Pencil Cone");
        Part(tilt, "Cone", cone, pro ? ToolPalette.Chrome : ToolPalette.Wood, Vector3.Zero);

        var bodyColour = grade switch
        {
            ToolGrade.Middle => ToolPalette.PencilBlue,
            ToolGrade.Pro => ToolPalette.Black,
            _ => ToolPalette.PencilYellow,
        };
        var bodyLength = 0.2f;
        Part(tilt, "Body", MeshBuilder.Cylinder(0.0105f, bodyLength, segments: pro ? 16 : 6), bodyColour, new Vector3(0f, 0.042f + (bodyLength * 0.5f), 0f));
        var top = 0.042f + bodyLength;
        if (pro)
        {
            Part(tilt, "Band", MeshBuilder.Cylinder(0.0112f, 0.012f, segments: 16), ToolPalette.Gold, new Vector3(0f, 0.07f, 0f));
            Part(tilt, "Cap", MeshBuilder.Cylinder(0.0095f, 0.04f, segments: 16), ToolPalette.Chrome, new Vector3(0f, top + 0.02f, 0f));
            Part(tilt, "Clip", MeshBuilder.Box(new Vector3(0.004f, 0.07f, 0.004f)), ToolPalette.Gold, new Vector3(0.012f, top - 0.02f, 0f));
        }
        else
        {
            var ferrule = grade == ToolGrade.Middle ? ToolPalette.Chrome : ToolPalette.Steel;
            Part(tilt, "Ferrule", MeshBuilder.Cylinder(0.011f, 0.02f, segments: 12), ferrule, new Vector3(0f, top + 0.01f, 0f));
            var eraser = grade == ToolGrade.Middle ? ToolPalette.Mint : ToolPalette.Eraser;
            Part(tilt, "Eraser", MeshBuilder.Cylinder(0.0102f, 0.022f, segments: 12), eraser, new Vector3(0f, top + 0.031f, 0f));
        }

        return root;
    }

    /// <summary>Length of the ruler model along its X axis.</summary>
    public const float RulerLength = 0.6f;

    /// <summary>The ruler the pencil runs along: a flat steel bar with tick marks along X, with an
    /// animator whose "NumStep" follows the camera steps.</summary>
    public static GameObject Ruler()
    {
        var root = Template.Create("Ruler");
        var controller = new AnimatorController("Ruler");
        controller.AddParameter(Marking.ControlerRuler.StepParameter, AnimatorParameterType.Int);
        controller.AddState("Lying");
        root.AddComponent<Animator>().Controller = controller;
        root.AddComponent<Marking.ControlerRuler>();
        Part(root, "Bar", MeshBuilder.Box(new Vector3(RulerLength, 0.004f, 0.05f)), ToolPalette.Steel, new Vector3(0f, 0.002f, 0f));
        for (var k = 0; k <= 24; k++)
        {
            var length = k % 4 == 0 ? 0.018f : 0.01f;
            Part(root, "Tick", MeshBuilder.Box(new Vector3(0.0015f, 0.001f, length)), ToolPalette.Ink, new Vector3(-0.288f + (k * 0.024f), 0.0045f, 0.025f - (length * 0.5f)));
        }

        return root;
    }
}
