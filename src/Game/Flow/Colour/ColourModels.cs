using System.Numerics;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.Game.Tools.Skins.ModelKit;

namespace Sawdust.Game.Flow.Colour;

/// <summary>
/// The procedural models of the colour tools in their three grades, each with its working point at
/// the origin: the brush's bristle tips, the torch's nozzle, the sander's pad.
/// </summary>
public static class ColourModels
{
    private static readonly Color Lacquer = Color.FromHex("#C8463D");
    private static readonly Color Canister = Color.FromHex("#4F86C6");
    private static readonly Color Bristle = Color.FromHex("#F1E3C8");
    private static readonly Color Paper = Color.FromHex("#D8C7A3");

    /// <summary>A flat brush held a little tilted: bristles, ferrule and a long handle (Basic: bare
    /// wood; Middle: red lacquer; Pro: black with a gold ferrule).</summary>
    public static GameObject Brush(GameObject parent, int grade)
    {
        var root = parent.CreateChild("Brush " + ToolGrade.Names[grade]);
        var tilt = Empty(root, "Tilt", Vector3.Zero, new Vector3(0f, 0f, -20f));
        Part(tilt, "Bristles", MeshBuilder.Box(new Vector3(0.045f, 0.035f, 0.012f)), Bristle, new Vector3(0f, 0.0175f, 0f));
        var ferrule = grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Steel;
        Part(tilt, "Ferrule", MeshBuilder.Box(new Vector3(0.05f, 0.024f, 0.016f)), ferrule, new Vector3(0f, 0.047f, 0f));
        var handle = grade switch
        {
            ToolGrade.Middle => Lacquer,
            ToolGrade.Pro => ToolPalette.Black,
            _ => ToolPalette.Wood,
        };
        var profile = new List<Vector2> { new(0.009f, 0f), new(0.011f, 0.03f), new(0.0075f, 0.11f), new(0.009f, 0.15f), new(0f, 0.16f) };
        Part(tilt, "Handle", MeshBuilder.Lathe(profile, segments: 12, name: "Brush Handle"), handle, new Vector3(0f, 0.059f, 0f));
        return root;
    }

    /// <summary>A hand torch on a gas canister, nozzle down (Basic: blue canister; Middle: orange
    /// with a steel burner; Pro: black with a chrome burner and a gold valve).</summary>
    public static GameObject Torch(GameObject parent, int grade)
    {
        var root = parent.CreateChild("Torch " + ToolGrade.Names[grade]);
        root.Transform.LocalScale = new Vector3(0.75f);
        var tilt = Empty(root, "Tilt", Vector3.Zero, new Vector3(0f, 0f, 25f));
        var burner = grade == ToolGrade.Basic ? ToolPalette.SteelDark : ToolPalette.Chrome;
        Part(tilt, "Nozzle", MeshBuilder.Lathe([new(0.006f, 0f), new(0.009f, 0.05f), new(0.008f, 0.09f)], segments: 12, name: "Torch Nozzle"), burner, Vector3.Zero);
        var valve = grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Black;
        Part(tilt, "Valve", MeshBuilder.Cylinder(0.016f, 0.022f, segments: 12), valve, new Vector3(0f, 0.1f, 0f));
        var knob = Part(tilt, "Knob", MeshBuilder.Cylinder(0.008f, 0.03f, segments: 10), valve, new Vector3(0.022f, 0.1f, 0f), new Vector3(0f, 0f, 90f));
        _ = knob;
        var body = grade switch
        {
            ToolGrade.Middle => ToolPalette.Orange,
            ToolGrade.Pro => ToolPalette.Black,
            _ => Canister,
        };
        Part(tilt, "Canister", MeshBuilder.Cylinder(0.03f, 0.13f, segments: 20), body, new Vector3(0f, 0.177f, 0f));
        Part(tilt, "Cap", MeshBuilder.Cylinder(0.024f, 0.012f, segments: 20), grade == ToolGrade.Pro ? ToolPalette.Chrome : ToolPalette.Steel, new Vector3(0f, 0.248f, 0f));
        return root;
    }

    /// <summary>A sanding block, pad down (Basic: a wooden block wrapped in paper; Middle: a green
    /// block with a grip; Pro: an orange palm sander with a black pad and knob).</summary>
    public static GameObject Sander(GameObject parent, int grade)
    {
        var root = parent.CreateChild("Sander " + ToolGrade.Names[grade]);
        var pad = grade == ToolGrade.Pro ? ToolPalette.Black : Paper;
        Part(root, "Pad", MeshBuilder.Box(new Vector3(0.13f, 0.006f, 0.08f)), pad, new Vector3(0f, 0.003f, 0f));
        var block = grade switch
        {
            ToolGrade.Middle => ToolPalette.Green,
            ToolGrade.Pro => ToolPalette.Orange,
            _ => ToolPalette.Honey,
        };
        Part(root, "Block", MeshBuilder.Box(new Vector3(0.12f, 0.035f, 0.075f)), block, new Vector3(0f, 0.0235f, 0f));
        if (grade == ToolGrade.Basic)
        {
            return root;
        }

        var grip = grade == ToolGrade.Pro ? ToolPalette.Black : ToolPalette.SteelDark;
        Part(root, "Grip", MeshBuilder.Lathe([new(0.028f, 0f), new(0.026f, 0.02f), new(0.016f, 0.04f), new(0f, 0.045f)], segments: 16, name: "Sander Grip"), grip, new Vector3(0f, 0.041f, 0f));
        return root;
    }
}
