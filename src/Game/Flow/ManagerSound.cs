using System.Collections;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow;

/// <summary>
/// A small sound player of two sources. It plays one-shots, and loops a working sound without a gap by
/// restarting the clip on the other source 0.1 seconds before it ends, so the tail of one play
/// overlaps the start of the next. The game manager's child plays the interface click; each tool has
/// its own.
/// </summary>
public sealed class ManagerSound : Behaviour
{
    /// <summary>How long before the end of a clip the other source takes over.</summary>
    public const float HandOverSeconds = 0.1f;

    /// <summary>Source A.</summary>
    public AudioSource? audioSource;

    /// <summary>Source B.</summary>
    public AudioSource? audioSource_2;

    /// <summary>Plays <paramref name="clip"/>: with <paramref name="isStop"/> as a one-shot, otherwise
    /// as a loop kept up by calling this every update while the sound should run.</summary>
    public void SetClipPlay(AudioClip clip, bool isStop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!audioSource.Alive() || !audioSource_2.Alive())
        {
            return;
        }

        var a = audioSource!;
        var b = audioSource_2!;
        if (isStop)
        {
            b.Clip = clip;
            b.Play();
            a.Clip = clip;
            a.Stop();
            return;
        }

        if (ReferenceEquals(a.Clip, clip))
        {
            Cicle(clip);
        }
        else if (a.IsPlaying)
        {
            // Another clip is still sounding on A: the loop waits for it to end.
        }
        else
        {
            a.Clip = clip;
            a.Play();
            b.Stop();
            b.Clip = clip;
        }
    }

    /// <summary>The hand-over of the gapless loop.</summary>
    public void Cicle(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var a = audioSource!;
        var b = audioSource_2!;
        if (a.IsPlaying && a.Time > clip.Length - HandOverSeconds)
        {
            b.Play();
            a.Stop();
        }
        else if (b.IsPlaying && b.Clip != null && b.Time > b.Clip.Length - HandOverSeconds)
        {
            a.Play();
            b.Stop();
        }
    }

    /// <summary>Stops both sources.</summary>
    public void ClipStop()
    {
        if (audioSource.Alive())
        {
            audioSource!.Stop();
        }

        if (audioSource_2.Alive())
        {
            audioSource_2!.Stop();
        }
    }

    /// <summary>Plays source A.</summary>
    public void ClipPlay()
    {
        if (audioSource.Alive())
        {
            audioSource!.Play();
        }
    }

    /// <summary>True while A or B plays.</summary>
    public bool isPlaying() => (audioSource.Alive() && audioSource!.IsPlaying) || (audioSource_2.Alive() && audioSource_2!.IsPlaying);

    /// <summary>Destroys the player's object five seconds later, so a stop sound can finish.</summary>
    public void DestroySound() => World?.Destroy(GameObject, 5f);

    /// <summary>Restarts <paramref name="clip"/> on the free source, then parks it on A once it has
    /// played (a delayed routine).</summary>
    public IEnumerator restartSource(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var a = audioSource!;
        var b = audioSource_2!;
        if (!ReferenceEquals(a.Clip, clip))
        {
            b.Clip = clip;
            b.Play();
            a.Clip = clip;
            a.Stop();
        }
        else
        {
            b.Stop();
            a.Play();
        }

        yield return new WaitForSeconds(Math.Max(0f, clip.Length - HandOverSeconds));
        if (a.Alive())
        {
            a.Clip = clip;
            a.Stop();
        }
    }

    /// <summary>Makes a player with two fresh sources on <paramref name="owner"/>.</summary>
    public static ManagerSound Create(GameObject owner, AudioClip? click = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var a = owner.AddComponent<AudioSource>();
        a.PlayOnAwake = false;
        a.Clip = click;
        var b = owner.AddComponent<AudioSource>();
        b.PlayOnAwake = false;
        var player = owner.AddComponent<ManagerSound>();
        player.audioSource = a;
        player.audioSource_2 = b;
        return player;
    }
}
