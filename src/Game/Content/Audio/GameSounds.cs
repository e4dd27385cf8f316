using Sawdust.Platform.Audio;

namespace Sawdust.Game.Content.Audio;

/// <summary>The interface sounds and the music playlist, synthesised once and shared.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> ClickClip = new(() => Synth.Tone("UI Click", 880, 0.08f, 0.35f, 0.002, 40));
    private static readonly Lazy<AudioClip> CoinClip = new(() => Synth.Chord("Coin Chime", [1318.5, 1760, 2637], 0.5f, 0.35f, 7));
    private static readonly Lazy<AudioClip[]> MusicClips = new(() =>
    [
        Synth.Melody("Music Morning Shavings", [392, 440, 494, 587, 494, 440, 392, 0, 330, 392, 440, 392, 330, 294, 330, 0], 112),
        Synth.Melody("Music Honey Varnish", [523, 0, 659, 587, 523, 494, 440, 0, 494, 523, 587, 659, 587, 523, 494, 0], 100),
        Synth.Melody("Music Sawhorse Stroll", [294, 370, 440, 370, 294, 0, 330, 392, 494, 392, 330, 0, 370, 440, 370, 0], 124),
    ]);

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Coin => CoinClip.Value;

    /// <summary>The three music loops of the playlist.</summary>
    public static IReadOnlyList<AudioClip> Music => MusicClips.Value;
}
