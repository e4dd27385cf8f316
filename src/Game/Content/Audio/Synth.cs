using Sawdust.Platform.Audio;

namespace Sawdust.Game.Content.Audio;

/// <summary>
/// A small synthesiser for the game's sounds, made once at start-up: tones with attack and release,
/// chords, filtered noise (for saws, sanding, hisses), seamless loops, a creaking hinge, a cartoon
/// voice and the music. Noise comes from a hash of the sample index and a seed, so every clip is
/// the same on every run. Every clip is ours, made by this code; no recording is used.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>Longest crossfade that joins the end of a loop to its start.</summary>
    public const float LoopCrossfadeSeconds = 0.05f;

    /// <summary>A sine tone with a short attack and an exponential release.</summary>
    public static AudioClip Tone(string name, double frequency, float seconds, float volume = 0.5f, double attack = 0.005, double decay = 6)
        => AudioClip.Synthesize(name, seconds, t => (float)(volume * Tail(t, seconds) * Envelope(t, attack, decay) * Math.Sin(2 * Math.PI * frequency * t)), SampleRate);

    /// <summary>Several tones at once (a chime, a cash register ding).</summary>
    public static AudioClip Chord(string name, double[] frequencies, float seconds, float volume = 0.4f, double decay = 4)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        return AudioClip.Synthesize(name, seconds, t => (float)(volume * Tail(t, seconds) * ChordWave(frequencies, t, 0.0, decay)), SampleRate);
    }

    /// <summary>Noise smoothed by a one-pole low-pass (<paramref name="smoothing"/> 0 = white, near 1 =
    /// dull), amplitude-modulated at <paramref name="pulse"/> Hz (0 = steady): rasps, hisses, whirrs.
    /// A <paramref name="loop"/> clip keeps its level to the end and runs from its last sample into
    /// its first without a jump (see <see cref="Loop(string, float, Func{double, double}, float)"/>); otherwise it dies away.</summary>
    public static AudioClip Noise(string name, float seconds, int seed, double smoothing = 0.6, double pulse = 0, float volume = 0.35f, bool loop = false)
    {
        if (loop)
        {
            // A whole number of pulses per loop, so the pulse also lines up at the seam.
            var cycles = pulse > 0 ? Math.Max(1, Math.Round(pulse * seconds)) / seconds : 0;
            var filtered = FilteredNoise(seed, smoothing, (int)Math.Round((seconds + LoopCrossfadeSeconds) * SampleRate) + 1);
            return Loop(name, seconds, t =>
            {
                var mod = cycles > 0 ? 0.55 + (0.45 * Math.Sin(2 * Math.PI * cycles * t)) : 1.0;
                return volume * mod * filtered[Math.Min(filtered.Length - 1, (int)(t * SampleRate))] * 2.2;
            });
        }

        var count = (int)Math.Round(seconds * SampleRate);
        var noise = FilteredNoise(seed, smoothing, count);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var mod = pulse > 0 ? 0.55 + (0.45 * Math.Sin(2 * Math.PI * pulse * t)) : 1.0;
            samples[i] = (float)Math.Clamp(volume * mod * Envelope(t, 0.01, 3 / seconds) * Tail(t, seconds) * noise[i] * 2.2, -1.0, 1.0);
        }

        return AudioClip.FromSamples(name, samples, SampleRate);
    }

    /// <summary>
    /// A clip that loops without a click: <paramref name="wave"/> over <paramref name="period"/>
    /// seconds, with its opening crossfaded (equal power) into what the wave does just after the
    /// period, so the last sample runs on into the first as if the wave had never stopped. With
    /// <paramref name="handOver"/> seconds the clip goes on past the period by repeating its start:
    /// a player that restarts the clip that long before its end continues the same waveform.
    /// </summary>
    public static AudioClip Loop(string name, float period, Func<double, double> wave, float handOver = 0f)
    {
        ArgumentNullException.ThrowIfNull(wave);
        var n = (int)Math.Round(period * SampleRate);
        if (n < 8 || handOver < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(period), period, "A loop lasts a few samples at least.");
        }

        var fade = Math.Min(n / 4, (int)Math.Round(LoopCrossfadeSeconds * SampleRate));
        var extra = (int)Math.Round(handOver * SampleRate);
        var samples = new float[n + extra];
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var v = wave(t);
            if (i < fade)
            {
                var a = i / (double)fade;
                v = (Math.Sqrt(a) * v) + (Math.Sqrt(1 - a) * wave(t + period));
            }

            samples[i] = (float)Math.Clamp(v, -1.0, 1.0);
        }

        for (var i = 0; i < extra; i++)
        {
            samples[n + i] = samples[i % n];
        }

        return AudioClip.FromSamples(name, samples, SampleRate);
    }

    /// <inheritdoc cref="Loop(string, float, Func{double, double}, float)"/>
    public static AudioClip Loop(string name, float period, Func<double, float> wave, float handOver = 0f)
    {
        ArgumentNullException.ThrowIfNull(wave);
        return Loop(name, period, t => (double)wave(t), handOver);
    }

    /// <summary>A door on a dry hinge: a rough, wavering squeal that rises as the door swings, then
    /// the thud of the door against its stop.</summary>
    public static AudioClip Creak(string name, float seconds, double lowHz, double highHz, float volume = 0.3f)
    {
        var phase = 0.0;
        var samples = new float[(int)Math.Round(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)SampleRate;
            var u = t / seconds;
            var hz = lowHz + ((highHz - lowHz) * u * u) + (18 * Math.Sin(2 * Math.PI * 9 * t));
            phase += hz / SampleRate;
            var buzz = (2 * (phase % 1.0)) - 1;
            var rough = 0.7 + (0.3 * Hash(i / 40, 17));
            var swing = Math.Sin(Math.PI * Math.Min(1.0, u / 0.8));
            var thud = u > 0.8 ? Math.Sin(2 * Math.PI * 70 * (t - (0.8 * seconds))) * Math.Exp(-25 * (t - (0.8 * seconds))) : 0;
            samples[i] = (float)Math.Clamp(volume * Tail(t, seconds) * ((0.5 * buzz * rough * swing) + (1.4 * thud)), -1.0, 1.0);
        }

        return AudioClip.FromSamples(name, samples, SampleRate);
    }

    /// <summary>A cartoon voice: one syllable per pitch in <paramref name="syllables"/> (Hz, each
    /// sliding by <paramref name="slide"/> of itself), a buzzing glottal tone shaped by two vowel
    /// formants, each syllable opening and closing smoothly.</summary>
    public static AudioClip Voice(string name, double[] syllables, double syllableSeconds, double slide, (double F1, double F2)[] vowels, float volume = 0.35f)
    {
        ArgumentNullException.ThrowIfNull(syllables);
        ArgumentNullException.ThrowIfNull(vowels);
        var seconds = (float)(syllables.Length * syllableSeconds);
        var phase = 0.0;
        var samples = new float[(int)Math.Round(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)SampleRate;
            var k = Math.Min(syllables.Length - 1, (int)(t / syllableSeconds));
            var local = (t - (k * syllableSeconds)) / syllableSeconds;
            var f0 = syllables[k] * (1 + (slide * (local - 0.3)));
            phase += f0 / SampleRate;
            var (f1, f2) = vowels[k % vowels.Length];

            // Harmonics of the voice, each weighted by how near it lies to a formant.
            var sum = 0.0;
            for (var h = 1; h <= 12; h++)
            {
                var hz = h * f0;
                var weight = Resonance(hz, f1, 110) + (0.6 * Resonance(hz, f2, 160));
                sum += weight * Cycle(h * phase) / h;
            }

            var shape = Math.Pow(Cycle(0.5 * Math.Clamp(local * 1.15, 0, 0.9999)), 0.6);
            samples[i] = (float)Math.Clamp(volume * shape * sum * 0.9, -1.0, 1.0);
        }

        return AudioClip.FromSamples(name, samples, SampleRate);
    }

    /// <summary>A melodic loop without clicks: one note per beat (frequencies in Hz, 0 for a rest),
    /// plucked with a soft attack and released to silence before the next beat, over a bass of
    /// <paramref name="bass"/> (one note per bar of four beats, 0 for none) and a quiet pad of
    /// each bar's root, third and fifth. Music is gentle and low, under the tools' sounds.</summary>
    public static AudioClip Music(string name, double[] notes, double[] bass, double beatsPerMinute, float volume = 0.2f)
    {
        ArgumentNullException.ThrowIfNull(notes);
        ArgumentNullException.ThrowIfNull(bass);
        var beat = 60.0 / beatsPerMinute;
        var bar = beat * 4;
        var seconds = (float)(notes.Length * beat);
        return AudioClip.Synthesize(name, seconds, t =>
        {
            var index = Math.Min(notes.Length - 1, (int)(t / beat));
            var local = t - (index * beat);
            var f = notes[index];
            var lead = f > 0
                ? Pluck(local, beat) * (Cycle(f * t) + (0.25 * Cycle(2 * f * t)) + (0.1 * Cycle(3 * f * t)))
                : 0.0;

            var b = bass.Length == 0 ? 0 : bass[Math.Min(bass.Length - 1, (int)(t / bar)) % bass.Length];
            var barLocal = t - (Math.Floor(t / bar) * bar);
            var low = 0.0;
            if (b > 0)
            {
                var swell = Cycle(0.5 * Math.Clamp(barLocal / bar, 0, 1));
                low = (0.55 * Cycle(b * t) * Pluck(barLocal % (beat * 2), beat * 2))
                    + (0.12 * swell * (Cycle(b * 2 * t) + Cycle(b * 2.52 * t) + Cycle(b * 3 * t)));
            }

            return (float)(volume * (lead + low) / 1.6);
        }, SampleRate);
    }

    // sin(2π·x) from a table: the music needs millions of them at start-up, and the table's error
    // (below 1e-7) is far under what a 16-bit sample can hold.
    private static readonly double[] SineTable = [.. Enumerable.Range(0, 4097).Select(i => Math.Sin(2 * Math.PI * i / 4096))];

    private static double Cycle(double x)
    {
        var p = (x - Math.Floor(x)) * 4096;
        var i = (int)p;
        var a = SineTable[i];
        return a + ((SineTable[i + 1] - a) * (p - i));
    }

    // A plucked note inside a slot of `length` seconds: 8 ms attack, exponential decay, and a
    // release that reaches silence at the slot's end so the next note starts from zero.
    private static double Pluck(double t, double length)
    {
        var attack = Math.Min(1.0, t / 0.008);
        var release = Math.Clamp((length - t) / 0.04, 0.0, 1.0);
        return attack * Decay(t) * release;
    }

    // exp(-3.2·t) from a table over the first four seconds (a note never lasts longer).
    private static readonly double[] DecayTable = [.. Enumerable.Range(0, 8193).Select(i => Math.Exp(-3.2 * i / 2048.0))];

    private static double Decay(double t)
    {
        var p = Math.Clamp(t, 0, 3.999) * 2048;
        var i = (int)p;
        var a = DecayTable[i];
        return a + ((DecayTable[i + 1] - a) * (p - i));
    }

    private static double ChordWave(double[] frequencies, double t, double offset, double decay)
    {
        if (t < offset)
        {
            return 0;
        }

        var sum = 0.0;
        foreach (var f in frequencies)
        {
            sum += Math.Sin(2 * Math.PI * f * (t - offset));
        }

        return Envelope(t - offset, 0.004, decay) * sum / frequencies.Length;
    }

    /// <summary>A bright bell of <paramref name="frequencies"/> starting <paramref name="offset"/>
    /// seconds in, for composing one-shots.</summary>
    public static double Bell(double[] frequencies, double t, double offset, double decay)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        return ChordWave(frequencies, t, offset, decay);
    }

    /// <summary>A deterministic value in [-1, 1] from an index and a seed (noise without a generator).</summary>
    public static double Hash(int i, int seed)
    {
        unchecked
        {
            var x = ((uint)i * 374761393u) + ((uint)seed * 668265263u);
            x = (x ^ (x >> 13)) * 1274126177u;
            x ^= x >> 16;
            return (x / (double)uint.MaxValue * 2.0) - 1.0;
        }
    }

    /// <summary>A 4 ms fade to silence at the very end of a one-shot, so a clip cut at its last
    /// sample does not click.</summary>
    public static double Tail(double t, double length) => Math.Clamp((length - t) / 0.004, 0.0, 1.0);

    private static double[] FilteredNoise(int seed, double smoothing, int count)
    {
        var noise = new double[count];
        var last = 0.0;

        // Run the filter in for a while first, so the first sample is as loud as the rest.
        for (var i = -256; i < count; i++)
        {
            last = (smoothing * last) + ((1 - smoothing) * Hash(i + 1_000_000, seed));
            if (i >= 0)
            {
                noise[i] = last;
            }
        }

        return noise;
    }

    private static double Resonance(double hz, double centre, double width)
    {
        var d = (hz - centre) / width;
        return 1 / (1 + (d * d));
    }

    private static double Envelope(double t, double attack, double decay) =>
        (t < attack ? t / attack : 1.0) * Math.Exp(-decay * Math.Max(0, t - attack));
}
