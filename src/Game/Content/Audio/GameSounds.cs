using Sawdust.Platform.Audio;

namespace Sawdust.Game.Content.Audio;

/// <summary>The sounds of the interface, the shop and the customers, and the music playlist,
/// synthesised once and shared. The tools' working sounds live beside their tools.</summary>
public static class GameSounds
{
    private static readonly double[] Pitches = [120, 165, 215, 270];

    // Vowel formants (Hz) of the customers' cartoon speech.
    private static readonly (double, double)[] HelloVowels = [(530, 1840), (570, 840)];
    private static readonly (double, double)[] CheerVowels = [(700, 1220), (300, 2300)];

    private static readonly Lazy<AudioClip> ClickClip = new(() => Synth.Tone("UI Click", 880, 0.08f, 0.35f, 0.002, 40));
    private static readonly Lazy<AudioClip> CoinClip = new(() => Synth.Chord("Coin Chime", [1318.5, 1760, 2637], 0.5f, 0.35f, 7));
    private static readonly Lazy<AudioClip> CountClip = new(() => Synth.Chord("Coin count", [2637, 3951], 0.09f, 0.22f, 30));
    private static readonly Lazy<AudioClip> RegisterClip = new(() => AudioClip.Synthesize("Cash register", 0.9f, CashRegisterWave, Synth.SampleRate));
    private static readonly Lazy<AudioClip> DoorClip = new(() => Synth.Creak("Door", 0.9f, 240, 520));
    private static readonly Lazy<AudioClip> CourierClip = new(() => AudioClip.Synthesize("Crate down", 0.5f, CrateWave, Synth.SampleRate));
    private static readonly Lazy<AudioClip[]> GreetingClips = new(() =>
        [.. Pitches.Select(p => Synth.Voice($"Greeting {p:0}", [p, p * 1.2], 0.22, 0.25, HelloVowels))]);

    private static readonly Lazy<AudioClip[]> CheerClips = new(() =>
        [.. Pitches.Select(p => Synth.Voice($"Cheer {p:0}", [p * 1.25, p * 1.6], 0.17, 0.4, CheerVowels))]);

    private static readonly Lazy<AudioClip[]> MusicClips = new(() =>
    [
        Synth.Music("Music Morning Shavings",
            [392, 494, 587, 494, 523, 659, 523, 440, 440, 587, 740, 587, 494, 392, 0, 0,
             330, 392, 494, 392, 440, 523, 659, 523, 587, 494, 440, 370, 392, 0, 392, 0],
            [98, 130.8, 146.8, 98, 82.4, 130.8, 146.8, 98], 112),
        Synth.Music("Music Honey Varnish",
            [523, 440, 349, 440, 587, 440, 349, 294, 466, 587, 698, 587, 523, 392, 330, 0,
             349, 440, 523, 698, 659, 523, 440, 523, 587, 466, 392, 466, 523, 0, 349, 0],
            [87.3, 73.4, 116.5, 130.8, 87.3, 110, 116.5, 130.8], 96),
        Synth.Music("Music Sawhorse Stroll",
            [294, 370, 440, 370, 392, 494, 587, 494, 440, 554, 659, 554, 587, 440, 370, 0,
             494, 587, 740, 587, 494, 392, 494, 587, 659, 554, 440, 554, 587, 0, 294, 0],
            [73.4, 98, 110, 73.4, 123.5, 98, 110, 73.4], 124),
    ]);

    /// <summary>Voice pitches (Hz) of the customers, from a deep voice to a bright one.</summary>
    public static IReadOnlyList<double> VoicePitches => Pitches;

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Coin => CoinClip.Value;

    /// <summary>The tick repeated while the level-complete panel counts coins up.</summary>
    public static AudioClip CoinCount => CountClip.Value;

    /// <summary>The workshop's till: the drawer rattles open and the bell rings.</summary>
    public static AudioClip CashRegister => RegisterClip.Value;

    /// <summary>The workshop door swinging open for a customer.</summary>
    public static AudioClip Door => DoorClip.Value;

    /// <summary>The courier setting the crate down.</summary>
    public static AudioClip CrateDown => CourierClip.Value;

    /// <summary>A customer's "hello", one per voice of <see cref="VoicePitches"/>.</summary>
    public static IReadOnlyList<AudioClip> Greetings => GreetingClips.Value;

    /// <summary>A customer's happy cry on reaching the door, one per voice.</summary>
    public static IReadOnlyList<AudioClip> Cheers => CheerClips.Value;

    /// <summary>The three music loops of the playlist.</summary>
    public static IReadOnlyList<AudioClip> Music => MusicClips.Value;

    // The drawer's rattle (clicks of noise), then a two-note bell.
    private static float CashRegisterWave(double t)
    {
        var rattle = t < 0.14 ? Synth.Hash((int)(t * Synth.SampleRate), 5) * Math.Exp(-18 * t) * (0.6 + (0.4 * Math.Sin(2 * Math.PI * 60 * t))) * 0.35 : 0;
        var bell = (0.4 * Synth.Bell([2093, 2637, 4186], t, 0.12, 5)) + (0.3 * Synth.Bell([2637, 3136], t, 0.26, 6));
        return (float)((rattle + bell) * Synth.Tail(t, 0.9));
    }

    // A wooden crate on the floor: a low knock with a short scrape of noise.
    private static float CrateWave(double t)
    {
        var knock = Math.Sin(2 * Math.PI * 95 * t) * Math.Exp(-14 * t);
        var scrape = Synth.Hash((int)(t * Synth.SampleRate), 23) * Math.Exp(-30 * t) * 0.4;
        return (float)(0.5 * (knock + scrape) * Math.Min(1, t / 0.003) * Synth.Tail(t, 0.5));
    }
}
