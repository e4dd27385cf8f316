using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Audio;

/// <summary>
/// The audio of one world. At the start of every frame it advances the play position of every
/// playing voice by the frame's real (unscaled) time × its pitch, wrapping loops and ending
/// one-shots and non-looping clips at their end, so game code reads current positions during the
/// frame. At the end of the frame (after LateUpdate) it pushes the voices to the
/// <see cref="IAudioDevice"/>. Audio runs in real time on purpose: pausing the game with a time
/// scale of 0 does not stop music or interface sounds; use the listener volume or
/// <see cref="AudioSource.Pause"/> for that.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioVoice> _retired = new();
    private readonly AudioListener _listener;
    private IAudioDevice _device;
    private long _nextVoiceId;

    private AudioSystem(World world, IAudioDevice device)
    {
        _device = device;
        _listener = AudioListener.Of(world);
        world.AddSystem(FramePhase.Input, new Clock(this), SystemOrder.AudioClock);
        world.AddSystem(FramePhase.AfterLateUpdate, new Push(this), SystemOrder.AudioOutput);
    }

    /// <summary>The device voices are pushed to. Replacing it moves the playing voices to the new one.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device))
            {
                return;
            }

            foreach (var v in _retired.Concat(AllVoices()))
            {
                if (v.OnDevice)
                {
                    _device.Stop(v);
                    v.OnDevice = false;
                }
            }

            _retired.Clear();
            _device = value;
        }
    }

    /// <summary>Sources enabled in the world, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The audio of <paramref name="world"/>, created with a <see cref="SilentAudioDevice"/> on first use.</summary>
    public static AudioSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static w => new AudioSystem(w, new SilentAudioDevice()));
    }

    /// <summary>Plays <paramref name="world"/>'s audio on <paramref name="device"/> (from the next push).</summary>
    public static AudioSystem Install(World world, IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var system = Of(world);
        system.Device = device;
        return system;
    }

    /// <summary>The last position a clip can be set to: just before its end.</summary>
    internal static float LastPosition(AudioClip clip) => MathF.BitDecrement(clip.Length);

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal AudioVoice NewVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot) =>
        new(++_nextVoiceId, source, clip, volumeScale, oneShot);

    /// <summary>The voice ended or was stopped; the device hears of it at the next push.</summary>
    internal void Retire(AudioVoice voice)
    {
        if (voice.OnDevice)
        {
            _retired.Add(voice);
        }
    }

    /// <summary>Advances one voice; false when it reached its end.</summary>
    private static bool Advance(AudioVoice v, double seconds, bool loop)
    {
        if (v.Paused || !(seconds > 0f))
        {
            return true;
        }

        double length = v.Clip.Length;
        var position = v.PositionExact + seconds;
        if (position < length - 1e-7)
        {
            v.PositionExact = position;
            return true;
        }

        if (!loop)
        {
            return false;
        }

        v.PositionExact = position % length;
        if (v.PositionExact > length - 1e-7)
        {
            v.PositionExact = 0;
        }

        return true;
    }

    private IEnumerable<AudioVoice> AllVoices()
    {
        foreach (var s in _sources)
        {
            if (s.MainVoice != null)
            {
                yield return s.MainVoice;
            }

            foreach (var o in s.OneShots)
            {
                yield return o;
            }
        }
    }

    private void RunClock(World world)
    {
        var dt = world.Time.UnscaledDeltaTime;
        if (!(dt > 0f))
        {
            return;
        }

        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            var main = s.MainVoice;
            if (main != null && !Advance(main, (double)dt * s.Pitch, s.Loop))
            {
                s.EndMain();
            }

            var shots = s.OneShots;
            for (var k = shots.Count - 1; k >= 0; k--)
            {
                if (!Advance(shots[k], (double)dt * s.Pitch, loop: false))
                {
                    Retire(shots[k]);
                    shots.RemoveAt(k);
                }
            }
        }
    }

    private void RunPush(World world)
    {
        foreach (var v in _retired)
        {
            if (v.OnDevice)
            {
                v.OnDevice = false;
                _device.Stop(v);
            }
        }

        _retired.Clear();
        var listener = _listener.Volume;
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            var gain = s.Mute ? 0f : s.Volume * listener * (s.Output?.Gain ?? 1f);
            if (s.MainVoice != null)
            {
                PushVoice(s.MainVoice, gain, s.Pitch, s.Loop);
            }

            foreach (var o in s.OneShots)
            {
                PushVoice(o, gain * o.VolumeScale, s.Pitch, loop: false);
            }
        }

        _device.EndFrame(world.Time.UnscaledDeltaTime);
    }

    private void PushVoice(AudioVoice v, float gain, float pitch, bool loop)
    {
        v.Volume = gain;
        v.Pitch = pitch;
        v.Loop = loop;
        var state = (gain, pitch, loop, v.Paused);
        if (!v.OnDevice)
        {
            v.OnDevice = true;
            v.Seeked = false;
            v.Pushed = state;
            _device.Start(v);
            return;
        }

        if (v.Seeked)
        {
            v.Seeked = false;
            _device.Seek(v);
        }

        if (v.Pushed != state)
        {
            v.Pushed = state;
            _device.Update(v);
        }
    }

    private sealed class Clock(AudioSystem owner) : IFrameSystem
    {
        public void Run(World world) => owner.RunClock(world);
    }

    private sealed class Push(AudioSystem owner) : IFrameSystem
    {
        public void Run(World world) => owner.RunPush(world);
    }
}
