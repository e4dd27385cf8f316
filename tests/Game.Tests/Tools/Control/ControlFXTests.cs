using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Rendering;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Tools.Control;

public class ControlFXTests
{
    [Fact]
    public void The_group_starts_silent_and_repeated_calls_neither_restart_nor_stop_twice()
    {
        var h = new SceneHarness();
        var saw = h.World.CreateObject("Saw");
        var fx = SawdustParticles.Attach(saw, saw, System.Numerics.Vector3.Zero);
        var dust = fx.particles[0];
        dust.Play(); // an emitter left playing by its template is silenced at the first run
        h.Step();
        Assert.False(dust.IsEmitting);

        fx.PlayParticles();
        h.Step(30);
        var cycle = dust.Time;
        fx.PlayParticles(); // already running: not restarted
        Assert.Equal(cycle, dust.Time);
        Assert.True(dust.IsEmitting);
        Assert.True(dust.ParticleCount > 0);

        fx.StopParticles();
        fx.StopParticles();
        Assert.False(fx.isPlay);
        Assert.False(dust.IsEmitting);
        Assert.True(dust.ParticleCount > 0); // live sawdust falls on after emission stops
    }
}
