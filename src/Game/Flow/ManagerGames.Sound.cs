using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow;

/// <summary>Music and interface sounds: each played level gets the next clip of the playlist; the
/// opening level and the main screen are silent.</summary>
public sealed partial class ManagerGames
{
    /// <summary>Number of times the music was started (<see cref="PlayClip"/>).</summary>
    public int MusicStarts { get; private set; }

    /// <summary>The music of a rebuild.</summary>
    public void SoundPlay()
    {
        if (!AudioSource.Alive())
        {
            return;
        }

        if (Prefs.GetInt(SavedKeys.Level) == 0)
        {
            AudioSource!.Stop();
            return;
        }

        if (BackgroundClip.Length == 0)
        {
            return;
        }

        if (Playlist < 0)
        {
            Playlist = World!.Random.Range(0, BackgroundClip.Length);
        }

        Playlist = Playlist >= BackgroundClip.Length - 1 ? 0 : Playlist + 1;
        AudioSource!.Clip = BackgroundClip[Playlist];
        PlayMusicChange();
    }

    /// <summary>The music change: a short fade-in that starts playback through <see cref="PlayClip"/>.</summary>
    private void PlayMusicChange()
    {
        StartRoutine(FadeInMusic());
    }

    private System.Collections.IEnumerator FadeInMusic()
    {
        var source = AudioSource!;
        source.Volume = 0f;
        PlayClip();
        const float seconds = 0.8f;
        for (var t = 0f; t < seconds && source.Alive(); t += World!.Time.UnscaledDeltaTime)
        {
            source.Volume = t / seconds;
            yield return null;
        }

        if (source.Alive())
        {
            source.Volume = 1f;
        }
    }

    /// <summary>Plays the music source.</summary>
    public void PlayClip()
    {
        if (AudioSource.Alive())
        {
            MusicStarts++;
            AudioSource!.Play();
        }
    }

    /// <summary>The interface click (source A of the interface player).</summary>
    public static void PlayUI()
    {
        if (UISound.Alive())
        {
            UISound!.ClipPlay();
        }
    }

    /// <summary>A one-shot interface sound.</summary>
    public static void PlayUI(Platform.Audio.AudioClip clip)
    {
        if (UISound.Alive())
        {
            UISound!.SetClipPlay(clip, true);
        }
    }
}
