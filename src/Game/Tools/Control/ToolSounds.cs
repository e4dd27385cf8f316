using Sawdust.Game.Content.Audio;
using Sawdust.Platform.Audio;

namespace Sawdust.Game.Tools.Control;

/// <summary>
/// The synthesised working sounds of the marking tools and saws, made once per process: the
/// pencil's scratch (one looping sound) and, for the saws, the three clips of the start, the
/// running loop and the stop. Noise comes from a fixed integer hash, so every run sounds alike.
/// </summary>
public static class ToolSounds
{
    // The pencil's scratch loops on its own source; the saws' running loops are handed between the
    // two sources of a sound player a tenth of a second before their end, so they repeat their
    // opening for that long.
    private static readonly Lazy<AudioClip> PencilClip = new(() => Synth.Loop("Pencil scratch", 0.6f, PencilWave));
    private static readonly Lazy<AudioClip[]> SawClips = new(() =>
    [
        AudioClip.Synthesize("Saw start", 0.25f, t => SawWave(t) * (float)(Math.Min(1.0, t / 0.25) * Synth.Tail(t, 0.25))),
        Synth.Loop("Saw loop", 0.8f, SawWave, Flow.ManagerSound.HandOverSeconds),
        AudioClip.Synthesize("Saw stop", 0.3f, t => SawWave(t) * (float)Math.Max(0.0, 1.0 - (t / 0.3))),
    ]);

    private static readonly Lazy<AudioClip[]> ChainsawClips = new(() =>
    [
        AudioClip.Synthesize("Chainsaw start", 0.6f, t => EngineWave(t, 40.0 + (t * 80.0)) * (float)(Math.Min(1.0, t / 0.2) * Synth.Tail(t, 0.6))),
        Synth.Loop("Chainsaw loop", 1f, t => EngineWave(t, 88.0), Flow.ManagerSound.HandOverSeconds),
        AudioClip.Synthesize("Chainsaw stop", 0.7f, t => EngineWave(t, 88.0 - (t * 70.0)) * (float)Math.Max(0.0, 1.0 - (t / 0.7))),
    ]);

    /// <summary>The pencil's scratch, a loop for one-sound tools.</summary>
    public static AudioClip Pencil => PencilClip.Value;

    /// <summary>The hand saw's start, loop and stop (also the prepared-path saw's).</summary>
    public static AudioClip[] Saw => (AudioClip[])SawClips.Value.Clone();

    /// <summary>The chainsaw's start, loop and stop.</summary>
    public static AudioClip[] Chainsaw => (AudioClip[])ChainsawClips.Value.Clone();

    /// <summary>White noise in [-1, 1] at a sample index.</summary>
    public static float Noise(long n)
    {
        var x = (ulong)n * 0x9E3779B97F4A7C15UL;
        x ^= x >> 31;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 29;
        return ((x & 0xFFFFFF) / (float)0x7FFFFF) - 1f;
    }

    // Graphite on wood: soft high noise in short strokes.
    private static float PencilWave(double t)
    {
        var stroke = 0.55 + (0.45 * Math.Sin(t * Math.PI * 2.0 * 6.0));
        return (float)(Noise((long)(t * 22050.0)) * 0.18 * stroke);
    }

    // A saw's rasp: noise gated by the teeth, louder on the push stroke.
    private static float SawWave(double t)
    {
        var stroke = 0.5 + (0.5 * Math.Sin(t * Math.PI * 2.0 * 2.5));
        var teeth = 0.6 + (0.4 * Math.Sin(t * Math.PI * 2.0 * 180.0));
        return (float)(Noise((long)(t * 22050.0)) * 0.35 * stroke * teeth);
    }

    // A small two-stroke engine: a buzzing saw-tooth at the firing rate with some noise.
    private static float EngineWave(double t, double hz)
    {
        var phase = (t * hz) % 1.0;
        var buzz = (phase * 2.0) - 1.0;
        return (float)((buzz * 0.25) + (Noise((long)(t * 22050.0)) * 0.1));
    }
}
