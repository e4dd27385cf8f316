using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Screens;

/// <summary>The stars effect of a claimed reward: one burst of small gold and cream sparks in front of
/// the camera that drift up and fade; the reward path destroys it after five seconds.</summary>
public static class StarsEffect
{
    /// <summary>Builds the effect's template.</summary>
    public static GameObject Build()
    {
        var root = Template.Create("Stars Effect");
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.Duration = 1.5f;
        sparks.EmissionRate = 0f;
        sparks.Bursts.Add(new ParticleBurst(0f, 28));
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.05f;
        sparks.StartLifetime = new FloatRange(0.8f, 1.4f);
        sparks.StartSpeed = new FloatRange(0.3f, 0.8f);
        sparks.StartSize = new FloatRange(0.012f, 0.03f);
        sparks.StartColor = GamePalette.Gold;
        sparks.GravityModifier = -0.05f;
        sparks.MaxParticles = 64;
        return root;
    }
}
