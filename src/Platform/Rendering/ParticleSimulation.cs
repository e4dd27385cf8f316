/*
 * Copies the scene's particle systems into a reused list, then steps those still active when their
 * turn comes.
 */
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>Advances every enabled particle system once per frame, in game time, after LateUpdate.</summary>
internal sealed class ParticleSimulation(RenderScene scene) : IFrameSystem
{
    private readonly List<ParticleSystem> _snapshot = new();

    public void Run(World world)
    {
        var dt = world.Time.FrameDeltaTime;
        if (dt <= 0f || scene.ParticleSystems.Count == 0)
        {
            return;
        }

        _snapshot.Clear();
        // Enabling or disabling a system changes the scene's set, which must not disturb this
        // loop.
        _snapshot.AddRange(scene.ParticleSystems);
        foreach (var ps in _snapshot)
        {
            if (ps.IsActiveAndEnabled)
            {
                ps.Simulate(dt);
            }
        }
    }
}
