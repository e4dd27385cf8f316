namespace Sawdust.Platform.Audio;

/// <summary>
/// The device of headless runs and machines without sound: plays nothing, but keeps the voices it
/// was told about, so tests can see what would be heard. The engine still advances play
/// positions, so sources end, loop and report <see cref="AudioSource.IsPlaying"/> as on a real device.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<long, AudioVoice> _voices = new();

    /// <summary>Voices currently playing or paused on the device, in no particular order.</summary>
    public IReadOnlyCollection<AudioVoice> Voices => _voices.Values;

    /// <summary>How many voices were ever started.</summary>
    public int StartCount { get; private set; }

    /// <summary>How many voices were ever stopped.</summary>
    public int StopCount { get; private set; }

    /// <summary>Whether a voice of <paramref name="source"/> is on the device and audible (not
    /// paused, volume above 0).</summary>
    public bool IsAudible(AudioSource source)
    {
        foreach (var v in _voices.Values)
        {
            if (v.Source == source && !v.Paused && v.Volume > 0f)
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    public void Start(AudioVoice voice)
    {
        _voices[voice.Id] = voice;
        StartCount++;
    }

    /// <inheritdoc />
    public void Update(AudioVoice voice)
    {
    }

    /// <inheritdoc />
    public void Seek(AudioVoice voice)
    {
    }

    /// <inheritdoc />
    public void Stop(AudioVoice voice)
    {
        if (_voices.Remove(voice.Id))
        {
            StopCount++;
        }
    }

    /// <inheritdoc />
    public void EndFrame(float realDeltaTime)
    {
    }
}
