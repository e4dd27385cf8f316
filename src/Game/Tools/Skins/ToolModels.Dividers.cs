using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.Game.Tools.Skins.ModelKit;

namespace Sawdust.Game.Tools.Skins;

public static partial class ToolModels
{
    /// <summary>Distance from the dividers' needle to their pencil leg's lead: the arc's radius.</summary>
    public const float DividersRadius = 0.12f;

    /// <summary>Height of the dividers' hinge above the needle.</summary>
    public const float DividersHeight = 0.2f;

    // Dividers standing on their needle at the origin: two legs meeting at a hinge with a knob,
    // the second leg holding a short pencil whose lead (auxiliary object 0, with a kinematic body)
    // is the point that draws.
    private static GameObject Dividers(int grade)
    {
        var (root, skin) = SkinRoot($"Dividers {ToolGrade.Names[grade]}");
        var legColour = grade switch
        {
            ToolGrade.Middle => ToolPalette.Chrome,
            ToolGrade.Pro => ToolPalette.Black,
            _ => ToolPalette.Steel,
        };
        var knobColour = grade switch
        {
            ToolGrade.Middle => ToolPalette.Coral,
            ToolGrade.Pro => ToolPalette.Gold,
            _ => ToolPalette.SteelDark,
        };

        var hinge = new Vector3(DividersRadius * 0.5f, DividersHeight, 0f);
        var tip = new Vector3(DividersRadius, 0.02f, 0f);
        Leg(root, "Needle Leg", new Vector3(0f, 0.012f, 0f), hinge, legColour);
        Part(root, "Needle", MeshBuilder.Lathe([new(0f, 0f), new(0.002f, 0.012f)], segments: 8), ToolPalette.SteelDark, Vector3.Zero);
        Leg(root, "Pencil Leg", tip, hinge, legColour);
        Part(root, "Knob", MeshBuilder.Cylinder(0.012f, 0.03f, segments: 16), knobColour, hinge + new Vector3(0f, 0.02f, 0f));
        Part(root, "Hinge", MeshBuilder.Cylinder(0.016f, 0.012f, segments: 16), legColour, hinge, new Vector3(90f, 0f, 0f));

        Part(root, "Pencil Holder", MeshBuilder.Cylinder(0.006f, 0.03f, segments: 6), grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.PencilYellow, tip + new Vector3(0f, 0.012f, 0f));
        var lead = Part(root, "Pencil Lead", MeshBuilder.Lathe([new(0f, 0f), new(0.003f, 0.008f)], segments: 8), ToolPalette.Graphite, new Vector3(DividersRadius, 0f, 0f));
        var body = lead.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var touch = lead.AddComponent<SphereCollider>();
        touch.Radius = 0.006f;
        touch.IsTrigger = true;
        skin.AuxiliaryObjects = [lead];
        return root;
    }

    // A thin leg from one point to another.
    private static void Leg(GameObject parent, string name, Vector3 from, Vector3 to, Color colour)
    {
        var length = Vector3.Distance(from, to);
        var leg = Part(parent, name, MeshBuilder.Cylinder(0.0045f, length, segments: 8), colour, (from + to) * 0.5f);
        leg.Transform.LocalRotation = FromTo(Vec.Up, Vector3.Normalize(to - from));
    }
}
