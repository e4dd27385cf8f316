using Sawdust.Platform.Audio;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow;

/// <summary>
/// Plays a one-shot when an animation reaches it: an event named <see cref="PlaySound"/> on a clip
/// of the same object (a door's swing, a crate set down) sounds <see cref="source"/>.
/// </summary>
public sealed class SoundCue : Behaviour
{
    /// <summary>The source of the sound, holding its clip.</summary>
    public AudioSource? source;

    /// <summary>Plays the source from its start.</summary>
    public void PlaySound()
    {
        if (source.Alive() && source!.Clip != null)
        {
            source.Stop();
            source.Play();
        }
    }

    /// <summary>Adds a non-looping source of <paramref name="clip"/> and a cue for it to
    /// <paramref name="owner"/>.</summary>
    public static SoundCue Attach(GameObject owner, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(clip);
        var audio = owner.AddComponent<AudioSource>();
        audio.Clip = clip;
        audio.PlayOnAwake = false;
        audio.Loop = false;
        var cue = owner.AddComponent<SoundCue>();
        cue.source = audio;
        return cue;
    }
}
