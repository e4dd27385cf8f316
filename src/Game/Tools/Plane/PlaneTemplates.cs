using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Plane;

/// <summary>The plane's template: a kinematic body with a trigger under its sole, the graded
/// model, the shaving curling out of the mouth, the chip spawn point and the shaving hiss.</summary>
public static class PlaneTemplates
{
    /// <summary>Builds the plane's template.</summary>
    public static GameObject Plane()
    {
        var root = Template.Create("Plane Tool");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sole = root.AddComponent<BoxCollider>();
        sole.Size = new System.Numerics.Vector3(0.24f, 0.02f, 0.06f);
        sole.IsTrigger = true;
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = WorkbenchSounds.Plane;
        audio.Loop = true;
        var tool = root.AddComponent<PlaneTools>();
        tool.MoveSpeed = 0.012f;
        tool.IntesityShake = 0.003f;
        tool.rigidbody = body;
        tool.audioSource = audio;
        tool.Obj = root;
        tool.HideObject = WorkbenchModels.Holder(root, WorkbenchKind.Plane);

        var shaving = root.CreateChild("Shaving");
        shaving.Transform.LocalPosition = new System.Numerics.Vector3(0.004f, 0.041f, 0f);
        MeshRenderer.Attach(shaving, PlaneModels.Shaving(), PlaneModels.ShavingMaterial());
        var curl = shaving.AddComponent<VertexAnimation>();
        curl.IsPlaying = false;
        tool.pointCache = curl;
        var chips = root.CreateChild("Chip Point");
        chips.Transform.LocalPosition = new System.Numerics.Vector3(-0.06f, 0.1f, 0.06f);
        tool.PointChips = chips.Transform;
        tool.Chipss = PlaneModels.Chip();
        return root;
    }
}
