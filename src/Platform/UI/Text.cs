using System.Numerics;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.UI;

/// <summary>A text label laid out in its rectangle. Glyph measuring is the backend's; <see cref="EstimateSize"/> approximates it.</summary>
public sealed class Text : Graphic
{
    private string _content = string.Empty;

    /// <summary>The string shown.</summary>
    public string Content
    {
        get => _content;
        set
        {
            _content = value ?? string.Empty;
            Version++;
        }
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>Where the lines sit in the rectangle, horizontally and vertically; centred by
    /// default.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Asks for a heavier face. The desktop renderer has one font, already bold, so it draws
    /// the same either way.</summary>
    public bool Bold { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Bumped when the string changes, so the backend can cache its layout.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A rough size in canvas units for a rounded sans-serif face: 0.55 em per character (0.3 for
    /// spaces, 5 % wider when bold) on the longest line, <see cref="LineSpacing"/> em per line.
    /// </summary>
    public Vector2 EstimateSize()
    {
        if (_content.Length == 0)
        {
            return Vector2.Zero;
        }

        var widest = 0f;
        var lines = 0;
        foreach (var line in _content.Split('\n'))
        {
            var w = 0f;
            foreach (var ch in line)
            {
                w += ch == ' ' ? 0.3f : 0.55f;
            }

            widest = MathF.Max(widest, w);
            lines++;
        }

        var bold = Bold ? 1.05f : 1f;
        return new Vector2(widest * FontSize * bold, ((lines - 1) * LineSpacing * FontSize) + FontSize);
    }
}
