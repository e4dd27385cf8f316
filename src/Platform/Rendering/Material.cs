using System.Numerics;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, named texture slots (the main texture and the normal map
/// "_BumpMap" among them), the main texture's offset and scale, and a shader kind. Materials are
/// shared assets: renderers holding the same material draw alike and can be instanced together.
/// </summary>
public sealed class Material
{
    /// <summary>The slot name of the main (albedo) texture.</summary>
    public const string MainTextureSlot = "_MainTex";

    /// <summary>The slot name of the normal map.</summary>
    public const string BumpMapSlot = "_BumpMap";

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private Color _color = Color.White;
    private Vector2 _offset;
    private Vector2 _scale = Vector2.One;
    private ShaderKind _shader;
    private int? _renderQueue;

    /// <summary>A white, untextured material with the given name and shader kind (lit by
    /// default).</summary>
    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        _shader = shader;
    }

    /// <summary>A copy of another material's colour, textures and settings.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _color = source._color;
        _offset = source._offset;
        _scale = source._scale;
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        foreach (var (k, v) in source._textures)
        {
            _textures[k] = v;
        }
    }

    /// <summary>The material's name, for logs.</summary>
    public string Name { get; set; }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>The colour multiplied into the main texture (or drawn alone without one); white by
    /// default.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Version++;
        }
    }

    /// <summary>How the renderer shades the surface.</summary>
    public ShaderKind Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            Version++;
        }
    }

    /// <summary>Queue of ordinary opaque geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Default queue of <see cref="ShaderKind.Mask"/> materials: just before ordinary geometry.</summary>
    public const int MaskQueue = 1990;

    /// <summary>Queue of see-through materials, drawn after every opaque one.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>
    /// Where the material draws among the opaque ones: lower first (opaque surfaces of equal queue
    /// keep no particular order). Default: <see cref="MaskQueue"/> for a mask, else
    /// <see cref="GeometryQueue"/>, or <see cref="TransparentQueue"/> for see-through kinds, which
    /// are always drawn after opaque ones, farthest first.
    /// </summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (_shader == ShaderKind.Mask ? MaskQueue : IsTransparent ? TransparentQueue : GeometryQueue);
        set
        {
            _renderQueue = value;
            Version++;
        }
    }

    /// <summary>Whether the material is alpha-blended (drawn after opaque geometry).</summary>
    public bool IsTransparent => _shader is ShaderKind.Transparent or ShaderKind.UnlitTransparent;

    /// <summary>Whether the material ignores the scene's lights.</summary>
    public bool IsUnlit => _shader is ShaderKind.Unlit or ShaderKind.UnlitTransparent;

    /// <summary>The texture in the "_MainTex" slot.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureSlot);
        set => SetTexture(MainTextureSlot, value);
    }

    /// <summary>Offset of the main texture's UVs.</summary>
    public Vector2 MainTextureOffset
    {
        get => _offset;
        set
        {
            _offset = value;
            Version++;
        }
    }

    /// <summary>Tiling of the main texture's UVs.</summary>
    public Vector2 MainTextureScale
    {
        get => _scale;
        set
        {
            _scale = value;
            Version++;
        }
    }

    /// <summary>The slots that hold a texture.</summary>
    public IReadOnlyDictionary<string, Texture2D> Textures => _textures;

    /// <summary>The texture in a named slot, or null.</summary>
    public Texture2D? GetTexture(string slot) => _textures.GetValueOrDefault(slot);

    /// <summary>Puts a texture in a named slot; null empties it.</summary>
    public void SetTexture(string slot, Texture2D? texture)
    {
        if (texture == null)
        {
            _textures.Remove(slot);
        }
        else
        {
            _textures[slot] = texture;
        }

        Version++;
    }

    /// <summary>Whether a named slot holds a texture.</summary>
    public bool HasTexture(string slot) => _textures.ContainsKey(slot);

    /// <summary>The name and "(Material)", for logs.</summary>
    public override string ToString() => $"{Name} (Material)";
}
