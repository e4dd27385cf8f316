using System.Numerics;
using Sawdust.Game.Tools.Templates;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Drill;

/// <summary>The drill's template: a kinematic body with a box trigger round the bit (it finds the
/// plug and the hole), the graded model, the bit seat, its own chips for holes that bring none,
/// and the three motor sounds.</summary>
public static class DrillTemplates
{
    /// <summary>Builds the drill's template.</summary>
    public static GameObject Drill()
    {
        var root = Template.Create("Drill Tool");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0f, 0.01f);
        box.Size = new Vector3(0.012f, 0.012f, 0.03f);
        box.IsTrigger = true;
        var tool = root.AddComponent<DriilTools>();
        tool.MoveSpeed = 40f;
        tool.IntesityShake = 0.004f;
        tool.ObjectSound = ToolTemplates.SoundObject("Drill Sound");
        tool.clip = [.. WorkbenchSounds.Drill];
        tool.rigidbody = body;
        tool.Obj = root;
        tool.HideObject = WorkbenchModels.Holder(root, WorkbenchKind.Drill);
        tool.SverloPosition = root.CreateChild("Bit Seat").Transform;
        tool.DefaultBit = DrillModels.Bit();
        tool.materialRez = new Sawdust.Platform.Rendering.Material("Drilled Plug") { Color = Sawdust.Game.Tools.Skins.ToolPalette.Wood };
        // The chips leave the hole's mouth: half a bit's length above the tip, where the surface is
        // once the bit is in.
        tool.controlFX = DrillModels.Chips(root, root, new Vector3(0f, 0f, DrillModels.BitLength * 0.5f));
        return root;
    }
}
