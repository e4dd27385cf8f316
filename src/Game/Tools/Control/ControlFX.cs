using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Control;

/// <summary>
/// The particle group of a tool (sawdust of a saw, chips of a drill): silent when it first runs,
/// started and stopped as a whole. Repeated calls are harmless: a running group is not restarted,
/// so calling <see cref="PlayParticles"/> every working update keeps one steady stream.
/// </summary>
public sealed class ControlFX : Behaviour
{
    /// <summary>The particle systems of the group (editor data).</summary>
    public ParticleSystem[] particles = [];

    /// <summary>Whether the group is emitting.</summary>
    public bool isPlay;

    /// <summary>Two empty objects made when the group first runs; kept for the editor layout.</summary>
    public GameObject?[] destroyObj = new GameObject?[2];

    protected override void Start()
    {
        foreach (var system in particles)
        {
            if (system.Alive())
            {
                system.Stop(withChildren: true);
            }
        }

        isPlay = false;
    }

    /// <summary>Starts every system unless the group already plays.</summary>
    public void PlayParticles()
    {
        if (isPlay)
        {
            return;
        }

        isPlay = true;
        foreach (var system in particles)
        {
            if (system.Alive())
            {
                system.Play(withChildren: true);
            }
        }
    }

    /// <summary>Stops emission of every system (live particles fade out) unless the group is already
    /// stopped.</summary>
    public void StopParticles()
    {
        if (!isPlay)
        {
            return;
        }

        isPlay = false;
        foreach (var system in particles)
        {
            if (system.Alive())
            {
                system.Stop(withChildren: true);
            }
        }
    }
}
