using Sawdust.Platform.Audio;

namespace Sawdust.Game.Content.Audio;

/// <summary>
/// A small synthesiser for the game's sounds, made once at start-up: tones with attack and release,
/// chords, filtered noise (for saws, sanding, hisses) and short melodic loops. Noise comes from a
/// hash of the sample index and a seed, so every clip is the same on every run.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>A sine tone with a short attack and an exponential release.</summary>
    public static AudioClip Tone(string name, double frequency, float seconds, float volume = 0.5f, double attack = 0.005, double decay = 6)
        => AudioClip.Synthesize(name, seconds, t => (float)(volume * Envelope(t, attack, decay) * Math.Sin(2 * Math.PI * frequency * t)), SampleRate);

    /// <summary>Several tones at once (a chime, a cash register ding).</summary>
    public static AudioClip Chord(string name, double[] frequencies, float seconds, float volume = 0.4f, double decay = 4)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        return AudioClip.Synthesize(name, seconds, t =>
        {
            var sum = 0.0;
            foreach (var f in frequencies)
            {
                sum += Math.Sin(2 * Math.PI * f * t);
            }

            return (float)(volume * Envelope(t, 0.004, decay) * sum / frequencies.Length);
        }, SampleRate);
    }

    /// <summary>Noise smoothed by a one-pole low-pass (<paramref name="smoothing"/> 0 = white, near 1 =
    /// dull), amplitude-modulated at <paramref name="pulse"/> Hz (0 = steady): rasps, hisses, whirrs.
    /// A <paramref name="loop"/> clip keeps its level to the end (only the edges are faded) so it can
    /// be looped; otherwise it dies away.</summary>
    public static AudioClip Noise(string name, float seconds, int seed, double smoothing = 0.6, double pulse = 0, float volume = 0.35f, bool loop = false)
    {
        var count = (int)Math.Round(seconds * SampleRate);
        var samples = new float[count];
        var last = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var white = Hash(i, seed);
            last = (smoothing * last) + ((1 - smoothing) * white);
            var mod = pulse > 0 ? 0.55 + (0.45 * Math.Sin(2 * Math.PI * pulse * t)) : 1.0;
            var env = loop ? Fade(t, seconds, 0.01) : Envelope(t, 0.01, 3 / seconds);
            samples[i] = (float)Math.Clamp(volume * mod * env * last * 2.2, -1.0, 1.0);
        }

        return AudioClip.FromSamples(name, samples, SampleRate);
    }

    /// <summary>A melodic loop: one note per beat (frequencies in Hz, 0 for a rest) over a soft bass a
    /// twelfth below each note.</summary>
    public static AudioClip Melody(string name, double[] notes, double beatsPerMinute, float volume = 0.22f)
    {
        ArgumentNullException.ThrowIfNull(notes);
        var beat = 60.0 / beatsPerMinute;
        var seconds = (float)(notes.Length * beat);
        return AudioClip.Synthesize(name, seconds, t =>
        {
            var index = Math.Min(notes.Length - 1, (int)(t / beat));
            var f = notes[index];
            if (f <= 0)
            {
                return 0f;
            }

            var local = t - (index * beat);
            var env = Envelope(local, 0.01, 3.5);
            var lead = Math.Sin(2 * Math.PI * f * t) + (0.3 * Math.Sin(4 * Math.PI * f * t));
            var bass = 0.5 * Math.Sin(2 * Math.PI * (f / 3) * t);
            return (float)(volume * env * (lead + bass) / 1.8);
        }, SampleRate);
    }

    private static double Envelope(double t, double attack, double decay) =>
        (t < attack ? t / attack : 1.0) * Math.Exp(-decay * Math.Max(0, t - attack));

    private static double Fade(double t, double length, double edge) =>
        Math.Min(1.0, Math.Min(t / edge, Math.Max(0, length - t) / edge));

    // A deterministic value in [-1, 1] from an index and a seed.
    private static double Hash(int i, int seed)
    {
        unchecked
        {
            var x = ((uint)i * 374761393u) + ((uint)seed * 668265263u);
            x = (x ^ (x >> 13)) * 1274126177u;
            x ^= x >> 16;
            return (x / (double)uint.MaxValue * 2.0) - 1.0;
        }
    }
}
