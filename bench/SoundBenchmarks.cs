using BenchmarkDotNet.Attributes;
using Sawdust.Game.Content.Audio;
using Sawdust.Game.Meta.Customers;
using Sawdust.Platform.Audio;
using Sawdust.Platform.UI;

namespace Sawdust.Bench;

/// <summary>
/// What the sounds and customers cost at start-up: one music loop of the playlist (32 beats), one
/// customer voice, one seamless tool loop, and one customer portrait.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SoundBenchmarks
{
    private static readonly double[] Notes =
        [392, 494, 587, 494, 523, 659, 523, 440, 440, 587, 740, 587, 494, 392, 0, 0,
         330, 392, 494, 392, 440, 523, 659, 523, 587, 494, 440, 370, 392, 0, 392, 0];

    private static readonly double[] Bass = [98, 130.8, 146.8, 98, 82.4, 130.8, 146.8, 98];

    private int _n;

    [Benchmark]
    public AudioClip MusicLoop() => Synth.Music("Music", Notes, Bass, 112);

    [Benchmark]
    public AudioClip Voice() => Synth.Voice("Greeting", [165, 198], 0.22, 0.25, [(530, 1840), (570, 840)]);

    [Benchmark]
    public AudioClip ToolLoop() => Synth.Noise("Loop", 0.8f, seed: 3, smoothing: 0.6, pulse: 5, loop: true);

    // A new look each time, so the portrait cache does not answer.
    [Benchmark]
    public Sprite Portrait() => CustomerSprites.Portrait(CustomerLooks.VipCustomers[0] with { Name = "Bench " + _n++ });
}
