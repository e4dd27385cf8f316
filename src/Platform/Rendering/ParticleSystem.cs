using System.Numerics;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// Emits and simulates particles in world space, in game time (so time scale 0 freezes it and 2
/// doubles it), with random values from the world's seeded generator.
/// </summary>
/// <remarks>
/// <see cref="IsPlaying"/> is true from <see cref="Play"/> until <see cref="Stop"/>, or until a
/// non-looping system has emitted its whole duration and its last particle has died. After a stop
/// that keeps them, live particles finish their lives (<see cref="IsAlive"/> tells whether any
/// remain). Playing or stopping includes the systems on child objects unless asked otherwise.
/// </remarks>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    private Particle[] _particles = new Particle[16];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _previousCycleTime = -1f;
    private float _delayLeft;
    private float _emitAccumulator;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Whether emission starts a new cycle after <see cref="Duration"/>; when false it stops
    /// after one. On by default.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds a new particle lives; 0 emits nothing visible.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>Speed of a new particle in units per second, along its shape's direction; 5 by
    /// default.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Size of a new particle in world units; 1 by default.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Colour of a new particle; white by default.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplier of the downward pull of 9.81 units/s².</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts per cycle.</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    /// <summary>Multiplies each particle's start colour over its life (null: no change).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Cap on live particles; emissions beyond it are dropped. 1000 by default.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Where particles are born and which way they fly; a cone by default.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere shape (the cone starts at a point).</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Whether the system is playing (see the remarks of
    /// <see cref="ParticleSystem"/>).</summary>
    public bool IsPlaying => _playing;

    /// <summary>New particles are being made.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Emitting or with particles left.</summary>
    public bool IsAlive() => _emitting || _count > 0;

    /// <summary>Starts playing (no effect on a system already playing).</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren))
        {
            ps.PlaySelf();
        }
    }

    /// <summary>Stops emitting; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> the live particles go too.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var ps in Targets(withChildren))
        {
            ps._playing = false;
            ps._emitting = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            {
                ps._count = 0;
            }
        }
    }

    /// <summary>Removes the live particles (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren))
        {
            ps._count = 0;
        }
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances this system by <paramref name="deltaTime"/> seconds (the world does this every frame in game time).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        Age(deltaTime);
        if (_emitting)
        {
            Emission(deltaTime);
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    /// <summary>Registers for drawing and simulation, and starts playing when
    /// <see cref="PlayOnAwake"/>.</summary>
    protected internal override void OnEnable()
    {
        RenderScene.Of(World!).Add(this);
        if (PlayOnAwake && !_playing)
        {
            PlaySelf();
        }
    }

    /// <summary>Stops being drawn and simulated; live particles freeze where they are until it is
    /// enabled again.</summary>
    protected internal override void OnDisable() => World?.GetService<RenderScene>()?.Remove(this);

    /// <summary>Starts the copy empty and stopped, with its own burst list.</summary>
    protected internal override void OnCopied()
    {
        _particles = new Particle[16];
        _count = 0;
        _playing = false;
        _emitting = false;
        _cycleTime = 0f;
        _previousCycleTime = -1f;
        _emitAccumulator = 0f;
        Bursts = new List<ParticleBurst>(Bursts);
    }

    private IEnumerable<ParticleSystem> Targets(bool withChildren) =>
        withChildren ? GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [this];

    private void PlaySelf()
    {
        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _previousCycleTime = -1f;
        _delayLeft = StartDelay;
        _emitAccumulator = 0f;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Color = ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.NormalizedAge) : p.StartColor;
            _particles[write++] = p;
        }

        _count = write;
    }

    private void Emission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        var duration = Math.Max(Duration, 1e-3f);
        while (dt > 0f && _emitting)
        {
            var step = Math.Min(dt, duration - _cycleTime);
            var end = _cycleTime + step;
            foreach (var burst in Bursts)
            {
                if (burst.Time > _previousCycleTime && burst.Time <= end && burst.Time < duration)
                {
                    Emit(burst.Count);
                }
            }

            _emitAccumulator += EmissionRate * step;
            var whole = (int)_emitAccumulator;
            _emitAccumulator -= whole;
            Emit(whole);
            _previousCycleTime = end;
            _cycleTime = end;
            dt -= step;
            if (_cycleTime >= duration)
            {
                if (Looping)
                {
                    _cycleTime = 0f;
                    _previousCycleTime = -1f;
                }
                else
                {
                    _cycleTime = duration;
                    _emitting = false;
                }
            }
            else if (step <= 0f)
            {
                break;
            }
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles)
        {
            return;
        }

        var random = World?.Random;
        float Pick(FloatRange r) => r.IsConstant || random == null ? r.Min : random.Range(r.Min, r.Max);
        var lifetime = Pick(StartLifetime);
        if (lifetime <= 0f)
        {
            return;
        }

        var (offset, direction) = ShapeSample(random);
        var rotation = Transform.Rotation;
        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(Math.Max(16, _count * 2), Math.Max(MaxParticles, 16)));
        }

        _particles[_count++] = new Particle
        {
            Position = Transform.Position + Vector3.Transform(offset, rotation),
            Velocity = Vector3.Transform(direction, rotation) * Pick(StartSpeed),
            Size = Pick(StartSize),
            StartColor = StartColor,
            Color = ColorOverLifetime is { } g ? StartColor * g.Evaluate(0f) : StartColor,
            Age = 0f,
            Lifetime = lifetime,
        };
    }

    private (Vector3 Offset, Vector3 Direction) ShapeSample(Randomness.GameRandom? random)
    {
        var u = random?.Value ?? 0.5f;
        var v = random?.Value ?? 0.5f;
        if (Shape == ParticleShape.Sphere)
        {
            var z = (u * 2f) - 1f;
            var a = v * MathF.Tau;
            var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
            var dir = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
            var depth = MathF.Cbrt(random?.Value ?? 0f) * ShapeRadius;
            return (dir * depth, dir);
        }

        // Uniform over the cone's cap: cos of the polar angle between cos(half-angle) and 1.
        var cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * MathF.PI / 180f);
        var cosTheta = 1f - (u * (1f - cosMax));
        var sinTheta = MathF.Sqrt(Math.Max(0f, 1f - (cosTheta * cosTheta)));
        var phi = v * MathF.Tau;
        return (Vector3.Zero, new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta));
    }
}
