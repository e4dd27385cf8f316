using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>Text drawn in the 3D scene at the object's pose (price tags, timers, coin rewards).</summary>
public sealed class TextMesh : Component
{
    private string _text = string.Empty;

    /// <summary>The text shown; null stores an empty text.</summary>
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

    /// <summary>The text's colour; white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Which point of the text block sits on the object's position; the centre by
    /// default.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Asks for a heavier face. The desktop renderer has one font, already bold, so it draws
    /// the same either way.</summary>
    public bool Bold { get; set; }

    /// <summary>Bumped when the text changes, so a renderer can cache its layout.</summary>
    public int Version { get; private set; }

    /// <summary>Starts drawing: registers with the world's render scene.</summary>
    protected internal override void OnEnable() => RenderScene.Of(World!).Add(this);

    /// <summary>Stops drawing: leaves the world's render scene.</summary>
    protected internal override void OnDisable() => World?.GetService<RenderScene>()?.Remove(this);
}
