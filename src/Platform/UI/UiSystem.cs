using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.UI;

/// <summary>
/// The user interface of one world: its canvases in draw order, the draw list of each, and the
/// pointer handling. A finger going down is hit-tested against raycast-target graphics from the
/// top (the last drawn) down; the first hit takes the tap, whether or not a control is behind it,
/// so the 3D scene beneath does not get it. The nearest button or slider at or above the hit
/// graphic receives press, drag and release; a release over the pressed button clicks it. With an
/// input system in the world the UI takes each frame's touches as soon as input has been read;
/// without one, pointers are fed through <see cref="UpdatePointer"/>.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly Dictionary<int, FingerState> _fingers = new();
    private readonly List<Graphic> _scratch = new();
    private readonly HashSet<int> _present = new();
    private readonly List<int> _gone = new();
    private bool _dirty = true;

    private UiSystem(World world)
    {
        _world = world;
        // The input system raises this right after it refreshed the frame's touches, so the UI
        // hit-tests before any start or update of the frame, whichever of the two was made first.
        InputState.Of(world).Refreshed += OnInputRefreshed;
    }

    /// <summary>The world's user-interface system, created on first use.</summary>
    public static UiSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static w => new UiSystem(w));
    }

    /// <summary>Enabled root canvases in draw order (ascending sort order, then registration order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_dirty)
            {
                _sorted.Clear();
                var order = 0;
                var ranked = new List<(Canvas Canvas, int Order)>();
                foreach (var c in _canvases)
                {
                    if (c.IsRootCanvas)
                    {
                        ranked.Add((c, order));
                    }

                    order++;
                }

                ranked.Sort((a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder) : a.Order.CompareTo(b.Order));
                foreach (var (c, _) in ranked)
                {
                    _sorted.Add(c);
                }

                _dirty = false;
            }

            return _sorted;
        }
    }

    private Vector2 ScreenSize => RenderScene.Of(_world).ScreenSize;

    /// <summary>Appends the visible graphics of a canvas in draw order (depth first, sibling order).</summary>
    public void CollectGraphics(Canvas canvas, List<Graphic> output)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(output);
        if (canvas.IsActiveAndEnabled)
        {
            Collect(canvas.Transform, output, isRoot: true);
        }
    }

    /// <summary>The topmost raycast-target graphic under a screen pixel, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var canvases = Canvases;
        var screen = ScreenSize;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            _scratch.Clear();
            CollectGraphics(canvas, _scratch);
            var point = canvas.ScreenToCanvas(screenPoint, screen);
            for (var i = _scratch.Count - 1; i >= 0; i--)
            {
                var g = _scratch[i];
                if (g.RaycastTarget && CanvasGroup.BlocksRaycastsAt(g.Transform) && g.GetCanvasRect().Contains(point))
                {
                    return g;
                }
            }
        }

        return null;
    }

    /// <summary>True while the finger's last position is over a raycast-target graphic: a tap the 3D scene must ignore.</summary>
    public bool IsPointerOverUi(int fingerId) => _fingers.TryGetValue(fingerId, out var f) && f.Over;

    /// <summary>True when a screen pixel is over a raycast-target graphic.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>True while the finger is down and went down on the user interface: its whole touch belongs to the UI.</summary>
    public bool IsCapturedByUi(int fingerId) => _fingers.TryGetValue(fingerId, out var f) && f.Down && f.BeganOnUi;

    /// <summary>
    /// Feeds one finger's state for this frame: its screen position in pixels (y up) and whether it
    /// is down. Up-to-down presses, down-to-down drags, down-to-up releases.
    /// </summary>
    public void UpdatePointer(int fingerId, Vector2 screenPoint, bool down)
    {
        if (!_fingers.TryGetValue(fingerId, out var f))
        {
            f = new FingerState();
            _fingers[fingerId] = f;
        }

        var hit = Raycast(screenPoint);
        f.Over = hit != null;
        if (down && !f.Down)
        {
            f.Down = true;
            f.BeganOnUi = hit != null;
            f.Pressed = hit == null ? null : HandlerOf(hit);
            if (f.Pressed is { } s && s.IsInteractable)
            {
                s.PointerDown(ToCanvas(s, screenPoint));
            }
            else
            {
                f.Pressed = null;
            }
        }
        else if (down)
        {
            if (f.Pressed is { } s && EngineObject.IsAlive(s))
            {
                s.PointerDrag(ToCanvas(s, screenPoint), hit != null && ReferenceEquals(HandlerOf(hit), s));
            }
        }
        else if (f.Down)
        {
            f.Down = false;
            var pressed = f.Pressed;
            f.Pressed = null;
            if (pressed != null && EngineObject.IsAlive(pressed))
            {
                pressed.PointerUp(ToCanvas(pressed, screenPoint), hit != null && ReferenceEquals(HandlerOf(hit), pressed));
            }
        }
    }

    /// <summary>Forgets a finger that vanished (a cancelled touch): the pressed control is released without a click.</summary>
    public void CancelPointer(int fingerId)
    {
        if (_fingers.Remove(fingerId, out var f) && f.Pressed is { } s && EngineObject.IsAlive(s))
        {
            s.PointerUp(Vector2.Zero, over: false);
        }
    }

    /// <summary>Delivers the frame's touches, just read by the input system, to the UI.</summary>
    private void OnInputRefreshed(InputState input)
    {
        _present.Clear();
        foreach (var touch in input.Touches)
        {
            _present.Add(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Canceled:
                    CancelPointer(touch.FingerId);
                    break;
                case TouchPhase.Ended:
                    UpdatePointer(touch.FingerId, touch.Position, down: false);
                    break;
                default:
                    UpdatePointer(touch.FingerId, touch.Position, down: true);
                    break;
            }
        }

        // A finger that vanished without an end (the source was swapped) lets go without a click.
        _gone.Clear();
        foreach (var id in _fingers.Keys)
        {
            if (!_present.Contains(id))
            {
                _gone.Add(id);
            }
        }

        foreach (var id in _gone)
        {
            if (_fingers[id].Down)
            {
                CancelPointer(id);
            }
        }
    }

    internal void MarkCanvasesDirty() => _dirty = true;

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
            _dirty = true;
        }
    }

    internal void Remove(Canvas c)
    {
        if (_canvases.Remove(c))
        {
            _dirty = true;
        }
    }

    private static Selectable? HandlerOf(Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s)
            {
                return s;
            }

            if (t.GameObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas)
            {
                break;
            }
        }

        return null;
    }

    private Vector2 ToCanvas(Selectable s, Vector2 screenPoint)
    {
        var canvas = s.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        return canvas == null ? screenPoint : canvas.ScreenToCanvas(screenPoint, ScreenSize);
    }

    private static void Collect(Transform t, List<Graphic> output, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (!isRoot && go.GetComponent<Canvas>() is { Enabled: false })
        {
            return;
        }

        foreach (var c in go.Components)
        {
            if (c is Graphic { Enabled: true } g)
            {
                output.Add(g);
            }
        }

        foreach (var child in t.Children)
        {
            Collect(child, output, isRoot: false);
        }
    }

    private sealed class FingerState
    {
        public bool Down;
        public bool Over;
        public bool BeganOnUi;
        public Selectable? Pressed;
    }
}
