using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Scene;

namespace Sawdust.Bench;

/// <summary>
/// One frame of a world holding <see cref="Count"/> animated objects: half play a looping clip
/// with position, rotation and blend-shape weight tracks through a clip player, half run a
/// camera-path animator that is cross-fading between two views, plus 32 looping audio sources.
/// Measures the engine's per-frame animation and audio cost (no drawing).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnimationBenchmarks
{
    private World _world = null!;
    private List<Animator> _animators = null!;
    private int _step;

    [Params(100, 1_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        _animators = new List<Animator>();
        var clip = new AnimationClip("spin", AnimationWrap.Loop)
            .SetPosition("Blade", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.5f, Vector3.UnitY), new Keyframe<Vector3>(1f, Vector3.Zero))
            .SetRotation("Blade", new Keyframe<Quaternion>(0f, Quaternion.Identity), new Keyframe<Quaternion>(1f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 3f)))
            .SetFloat("", nameof(Shape), "Weights[0]", new Keyframe<float>(0f, 0f), new Keyframe<float>(1f, 100f))
            .AddEvent(0.5f, "Tick");
        var path = new CameraPathBuilder()
            .Add(new CameraView(Vector3.Zero, Quaternion.Identity))
            .Add(new CameraView(Vector3.UnitX, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), 1f))
            .Build();
        for (var i = 0; i < Count; i++)
        {
            var go = _world.CreateObject($"Thing {i}");
            go.CreateChild("Blade");
            if (i % 2 == 0)
            {
                go.AddComponent<Shape>();
                go.AddComponent<Ticker>();
                go.AddComponent<ClipPlayer>().Clip = clip;
            }
            else
            {
                var animator = go.AddComponent<Animator>();
                animator.Controller = path;
                _animators.Add(animator);
            }
        }

        var hum = new AudioClip("hum", 1f);
        for (var i = 0; i < 32; i++)
        {
            var source = _world.CreateObject($"Speaker {i}").AddComponent<AudioSource>();
            source.Clip = hum;
            source.Loop = true;
            source.Play();
        }

        _world.Run(10);
    }

    [Benchmark]
    public void Frame()
    {
        // Keeps every camera moving: the parameter flips each second of frames.
        if (++_step % 60 == 0)
        {
            var value = (_step / 60) % 2;
            foreach (var a in _animators)
            {
                a.SetInteger("NumStep", value);
            }
        }

        _world.Step(1f / 60f);
    }

    private sealed class Shape : Component
    {
        public float[] Weights = new float[4];
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        public void Tick() => Ticks++;
    }
}
