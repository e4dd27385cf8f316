using System.Numerics;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Sandpaper;

/// <summary>The sanding block's template: a kinematic body with a trigger at its face (it finds the
/// rough part), the graded model, the dust and the rasp.</summary>
public static class SandpaperTemplates
{
    /// <summary>Builds the sanding block's template.</summary>
    public static GameObject Block()
    {
        var root = Template.Create("Sanding Block Tool");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var face = root.AddComponent<BoxCollider>();
        face.Size = new Vector3(0.15f, 0.02f, 0.08f);
        face.IsTrigger = true;
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = WorkbenchSounds.Sandpaper;
        audio.Loop = true;
        var tool = root.AddComponent<SandpaperTools>();
        tool.IntesityShake = 0.002f;
        tool.rigidbody = body;
        tool.audioSource = audio;
        tool.Obj = root;
        tool.HideTools = WorkbenchModels.Holder(root, WorkbenchKind.Sandpaper);
        tool.HideObject = tool.HideTools;
        tool.particleSystem = SandpaperModels.Dusting(root);
        return root;
    }
}
