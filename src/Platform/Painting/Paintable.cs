using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Painting;

/// <summary>
/// Makes the renderer on its object paintable: it gets its own <see cref="PaintSurface"/>, started
/// from its first material's main texture and colour, and that material (copied for this renderer)
/// draws the surface from then on. Painters hit it through the renderer's mesh and UVs.
/// </summary>
public sealed class Paintable : Component
{
    private PaintSurface? _surface;
    private int _resolution = PaintSurface.DefaultSize;

    /// <summary>Side of the square surface in pixels. Changing it after the surface exists
    /// resamples the surface to the new size and the renderer draws the new one.</summary>
    public int Resolution
    {
        get => _resolution;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == _resolution)
            {
                return;
            }

            _resolution = value;
            if (_surface is { } old)
            {
                var resized = new PaintSurface(value, value, old.Texture.Name);
                resized.CopyFrom(old.Texture, Color.White);
                _surface = resized;
                if (GetComponent<Renderer>()?.SharedMaterial is { } material && ReferenceEquals(material.MainTexture, old.Texture))
                {
                    material.MainTexture = resized.Texture;
                }
            }
        }
    }

    /// <summary>The image painted into (made when the component wakes).</summary>
    public PaintSurface Surface => _surface ??= CreateSurface();

    /// <summary>The renderer on this object.</summary>
    public Renderer? Renderer => GetComponent<Renderer>();

    /// <summary>Makes the surface now, so the renderer draws it from the first frame.</summary>
    protected internal override void Awake() => _ = Surface;

    /// <summary>Becomes a target for painters.</summary>
    protected internal override void OnEnable() => PaintScene.Of(World!).Add(this);

    /// <summary>Stops being a target for painters; the painted image is kept.</summary>
    protected internal override void OnDisable() => World?.GetService<PaintScene>()?.Remove(this);

    /// <summary>Drops the original's surface: the copy makes its own from its material when it
    /// wakes.</summary>
    protected internal override void OnCopied() => _surface = null;

    private PaintSurface CreateSurface()
    {
        var surface = new PaintSurface(Resolution, Resolution, Name + " paint");
        var renderer = GetComponent<Renderer>();
        if (renderer?.Material is { } material)
        {
            if (material.MainTexture is { } texture)
            {
                surface.CopyFrom(texture, material.Color);
            }
            else
            {
                surface.Fill(material.Color);
            }

            // The surface already holds the colour; drawing it with the tint again would darken it.
            material.Color = Color.White;
            material.MainTexture = surface.Texture;
        }

        return surface;
    }
}
