using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>Text drawn in the 3D scene at the object's pose (price tags, timers, coin rewards).</summary>
public sealed class TextMesh : Component
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            Version++;
        }
    }

    /// <summary>World height of one line of text, before the object's scale.</summary>
    public float CharacterSize { get; set; } = 0.1f;

    /// <summary>Glyph resolution the renderer rasterises at, in pixels.</summary>
    public int FontSize { get; set; } = 64;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Bumped when the text changes, so a renderer can cache its layout.</summary>
    public int Version { get; private set; }

    protected internal override void OnEnable() => RenderScene.Of(World!).Add(this);

    protected internal override void OnDisable() => World?.GetService<RenderScene>()?.Remove(this);
}
