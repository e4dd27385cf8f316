/*
 * Runs particle systems in a small world with a fixed seed and a fixed frame time, then compares
 * particle counts and states with what the elapsed game time predicts. Setup supplies a steadily
 * emitting system, and each test overrides what it needs before the first step. The expected
 * numbers follow from frames times 1/60 second, so changing a lifetime, rate or frame count means
 * working them out again.
 */
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The 100 second lifetime keeps particles from expiring during a short run, so the count
    /// equals the number emitted. The configure callback runs last and can therefore override these
    /// defaults.
    /// </summary>
    private static (World World, ParticleSystem Ps) Setup(Action<ParticleSystem>? configure = null)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        var ps = world.CreateObject("Dust").AddComponent<ParticleSystem>();
        ps.StartLifetime = 100f;
        ps.EmissionRate = 10f;
        configure?.Invoke(ps);
        return (world, ps);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 20)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 5)]
    public void Emission_follows_game_time(float timeScale, int expected)
    {
        var (world, ps) = Setup();
        world.Time.TimeScale = timeScale;
        world.Step(Frame);
        world.Run(60, Frame);
        // The first frame only takes the time scale; 60 more frames are one real second.
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Stop_with_children_ends_emission_and_lets_particles_finish()
    {
        var (world, ps) = Setup(p => p.StartLifetime = 0.5f);
        var child = world.CreateObject("Sparks", ps.Transform).AddComponent<ParticleSystem>();
        child.StartLifetime = 0.5f;
        world.Run(30, Frame);
        Assert.True(ps.ParticleCount > 0 && child.ParticleCount > 0);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(child.IsEmitting);
        // Over the next 3 frames (0.05 s) the count must neither grow, since emission has ended,
        // nor shrink. The 40 frames after that last 0.67 s, longer than the 0.5 s lifetime, so
        // every particle is gone.
        var left = ps.ParticleCount;
        world.Run(3, Frame);
        Assert.Equal(left, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        world.Run(40, Frame);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(ps.IsAlive());

        ps.Play();
        Assert.True(ps.IsPlaying && child.IsPlaying);
        // Play restarted the child too; this stop leaves it out, and clearing removes the parent's
        // particles at once without a step.
        ps.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(child.IsEmitting);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_finished_one_shot_stops_playing()
    {
        var (world, ps) = Setup(p =>
        {
            p.EmissionRate = 0f;
            p.Looping = false;
            p.Duration = 1f;
            p.StartLifetime = 0.25f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.Bursts.Add(new ParticleBurst(0.5f, 3));
        });

        world.Step(Frame);
        Assert.Equal(12, ps.ParticleCount);
        // At 31 frames, about 0.52 s, the first 12 particles have passed their 0.25 s lifetime and
        // the burst at 0.5 s has just fired, leaving 3.
        world.Run(30, Frame);
        Assert.Equal(3, ps.ParticleCount);
        // At about 1.52 s the 1 s cycle is over; a looping system would have fired the 12 again.
        world.Run(60, Frame);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Colour_over_lifetime_tints_particles_and_zero_lifetime_emits_nothing()
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        var (world, ps) = Setup(p =>
        {
            p.EmissionRate = 0f;
            p.StartLifetime = 1f;
            p.ColorOverLifetime = gradient;
        });

        // Emit works although the emission rate is zero. After 30 frames the particle is 0.5 s
        // into its 1 s life, so red, blue and alpha are each halfway between their keys.
        ps.Emit(1);
        world.Time.TimeScale = 1f;
        for (var i = 0; i < 30; i++)
        {
            world.Step(Frame);
        }

        var c = ps.Particles[0].Color;
        Assert.InRange(ps.Particles[0].NormalizedAge, 0.49f, 0.51f);
        Assert.InRange(c.R, 0.49f, 0.51f);
        Assert.InRange(c.B, 0.49f, 0.51f);
        Assert.InRange(c.A, 0.49f, 0.51f);

        ps.Clear();
        ps.StartLifetime = 0f;
        ps.EmissionRate = 100f;
        // At 100 per second these 10 frames would otherwise emit about 16 particles.
        world.Run(10, Frame);
        Assert.Equal(0, ps.ParticleCount);
    }
}
