using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Control;

/// <summary>
/// The clip work of the station tools: a pivot placed at each station and one clip, played under a
/// fixed name, that moves the tool relative to the pivot. The finger only sets the clip's speed
/// (1 while it moves, 0 while it rests), so the clip resumes where it stopped.
/// </summary>
public static class StationClip
{
    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/> and starts it standing still.</summary>
    public static void Load(ClipPlayer? player, AnimationClip? clip, string name)
    {
        if (player.Alive() && clip != null)
        {
            player!.AddClip(clip, name);
            SetSpeed(player, name, 0f);
            player.Play(name);
        }
    }

    /// <summary>Sets the speed of the clip playing under <paramref name="name"/>, when there is one.</summary>
    public static void SetSpeed(ClipPlayer? player, string name, float speed)
    {
        if (player.Alive() && player![name] is { } state)
        {
            state.Speed = speed;
        }
    }

    /// <summary>Plays the clip under <paramref name="name"/> again from its beginning.</summary>
    public static void Restart(ClipPlayer? player, string name)
    {
        if (player.Alive() && player![name] != null)
        {
            player.Stop(name);
            player.Play(name);
        }
    }

    /// <summary>Stops the clip under <paramref name="name"/>.</summary>
    public static void Stop(ClipPlayer? player, string name)
    {
        if (player.Alive())
        {
            player!.Stop(name);
        }
    }

    /// <summary>Places the pivot at station <paramref name="index"/>; past the last station it stays.</summary>
    public static void PlacePivot(Transform? pivot, Transform[] points, int index)
    {
        if (pivot.Alive() && index < points.Length)
        {
            pivot!.SetPositionAndRotation(points[index].Position, points[index].Rotation);
        }
    }
}
