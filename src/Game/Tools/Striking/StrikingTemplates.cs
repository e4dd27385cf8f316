using System.Numerics;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Striking;

/// <summary>
/// The templates of the hammer, the mallet and the punch: the tool on a root placed at each
/// station, a kinematic body with a small trigger at the station point (it records the workpiece
/// part), the striking part "Striker" whose pivot is the grip or hinge, the blow clips played by the
/// root's clip player, and the knock.
/// </summary>
public static class StrikingTemplates
{
    /// <summary>Path of the striking part from the tool's root.</summary>
    public const string StrikerPath = "Striker";

    /// <summary>Height of the punch standing on the station.</summary>
    public const float PunchHeight = 0.11f;

    /// <summary>Seconds from the start of a blow clip to its impact.</summary>
    public const float ImpactTime = 0.2f;

    private const float RaisedDegrees = -30f;
    private const float FaceHeight = 0.0525f;

    /// <summary>The hammer.</summary>
    public static GameObject Hammer()
    {
        var (root, striker, player, audio) = Root<Hammer>("Hammer Tool", WorkbenchKind.Hammer, new Vector3(StrikingModels.HeadReach, FaceHeight + 0.004f, 0f), WorkbenchSounds.Knock);
        player.AddClip(Swing(global::Sawdust.Game.Tools.Striking.Hammer.FirstBlow, withEvent: false));
        player.AddClip(Swing(global::Sawdust.Game.Tools.Striking.Hammer.SecondBlow, withEvent: false));
        player.AddClip(new AnimationClip(global::Sawdust.Game.Tools.Striking.Hammer.IdleClip).SetRotation(StrikerPath, new Keyframe<Quaternion>(0f, Raised), new Keyframe<Quaternion>(0.05f, Raised)));
        var tool = root.GetComponent<Hammer>()!;
        tool.NallHead = StrikingModels.NailHead();
        tool.Hummer = striker.Transform;
        tool.HummerAnimation = player;
        tool.audioSource = audio;
        tool.HideObject = WorkbenchModels.Holder(striker, WorkbenchKind.Hammer);
        return root;
    }

    /// <summary>The mallet: its blow clip calls <see cref="Kijanka.Shot"/> at the impact.</summary>
    public static GameObject Mallet()
    {
        var (root, striker, player, audio) = Root<Kijanka>("Mallet Tool", WorkbenchKind.Mallet, new Vector3(StrikingModels.HeadReach, 0.034f, 0f), WorkbenchSounds.Thud);
        player.Clip = Swing(Kijanka.BlowClip, withEvent: true);
        var tool = root.GetComponent<Kijanka>()!;
        tool.Hummer = striker.Transform;
        tool.HummerAnimation = player;
        tool.audioSource = audio;
        tool.HideObject = WorkbenchModels.Holder(striker, WorkbenchKind.Mallet);
        return root;
    }

    /// <summary>The punch: a punch standing on the station and the striker turned over it.</summary>
    public static GameObject Punch()
    {
        var (root, striker, _, audio) = Root<Kern>("Punch Tool", WorkbenchKind.Punch, new Vector3(0f, PunchHeight + 0.02f, -StrikingModels.StrikerReach), WorkbenchSounds.Tick);
        striker.Transform.LocalRotation = Rotation.Euler(Kern.RaisedAngle, 0f, 0f);
        var body = root.CreateChild("Punch");
        StrikingModels.PunchBody(body, PunchHeight);
        var tool = root.GetComponent<Kern>()!;
        tool.Hummer = striker.Transform;
        tool.audioSource = audio;
        tool.HideObject = WorkbenchModels.Holder(striker, WorkbenchKind.Punch);
        return root;
    }

    /// <summary>A blow: up a little, down onto the station at <see cref="ImpactTime"/>, back to rest.</summary>
    public static AnimationClip Swing(string name, bool withEvent)
    {
        var clip = new AnimationClip(name).SetRotation(StrikerPath,
            new Keyframe<Quaternion>(0f, Raised),
            new Keyframe<Quaternion>(0.1f, Rotation.Euler(0f, 0f, -48f)),
            new Keyframe<Quaternion>(ImpactTime, Quaternion.Identity),
            new Keyframe<Quaternion>(0.3f, Rotation.Euler(0f, 0f, -6f)),
            new Keyframe<Quaternion>(0.5f, Raised));
        if (withEvent)
        {
            clip.AddEvent(ImpactTime, Kijanka.ImpactEvent);
        }

        return clip;
    }

    private static Quaternion Raised => Rotation.Euler(0f, 0f, RaisedDegrees);

    private static (GameObject Root, GameObject Striker, ClipPlayer Player, AudioSource Audio) Root<T>(string name, WorkbenchKind kind, Vector3 pivot, AudioClip sound)
        where T : StrikingTool, new()
    {
        var root = Template.Create(name);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var touch = root.AddComponent<SphereCollider>();
        touch.Radius = 0.015f;
        touch.IsTrigger = true;
        var striker = root.CreateChild("Striker");
        striker.Transform.LocalPosition = pivot;
        striker.Transform.LocalRotation = Raised;
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = sound;
        audio.Loop = false;
        var tool = root.AddComponent<T>();
        tool.rigidbody = body;
        tool.Obj = root;
        _ = kind;
        return (root, striker, player, audio);
    }
}
