using Sawdust.Game.Content.Audio;
using Sawdust.Platform.Audio;

namespace Sawdust.Game.Tools.Workbench;

/// <summary>
/// The synthesised working sounds of the plane, sanding block, screwdriver, drill, striking tools
/// and welder, made once per process. Each is built from the game's synthesiser, so every run
/// sounds alike.
/// </summary>
public static class WorkbenchSounds
{
    private static readonly Lazy<AudioClip> PlaneClip = new(() => Synth.Noise("Plane shaving", 0.9f, seed: 41, smoothing: 0.35, pulse: 3.0, volume: 0.3f, loop: true));
    private static readonly Lazy<AudioClip> SandClip = new(() => Synth.Noise("Sanding", 0.8f, seed: 43, smoothing: 0.15, pulse: 5.0, volume: 0.25f, loop: true));
    private static readonly Lazy<AudioClip[]> ScrewClips = new(() =>
    [
        Synth.Noise("Screw start", 0.25f, seed: 47, smoothing: 0.8, pulse: 12.0, volume: 0.3f),
        Synth.Noise("Screw turn", 0.6f, seed: 53, smoothing: 0.85, pulse: 9.0, volume: 0.3f, loop: true),
    ]);

    private static readonly Lazy<AudioClip[]> DrillClips = new(() =>
    [
        AudioClip.Synthesize("Drill start", 0.4f, t => Whine(t, 180.0 + (t * 500.0)) * (float)(Math.Min(1.0, t / 0.1) * Synth.Tail(t, 0.4))),
        Synth.Loop("Drill loop", 1f, t => Whine(t, 380.0), Flow.ManagerSound.HandOverSeconds),
        AudioClip.Synthesize("Drill stop", 0.5f, t => Whine(t, 380.0 - (t * 500.0)) * (float)Math.Max(0.0, 1.0 - (t / 0.5))),
    ]);

    private static readonly Lazy<AudioClip> KnockClip = new(() => Synth.Chord("Hammer knock", [180.0, 420.0, 1250.0], 0.3f, volume: 0.5f, decay: 18));
    private static readonly Lazy<AudioClip> ThudClip = new(() => Synth.Chord("Mallet thud", [110.0, 240.0], 0.3f, volume: 0.55f, decay: 14));
    private static readonly Lazy<AudioClip> TickClip = new(() => Synth.Chord("Punch tick", [900.0, 2300.0], 0.15f, volume: 0.4f, decay: 30));
    private static readonly Lazy<AudioClip> WeldClip = new(() => Synth.Noise("Welding buzz", 1f, seed: 59, smoothing: 0.05, pulse: 50.0, volume: 0.22f, loop: true));

    /// <summary>The plane's shaving hiss (loops).</summary>
    public static AudioClip Plane => PlaneClip.Value;

    /// <summary>The sanding block's rasp (loops).</summary>
    public static AudioClip Sandpaper => SandClip.Value;

    /// <summary>The screwdriver's start sound and running sound.</summary>
    public static AudioClip[] Screwdriver => (AudioClip[])ScrewClips.Value.Clone();

    /// <summary>The drill's start, loop and stop.</summary>
    public static AudioClip[] Drill => (AudioClip[])DrillClips.Value.Clone();

    /// <summary>A hammer's knock on a nail.</summary>
    public static AudioClip Knock => KnockClip.Value;

    /// <summary>The mallet's dull thud.</summary>
    public static AudioClip Thud => ThudClip.Value;

    /// <summary>The punch's short tick.</summary>
    public static AudioClip Tick => TickClip.Value;

    /// <summary>The welder's crackling buzz (loops).</summary>
    public static AudioClip Weld => WeldClip.Value;

    // An electric motor: a whine at the motor's pitch with a little brush noise.
    private static float Whine(double t, double hz) =>
        (float)((Math.Sin(2.0 * Math.PI * hz * t) * 0.18) + (Math.Sin(4.0 * Math.PI * hz * t) * 0.06) + (Control.ToolSounds.Noise((long)(t * 22050.0)) * 0.05));
}
