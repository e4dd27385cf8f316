using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Scene;

namespace Sawdust.App.Demo;

/// <summary>
/// Draws one wavy stroke across the top of a box-shaped paintable over <see cref="Duration"/>
/// seconds: each frame it casts the next rays straight down onto the top face and lets the
/// painter on its object stamp where they hit. The path is given in the top face's UVs (U along
/// the box's length, V across it), with the stroke's width growing towards its middle.
/// </summary>
internal sealed class BrushStroke : Behaviour
{
    private Painter? _painter;
    private int _done;
    private float _elapsed;

    /// <summary>The box painted on; its top face spans its local X and Z.</summary>
    public Transform? Target { get; set; }

    /// <summary>The box's size, to turn UVs of the top face into points.</summary>
    public Vector3 Size { get; set; }

    /// <summary>Where the stroke starts and ends along U.</summary>
    public (float From, float To) Span { get; set; } = (0.58f, 0.92f);

    /// <summary>Number of stamps in the whole stroke.</summary>
    public int Stamps { get; set; } = 140;

    /// <summary>Seconds the stroke takes.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>True once every stamp has been laid.</summary>
    public bool IsFinished => _done >= Stamps;

    protected override void Start() => _painter = GetComponent<Painter>();

    protected override void Update()
    {
        if (_painter == null || Target == null || IsFinished)
        {
            return;
        }

        _elapsed += World!.Time.DeltaTime;
        var due = Duration > 0f ? (int)MathF.Ceiling(Stamps * Math.Clamp(_elapsed / Duration, 0f, 1f)) : Stamps;
        var baseScale = _painter.Brush.Scale;
        for (; _done < due; _done++)
        {
            var t = Stamps > 1 ? _done / (float)(Stamps - 1) : 0f;
            var u = Span.From + ((Span.To - Span.From) * t);
            var v = 0.5f + (MathF.Sin(t * MathF.PI * 1.5f) * 0.12f);
            _painter.Brush.Scale = baseScale * (1f + (0.5f * MathF.Sin(t * MathF.PI)));
            _painter.TryPaint(RayDownOnto(u, v), out _);
        }

        _painter.Brush.Scale = baseScale;
    }

    private Ray RayDownOnto(float u, float v)
    {
        var above = new Vector3((u - 0.5f) * Size.X, Size.Y, (v - 0.5f) * Size.Z);
        return new Ray(Target!.TransformPoint(above), -Target.Up);
    }
}
