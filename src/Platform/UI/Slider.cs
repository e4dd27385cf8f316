using System.Numerics;

namespace Sawdust.Platform.UI;

/// <summary>
/// A horizontal value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0 and 1 unless
/// set). Pressing or dragging sets it from the finger's position across the slider's rectangle.
/// The fill and handle rectangles, when given, follow the value through their anchors.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    /// <summary>The value at the left end; 0 by default. A range given backwards still clamps between
    /// the two.</summary>
    public float MinValue { get; set; }

    /// <summary>The value at the right end; 1 by default.</summary>
    public float MaxValue { get; set; } = 1f;

    /// <summary>Called with the new value whenever it changes (from code or the pointer).</summary>
    public List<Action<float>> OnValueChanged { get; set; } = new();

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>The value, clamped to the range; a change notifies <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + ((MaxValue - MinValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without running the change bindings.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override void PointerDown(Vector2 canvasPoint)
    {
        base.PointerDown(canvasPoint);
        if (IsInteractable)
        {
            SetFromPointer(canvasPoint);
        }
    }

    internal override void PointerDrag(Vector2 canvasPoint, bool over)
    {
        base.PointerDrag(canvasPoint, over);
        if (IsPressed && IsInteractable)
        {
            SetFromPointer(canvasPoint);
        }
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var rect = Layout.FrameOf(Transform).CanvasRect;
        if (rect.Width <= 0f)
        {
            return;
        }

        NormalizedValue = (canvasPoint.X - rect.X) / rect.Width;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }

        _value = v;
        UpdateVisuals();
        if (notify)
        {
            foreach (var action in OnValueChanged.ToArray())
            {
                RunBinding(() => action(v));
            }
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null && !FillRect.IsDestroyed)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }

        if (HandleRect != null && !HandleRect.IsDestroyed)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }
}
