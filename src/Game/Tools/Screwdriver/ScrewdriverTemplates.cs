using System.Numerics;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Screwdriver;

/// <summary>The screwdriver's template: a kinematic body with a trigger at the screw's tip (it
/// finds the workpiece part), the graded model mounted behind the shortest screw, the default
/// screw and screw head, and the two screw sounds.</summary>
public static class ScrewdriverTemplates
{
    /// <summary>Builds the screwdriver's template.</summary>
    public static GameObject Screwdriver()
    {
        var root = Template.Create("Screwdriver Tool");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var tip = root.AddComponent<SphereCollider>();
        tip.Radius = 0.01f;
        tip.IsTrigger = true;
        var audio = root.AddComponent<AudioSource>();
        audio.Loop = false;
        var tool = root.AddComponent<ScrewdriverTools>();
        tool.rigidbody = body;
        tool.audioSource = audio;
        tool.clip = [.. WorkbenchSounds.Screwdriver];
        tool.Obj = root;
        var mount = root.CreateChild("Mount");
        mount.Transform.LocalPosition = new Vector3(0f, 0f, ScrewdriverModels.ShortestScrew);
        tool.Skin = WorkbenchModels.Holder(mount, WorkbenchKind.Screwdriver);
        tool.HideObject = tool.Skin;
        tool.DefaultScrew = ScrewdriverModels.Screw(0);
        tool.screwHead = ScrewdriverModels.Head();
        return root;
    }
}
