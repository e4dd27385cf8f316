using System.Numerics;
using Sawdust.Game.Content.Audio;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Stamping;

/// <summary>
/// The stamp's template as a step's tool type finds it: the <see cref="Stamp"/> on a root placed at
/// the waypoints, the body "Body" whose press clip brings the face down onto the root's plane at
/// <see cref="Stamp.ImpactSeconds"/>, the model holder showing the skin of the stamp's grade, the
/// imprint and the press sound. The offer's pop-up is handed in by the template catalogue.
/// </summary>
public static class StampTemplates
{
    /// <summary>Path of the pressing body from the stamp's root.</summary>
    public const string BodyPath = "Body";

    /// <summary>Name of the press clip.</summary>
    public const string PressClip = "Stamp_Press";

    /// <summary>Height of the face above the root's plane while the stamp rests.</summary>
    public const float RestHeight = 0.06f;

    private static readonly Lazy<AudioClip> PressSound = new(() => Synth.Chord("Stamp press", [150.0, 330.0, 900.0], 0.25f, volume: 0.5f, decay: 20));

    /// <summary>The press sound: a short dull thump.</summary>
    public static AudioClip Press => PressSound.Value;

    /// <summary>A fresh stamp template whose offer is <paramref name="offer"/> (null: no pop-up; the
    /// step then ends at once without an imprint).</summary>
    public static GameObject Stamp(GameObject? offer)
    {
        var root = Template.Create("Stamp Tool");
        var body = root.CreateChild(BodyPath);
        body.Transform.LocalPosition = new Vector3(0f, RestHeight, 0f);
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var press = PressMotion();
        player.AddClip(press);
        player.Clip = press;
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = Press;
        audio.Loop = false;
        var stamp = root.AddComponent<Stamp>();
        stamp.UIReward = offer;
        stamp.animationStamp = player;
        stamp.Imprint = StampModels.Imprint();
        stamp.audioSource = audio;
        WorkbenchModels.Holder(body, WorkbenchKind.Stamp);
        return root;
    }

    /// <summary>The press: down onto the surface at the impact, a moment there, back to rest.</summary>
    public static AnimationClip PressMotion() => new AnimationClip(PressClip).SetPosition(BodyPath,
        new Keyframe<Vector3>(0f, new Vector3(0f, RestHeight, 0f)),
        new Keyframe<Vector3>(global::Sawdust.Game.Tools.Stamping.Stamp.ImpactSeconds, Vector3.Zero),
        new Keyframe<Vector3>(0.35f, Vector3.Zero),
        new Keyframe<Vector3>(0.6f, new Vector3(0f, RestHeight, 0f)));
}
