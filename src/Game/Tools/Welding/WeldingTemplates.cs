using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Welding;

/// <summary>The welder's template: a kinematic body with a trigger at the nozzle (it finds the
/// workpiece part the beads attach to), the graded torch, the glare and the buzz.</summary>
public static class WeldingTemplates
{
    /// <summary>Builds the welder's template.</summary>
    public static GameObject Welder()
    {
        var root = Template.Create("Welder Tool");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var tip = root.AddComponent<SphereCollider>();
        tip.Radius = 0.015f;
        tip.IsTrigger = true;
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = WorkbenchSounds.Weld;
        audio.Loop = true;
        var tool = root.AddComponent<WeldTools>();
        tool.MoveSpeed = 80f;
        tool.rigidbody = body;
        tool.audioSource = audio;
        tool.Obj = root;
        tool.HideObject = WorkbenchModels.Holder(root, WorkbenchKind.Welder);
        tool.Glare = WeldingModels.Glare(root);
        tool.Svarka = WeldingModels.Bead();
        return root;
    }
}
