using System.Numerics;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Painting;

/// <summary>
/// What a stamp lays down: a colour (or a material's texture tinted by it), a shape (a round
/// falloff or the alpha of a brush texture), a size and a rotation.
/// </summary>
public sealed class PaintBrush
{
    /// <summary>The paint colour; its alpha is the stamp's opacity.</summary>
    public Color Color { get; set; } = Color.Black;

    /// <summary>When it has a main texture, the stamp paints that texture (at the surface's UVs) tinted by <see cref="Color"/>.</summary>
    public Material? Material { get; set; }

    /// <summary>The stamp's shape from its alpha (null: a round spot).</summary>
    public Texture2D? Shape { get; set; }

    /// <summary>Radius at scale 1, as a fraction of the surface's width.</summary>
    public float Radius { get; set; } = 0.05f;

    /// <summary>Multiplies the radius.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Rotation of the shape in degrees.</summary>
    public float RotationAngle { get; set; }

    /// <summary>A flag the painting tools read to widen the brush late in a step.</summary>
    public bool IsBigScale { get; set; }

    /// <summary>For the round spot: the fraction of the radius painted at full strength before it fades out.</summary>
    public float Hardness { get; set; } = 0.8f;

    /// <summary>Radius in pixels on a surface of a width.</summary>
    public float RadiusInPixels(int surfaceWidth) => MathF.Max(0f, Radius * Scale * surfaceWidth);

    /// <summary>The stamp's strength (0 to 1) at a point given in radii from its centre, already unrotated.</summary>
    internal float Strength(Vector2 local)
    {
        if (Shape is { } shape)
        {
            if (MathF.Abs(local.X) > 1f || MathF.Abs(local.Y) > 1f)
            {
                return 0f;
            }

            return shape.GetPixelBilinear((local.X * 0.5f) + 0.5f, (local.Y * 0.5f) + 0.5f).A;
        }

        var d = local.Length();
        if (d >= 1f)
        {
            return 0f;
        }

        var hard = Math.Clamp(Hardness, 0f, 1f);
        return d <= hard ? 1f : 1f - ((d - hard) / (1f - hard));
    }
}
