namespace Sawdust.Platform.Scene;

/// <summary>
/// The physics engine of a world. Each physics step the world calls every FixedUpdate, then
/// <see cref="Simulate"/> (apply kinematic moves, integrate dynamic bodies, report triggers), then
/// resumes routines waiting for the physics step.
/// </summary>
public interface IPhysicsSimulation
{
    /// <summary>Advances the simulation by one physics step.</summary>
    /// <param name="world">The world being stepped.</param>
    /// <param name="step">The fixed step in game seconds.</param>
    void Simulate(World world, float step);
}
