using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>A light source; it lights the scene while enabled on an active object.</summary>
public sealed class Light : Component
{
    /// <summary>Directional (the default) or point.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>The light's colour; white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier of <see cref="Color"/>, 1 by default; the renderer reads below 0 as 0.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Starts lighting the scene.</summary>
    protected internal override void OnEnable() => RenderScene.Of(World!).Add(this);

    /// <summary>Stops lighting the scene.</summary>
    protected internal override void OnDisable() => World?.GetService<RenderScene>()?.Remove(this);
}
