using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Maths;

namespace Sawdust.Game.Tools.Templates;

/// <summary>
/// Motion clips of the clip-driven tools, as level data hands them to a step: the dividers' arc
/// about the station and the prepared-path saw's cut. Each ends with the event that completes the
/// station.
/// </summary>
public static class ToolClips
{
    /// <summary>The end event of both clips.</summary>
    public const string EndEvent = "EndWorck";

    /// <summary>An arc of <paramref name="degrees"/> about the pivot's vertical axis in
    /// <paramref name="seconds"/>, starting at <paramref name="fromDegrees"/>.</summary>
    public static AnimationClip DividersArc(float degrees = 180f, float seconds = 2f, float fromDegrees = 0f)
    {
        var keys = new List<Keyframe<Quaternion>>();
        const int samples = 8;
        for (var k = 0; k <= samples; k++)
        {
            var t = k / (float)samples;
            keys.Add(new Keyframe<Quaternion>(t * seconds, Rotation.Euler(0f, fromDegrees + (degrees * t), 0f)));
        }

        return new AnimationClip("Dividers arc").SetRotation(ToolTemplates.ArmPath, [.. keys]).AddEvent(seconds, EndEvent);
    }

    /// <summary>A cut along the pivot's local path from <paramref name="from"/> to <paramref name="to"/>
    /// in <paramref name="seconds"/>, with a small stroke up and down on the way.</summary>
    public static AnimationClip SawPath(Vector3 from, Vector3 to, float seconds = 2.5f, int strokes = 6)
    {
        var keys = new List<Keyframe<Vector3>>();
        var samples = strokes * 2;
        for (var k = 0; k <= samples; k++)
        {
            var t = k / (float)samples;
            var bob = (k % 2 == 0 ? 0f : 0.01f) * (k == samples ? 0f : 1f);
            keys.Add(new Keyframe<Vector3>(t * seconds, Vector3.Lerp(from, to, t) + new Vector3(0f, bob, 0f)));
        }

        return new AnimationClip("Saw path").SetPosition(ToolTemplates.ArmPath, [.. keys]).AddEvent(seconds, EndEvent);
    }
}
