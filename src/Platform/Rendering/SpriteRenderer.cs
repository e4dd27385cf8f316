using System.Numerics;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// Draws a sprite as a flat textured quad in the 3D scene (labels, badges, price tags): in the
/// object's XY plane, facing −Z like <see cref="MeshBuilder.Quad"/>, sized by the sprite's pixels
/// over <see cref="PixelsPerUnit"/> and centred on the object. Unlit and alpha-blended, tinted by
/// <see cref="Color"/>. The quad and the material are the renderer's own and are rebuilt when the
/// sprite, the colour or the size is set.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private float _pixelsPerUnit = 100f;
    private Mesh? _mesh;
    private Material? _look;

    /// <summary>The sprite shown; none draws nothing.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Refresh();
        }
    }

    /// <summary>Tint multiplied into the sprite (its alpha fades it); white by default.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Refresh();
        }
    }

    /// <summary>Sprite pixels per world unit (100 by default: a 100-pixel sprite is one unit wide).</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set
        {
            _pixelsPerUnit = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Pixels per unit must be a positive number.");
            Refresh();
        }
    }

    /// <summary>The quad's size in local units.</summary>
    public Vector2 Size => _sprite == null ? Vector2.Zero : new Vector2(_sprite.Region.Width, _sprite.Region.Height) / _pixelsPerUnit;

    /// <summary>The quad to draw, or null without a sprite.</summary>
    public override Mesh? CurrentMesh
    {
        get => _sprite == null ? null : _mesh;
    }

    /// <summary>False: each sprite draws its own quad and look.</summary>
    public override bool IsInstanceable => false;

    /// <summary>Forgets the original's quad and look, so the copy builds its own.</summary>
    protected internal override void OnCopied()
    {
        base.OnCopied();
        _mesh = null;
        _look = null;
        Refresh();
    }

    private void Refresh()
    {
        if (_sprite == null)
        {
            return;
        }

        var size = Size;
        if (_mesh == null || _mesh.Bounds.Size.X != size.X || _mesh.Bounds.Size.Y != size.Y)
        {
            _mesh = MeshBuilder.Quad(size.X, size.Y, "Sprite " + _sprite.Name);
        }

        var texture = _sprite.Texture;
        _look ??= new Material("Sprite", ShaderKind.UnlitTransparent);
        _look.Name = "Sprite " + _sprite.Name;
        _look.MainTexture = texture;
        _look.Color = _color;

        // The quad's UVs span 0..1; offset and scale pick the sprite's region of its texture.
        _look.MainTextureOffset = new Vector2(_sprite.Region.X / texture.Width, _sprite.Region.Y / texture.Height);
        _look.MainTextureScale = new Vector2(_sprite.Region.Width / texture.Width, _sprite.Region.Height / texture.Height);
        SharedMaterial = _look;
    }
}
