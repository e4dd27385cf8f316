using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>A light source; it lights the scene while enabled on an active object.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => RenderScene.Of(World!).Add(this);

    protected internal override void OnDisable() => World?.GetService<RenderScene>()?.Remove(this);
}
