using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Audio;

/// <summary>
/// Plays a clip on its object: <see cref="Play"/>, <see cref="Stop"/>, <see cref="Pause"/>,
/// a play position (<see cref="Time"/>), volume, pitch, mute, loop, and any number of
/// overlapping one-shots. Playback runs in real time multiplied by the pitch, not in game time:
/// music and clicks go on while the game is paused by a time scale of 0.
/// </summary>
/// <remarks>
/// A non-looping clip stops by itself at its end (<see cref="IsPlaying"/> turns false in the
/// first frame whose time passes the end). Disabling the source or deactivating its object stops
/// everything it plays. Assigning another clip stops the current playback, as a clip change
/// cannot carry a position over. Mute and volume 0 keep the position running silently.
/// </remarks>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _startAt;
    private AudioSystem? _system;
    private bool _warnedDisabled;

    /// <summary>The clip <see cref="Play"/> plays. Setting a different clip stops the current playback.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            if (MainVoice != null)
            {
                EndMain();
            }

            _clip = value;
            _startAt = 0f;
        }
    }

    /// <summary>Linear volume in [0, 1] (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, "The volume must be a number.")
            : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate in [0, 3] (clamped): 1 normal, 0 holds the position.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, "The pitch must be a number.")
            : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group the source plays through, or null for none (0 dB).</summary>
    public AudioMixerGroup? Output { get; set; }

    /// <summary>True while the clip or a one-shot is playing (false when paused or stopped).</summary>
    public bool IsPlaying => (MainVoice != null && !MainVoice.Paused) || OneShots.Count > 0;

    /// <summary>True while the main playback is paused.</summary>
    public bool IsPaused => MainVoice is { Paused: true };

    /// <summary>
    /// Play position of the clip in seconds. While stopped it reads 0, or the position set for the
    /// next <see cref="Play"/>. Setting it while playing or paused jumps there; values are clamped
    /// into the clip.
    /// </summary>
    public float Time
    {
        get => MainVoice?.Position ?? _startAt;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The position must be a number.");
            }

            var clip = MainVoice?.Clip ?? _clip;
            var clamped = clip == null ? 0f : Math.Clamp(value, 0f, AudioSystem.LastPosition(clip));
            if (MainVoice != null)
            {
                MainVoice.Position = clamped;
                MainVoice.Seeked = true;
            }
            else
            {
                _startAt = clamped;
            }
        }
    }

    internal AudioVoice? MainVoice { get; private set; }

    internal List<AudioVoice> OneShots { get; private set; } = new();

    /// <summary>Starts the clip from the beginning (or from a position set while stopped); a playing
    /// or paused clip starts over. Does nothing without a clip, and logs a warning on a disabled
    /// source or an inactive object.</summary>
    public void Play()
    {
        if (_clip == null || !CanPlay())
        {
            return;
        }

        if (MainVoice != null)
        {
            EndMain();
        }

        MainVoice = _system!.NewVoice(this, _clip, 1f, oneShot: false);
        MainVoice.Position = _startAt;
        _startAt = 0f;
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        if (MainVoice != null)
        {
            EndMain();
        }

        _startAt = 0f;
        foreach (var v in OneShots)
        {
            _system?.Retire(v);
        }

        OneShots.Clear();
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> resumes it. One-shots go on.</summary>
    public void Pause()
    {
        if (MainVoice != null)
        {
            MainVoice.Paused = true;
        }
    }

    /// <summary>Resumes a paused clip where it was held.</summary>
    public void UnPause()
    {
        if (MainVoice != null)
        {
            MainVoice.Paused = false;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at the source's
    /// volume times <paramref name="volumeScale"/>; it is not affected by <see cref="Clip"/>,
    /// <see cref="Loop"/> or <see cref="Time"/>, and ends by itself.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay())
        {
            return;
        }

        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        OneShots.Add(_system!.NewVoice(this, clip, scale, oneShot: true));
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _system = AudioSystem.Of(World!);
        _system.Register(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Stop();
        _system?.Unregister(this);
    }

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        // A copy starts silent: the original's voices stay the original's.
        MainVoice = null;
        OneShots = new List<AudioVoice>();
        _system = null;
        _warnedDisabled = false;
    }

    /// <summary>The main playback reached its end (non-looping).</summary>
    internal void EndMain()
    {
        _system?.Retire(MainVoice!);
        MainVoice = null;
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled && _system != null)
        {
            return true;
        }

        if (!_warnedDisabled && World != null)
        {
            _warnedDisabled = true;
            World.Log.Warning($"{this}: cannot play a disabled audio source or one on an inactive object.");
        }

        return false;
    }
}
