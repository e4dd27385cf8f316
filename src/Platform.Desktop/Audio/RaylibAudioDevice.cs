using Raylib_cs;
using Sawdust.Platform.Audio;

namespace Sawdust.Platform.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound card. Each voice is a stream fed from its clip's samples
/// at the end of every frame, which gives seamless loops, seeking, pausing and pitch from one
/// mechanism. The voice's volume already holds the source volume, mixer level and listener
/// volume, so the device applies it as is. Clips without samples stay silent.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames per stream chunk: about 46 ms at 44.1 kHz, refilled every frame.</summary>
    public const int ChunkFrames = 2048;

    private readonly Dictionary<long, Voice> _voices = new();
    private readonly Dictionary<AudioClip, float[]> _samples = new(ReferenceEqualityComparer.Instance);
    private float[] _chunk = Array.Empty<float>();
    private bool _disposed;

    /// <summary>Call only once the library's audio device is open.</summary>
    public RaylibAudioDevice()
    {
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
    }

    /// <summary>Voices playing now.</summary>
    public int VoiceCount => _voices.Count;

    /// <inheritdoc />
    public void Start(AudioVoice voice)
    {
        if (_disposed || !voice.Clip.HasSamples || _voices.ContainsKey(voice.Id))
        {
            return;
        }

        var clip = voice.Clip;
        if (!_samples.TryGetValue(clip, out var samples))
        {
            samples = clip.Samples.ToArray();
            _samples[clip] = samples;
        }

        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            return;
        }

        var v = new Voice(stream, new SampleFeeder(samples, clip.Channels), clip);
        v.Feeder.Seek(voice.Position, clip.SampleRate);
        _voices[voice.Id] = v;
        Apply(voice, v);

        // Two chunks queued before playing, so the first frame never starves.
        Feed(v);
        Feed(v);
        Raylib.PlayAudioStream(stream);
        if (voice.Paused)
        {
            Raylib.PauseAudioStream(stream);
        }
    }

    /// <inheritdoc />
    public void Update(AudioVoice voice)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
        {
            Apply(voice, v);
        }
    }

    /// <inheritdoc />
    public void Seek(AudioVoice voice)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
        {
            v.Feeder.Seek(voice.Position, v.Clip.SampleRate);
        }
    }

    /// <inheritdoc />
    public void Stop(AudioVoice voice)
    {
        if (_voices.Remove(voice.Id, out var v))
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
    }

    /// <inheritdoc />
    public void EndFrame(float realDeltaTime)
    {
        foreach (var v in _voices.Values)
        {
            // Refill every chunk the card has used up since the last frame.
            for (var guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(v.Stream); guard++)
            {
                Feed(v);
            }
        }
    }

    /// <summary>Stops and releases every stream (the audio device itself is closed by its owner).</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var v in _voices.Values)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }

        _voices.Clear();
        _samples.Clear();
    }

    private static void Apply(AudioVoice voice, Voice v)
    {
        v.Feeder.Loop = voice.Loop;
        Raylib.SetAudioStreamVolume(v.Stream, Math.Clamp(voice.Volume, 0f, 1f));

        // A pitch of 0 holds the sound: pause instead of asking the resampler for a zero rate.
        var hold = voice.Paused || !(voice.Pitch > 0f);
        if (voice.Pitch > 0f)
        {
            Raylib.SetAudioStreamPitch(v.Stream, Math.Clamp(voice.Pitch, 0.05f, 8f));
        }

        if (hold && !v.Held)
        {
            Raylib.PauseAudioStream(v.Stream);
        }
        else if (!hold && v.Held)
        {
            Raylib.ResumeAudioStream(v.Stream);
        }

        v.Held = hold;
    }

    private void Feed(Voice v)
    {
        var needed = ChunkFrames * v.Clip.Channels;
        if (_chunk.Length < needed)
        {
            _chunk = new float[needed];
        }

        var span = _chunk.AsSpan(0, needed);
        v.Feeder.Read(span);
        fixed (float* p = span)
        {
            Raylib.UpdateAudioStream(v.Stream, p, ChunkFrames);
        }
    }

    private sealed class Voice(AudioStream stream, SampleFeeder feeder, AudioClip clip)
    {
        public AudioStream Stream { get; } = stream;

        public SampleFeeder Feeder { get; } = feeder;

        public AudioClip Clip { get; } = clip;

        public bool Held { get; set; }
    }
}
