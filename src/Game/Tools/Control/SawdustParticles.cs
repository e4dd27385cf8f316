using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Control;

/// <summary>Builds a saw's particle group: a spray of honey-coloured sawdust from the cutting edge
/// that falls and fades, silent until the saw works.</summary>
public static class SawdustParticles
{
    /// <summary>The colour of fresh sawdust.</summary>
    public static readonly Color Dust = Color.FromHex("#F2C98E");

    /// <summary>Adds a sawdust emitter under <paramref name="parent"/> at a local position and a
    /// <see cref="ControlFX"/> on <paramref name="owner"/> that drives it.</summary>
    public static ControlFX Attach(GameObject owner, GameObject parent, Vector3 localPosition, float rate = 90f)
    {
        var emitter = parent.CreateChild("Sawdust");
        emitter.Transform.LocalPosition = localPosition;
        emitter.Transform.LocalRotation = Rotation.Euler(-60f, 0f, 0f);
        var dust = emitter.AddComponent<ParticleSystem>();
        dust.PlayOnAwake = false;
        dust.StartLifetime = new FloatRange(0.6f, 1.2f);
        dust.StartSpeed = new FloatRange(0.3f, 0.7f);
        dust.StartSize = new FloatRange(0.012f, 0.028f);
        dust.StartColor = Dust;
        dust.GravityModifier = 0.35f;
        dust.EmissionRate = rate;
        dust.ShapeAngle = 45f;
        dust.ShapeRadius = 0.02f;
        dust.MaxParticles = 400;
        var fx = owner.GetComponent<ControlFX>() ?? owner.AddComponent<ControlFX>();
        fx.particles = [.. fx.particles, dust];
        return fx;
    }
}
