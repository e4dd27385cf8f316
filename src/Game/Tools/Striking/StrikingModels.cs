using System.Numerics;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.Game.Tools.Skins.ModelKit;

namespace Sawdust.Game.Tools.Striking;

/// <summary>
/// The procedural models of the striking tools and the nail head they leave. The hammer and the
/// mallet lie along −X from their grip (the skin's origin, the pivot of the swing) so their head's
/// face comes down on the station below <see cref="HeadReach"/>; the punch's striker reaches along
/// +Z from its hinge to the top of the punch.
/// </summary>
public static class StrikingModels
{
    /// <summary>Distance from the grip to the middle of the head.</summary>
    public const float HeadReach = 0.28f;

    /// <summary>Length of the punch's striker arm from its hinge.</summary>
    public const float StrikerReach = 0.15f;

    private static GameObject? _nailHead;

    // A claw hammer: a wooden handle with a grip sleeve, a steel head with a round face and a claw.
    internal static GameObject Hammer(int grade)
    {
        var (root, _) = SkinRoot($"Hammer {ToolGrade.Names[grade]}");
        var head = grade == ToolGrade.Pro ? ToolPalette.Chrome : ToolPalette.SteelDark;
        var handle = grade == ToolGrade.Middle ? ToolPalette.Walnut : ToolPalette.Honey;
        Part(root, "Handle", MeshBuilder.Cylinder(0.012f, HeadReach + 0.02f, segments: 12), handle, new Vector3(-HeadReach * 0.5f, 0f, 0f), new Vector3(0f, 0f, 90f));
        Part(root, "Grip", MeshBuilder.Cylinder(0.016f, 0.1f, segments: 12), WorkbenchIcons.Accent(grade), new Vector3(-0.03f, 0f, 0f), new Vector3(0f, 0f, 90f));
        Part(root, "Head", MeshBuilder.Box(new Vector3(0.034f, 0.03f, 0.03f)), head, new Vector3(-HeadReach, 0f, 0f));
        Part(root, "Face", MeshBuilder.Cylinder(0.017f, 0.045f, segments: 16), head, new Vector3(-HeadReach, -0.03f, 0f));
        Part(root, "Claw", MeshBuilder.Box(new Vector3(0.03f, 0.05f, 0.012f)), head, new Vector3(-HeadReach, 0.045f, 0f), new Vector3(0f, 0f, -18f));
        if (grade == ToolGrade.Pro)
        {
            Part(root, "Band", MeshBuilder.Cylinder(0.0135f, 0.012f, segments: 12), ToolPalette.Gold, new Vector3(-HeadReach + 0.03f, 0f, 0f), new Vector3(0f, 0f, 90f));
        }

        return root;
    }

    // A wooden mallet: a barrel-shaped head across the handle's end.
    internal static GameObject Mallet(int grade)
    {
        var (root, _) = SkinRoot($"Mallet {ToolGrade.Names[grade]}");
        var wood = grade switch
        {
            ToolGrade.Middle => ToolPalette.Honey,
            ToolGrade.Pro => ToolPalette.Walnut,
            _ => ToolPalette.Wood,
        };
        Part(root, "Handle", MeshBuilder.Cylinder(0.013f, HeadReach, segments: 12), ToolPalette.Honey, new Vector3(-HeadReach * 0.5f, 0f, 0f), new Vector3(0f, 0f, 90f));
        Part(root, "Grip", MeshBuilder.Cylinder(0.017f, 0.09f, segments: 12), WorkbenchIcons.Accent(grade), new Vector3(-0.03f, 0f, 0f), new Vector3(0f, 0f, 90f));
        Part(root, "Head", MeshBuilder.Lathe([new(0f, -0.06f), new(0.036f, -0.06f), new(0.042f, 0f), new(0.036f, 0.06f), new(0f, 0.06f)], segments: 20), wood, new Vector3(-HeadReach, 0.03f, 0f));
        if (grade != ToolGrade.Basic)
        {
            var ring = grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Steel;
            Part(root, "Ring", MeshBuilder.Cylinder(0.0425f, 0.01f, segments: 20), ring, new Vector3(-HeadReach, -0.02f, 0f));
            Part(root, "Ring", MeshBuilder.Cylinder(0.0425f, 0.01f, segments: 20), ring, new Vector3(-HeadReach, 0.08f, 0f));
        }

        return root;
    }

    // The punch's striker: an arm from the hinge with a small hammer head at its end.
    internal static GameObject Punch(int grade)
    {
        var (root, _) = SkinRoot($"Punch {ToolGrade.Names[grade]}");
        var steel = grade == ToolGrade.Pro ? ToolPalette.Chrome : ToolPalette.SteelDark;
        Part(root, "Hinge", MeshBuilder.Cylinder(0.012f, 0.05f, segments: 12), WorkbenchIcons.Accent(grade), Vector3.Zero, new Vector3(0f, 0f, 90f));
        Part(root, "Arm", MeshBuilder.Box(new Vector3(0.014f, 0.01f, StrikerReach)), steel, new Vector3(0f, 0f, StrikerReach * 0.5f));
        Part(root, "Striker", MeshBuilder.Cylinder(0.016f, 0.03f, segments: 14), grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Steel, new Vector3(0f, 0.004f, StrikerReach));
        return root;
    }

    /// <summary>The punch body standing on the station: a knurled steel rod with a point.</summary>
    internal static void PunchBody(GameObject parent, float height)
    {
        Part(parent, "Punch Rod", MeshBuilder.Cylinder(0.008f, height - 0.012f, segments: 12), ToolPalette.Steel, new Vector3(0f, 0.012f + ((height - 0.012f) * 0.5f), 0f));
        Part(parent, "Punch Grip", MeshBuilder.Cylinder(0.0095f, height * 0.4f, segments: 12), ToolPalette.SteelDark, new Vector3(0f, height * 0.55f, 0f));
        Part(parent, "Punch Point", MeshBuilder.Lathe([new(0f, 0f), new(0.008f, 0.012f), new(0f, 0.012f)], segments: 12), ToolPalette.SteelDark, Vector3.Zero);
    }

    /// <summary>The nail head a hammer leaves: a flat steel disc on the surface.</summary>
    public static GameObject NailHead()
    {
        if (_nailHead != null)
        {
            return _nailHead;
        }

        var head = Template.Create("Nail Head");
        MeshRenderer.Attach(head, MeshBuilder.Cylinder(0.009f, 0.003f, segments: 14, name: "Nail Head"), ToolPalette.Lit(ToolPalette.SteelDark));
        var dimple = head.CreateChild("Dimple");
        dimple.Transform.LocalPosition = new Vector3(0f, 0.0016f, 0f);
        MeshRenderer.Attach(dimple, MeshBuilder.Cylinder(0.005f, 0.0005f, segments: 10, name: "Nail Dimple"), ToolPalette.Lit(ToolPalette.Steel));
        _nailHead = head;
        return head;
    }
}
