using System.Numerics;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.UI;

/// <summary>A picture: a region of a texture and, for panels that stretch, 9-slice borders.</summary>
public sealed class Sprite
{
    /// <summary>A sprite showing <paramref name="region"/> of <paramref name="texture"/> (the whole
    /// texture when null), with 9-slice <paramref name="border"/> and a name (the texture's when
    /// null).</summary>
    public Sprite(Texture2D texture, Rect? region = null, Vector4 border = default, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>The sprite's name, for logs.</summary>
    public string Name { get; set; }

    /// <summary>The texture the sprite cuts its region from.</summary>
    public Texture2D Texture { get; }

    /// <summary>The texture region in pixels (origin bottom-left).</summary>
    public Rect Region { get; }

    /// <summary>9-slice borders in texture pixels: left, bottom, right, top. Zero: no slicing.</summary>
    public Vector4 Border { get; }

    /// <summary>Whether any 9-slice border is set; such sprites are drawn sliced unless the image says
    /// otherwise.</summary>
    public bool HasBorder => Border != Vector4.Zero;
}
