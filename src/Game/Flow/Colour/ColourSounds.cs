using Sawdust.Game.Content.Audio;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Audio;

namespace Sawdust.Game.Flow.Colour;

/// <summary>The synthesised working sounds of the colour tools, made once per process: the brush's
/// swish, the torch's hiss and the sander's rasp (all loops).</summary>
public static class ColourSounds
{
    private static readonly Lazy<AudioClip> SwishClip = new(() => Synth.Loop("Brush swish", 0.8f, SwishWave));
    private static readonly Lazy<AudioClip> HissClip = new(() => Synth.Loop("Torch hiss", 1f, HissWave));
    private static readonly Lazy<AudioClip> SandingClip = new(() => Synth.Loop("Sanding", 0.6f, SandingWave));

    public static AudioClip BrushSwish => SwishClip.Value;

    public static AudioClip TorchHiss => HissClip.Value;

    public static AudioClip Sanding => SandingClip.Value;

    // Bristles over wood: soft noise swelling and falling with each stroke.
    private static float SwishWave(double t)
    {
        var stroke = Math.Sin(t * Math.PI * 2.0 * 1.25);
        return (float)(ToolSounds.Noise((long)(t * 22050.0)) * 0.16 * stroke * stroke);
    }

    // A gas flame: steady bright noise with a slow flutter and a low roar.
    private static float HissWave(double t)
    {
        var flutter = 0.85 + (0.15 * Math.Sin(t * Math.PI * 2.0 * 7.0));
        var roar = Math.Sin(t * Math.PI * 2.0 * 55.0) * 0.05;
        return (float)((ToolSounds.Noise((long)(t * 22050.0)) * 0.22 * flutter) + roar);
    }

    // Sandpaper: coarse noise gated by quick back-and-forth passes.
    private static float SandingWave(double t)
    {
        var pass = 0.35 + (0.65 * Math.Abs(Math.Sin(t * Math.PI * 2.0 * 3.3)));
        var grit = ToolSounds.Noise((long)(t * 11025.0));
        return (float)(grit * 0.28 * pass);
    }
}
