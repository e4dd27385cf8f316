using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Physics;

/// <summary>
/// Delivers taps on 3D objects. Each frame, as soon as the input system has read the touches,
/// every finger that went down is cast as a ray from the main camera into the physics world; the
/// nearest collider hit (on <see cref="LayerMask"/>) has its object's enabled
/// <see cref="IPointerDownHandler"/>s called. Lifting or cancelling that finger calls the same
/// object's <see cref="IPointerUpHandler"/>s, and lifting it over the same collider also its
/// <see cref="IPointerClickHandler"/>s. A finger that goes down over the user interface (a
/// raycast-target graphic) never reaches the scene, and a release over the user interface is not
/// a click. Installed with the world's physics; a handler that throws is logged and the others
/// are still called.
/// </summary>
public sealed class PointerPicking
{
    private readonly World _world;
    private readonly Dictionary<int, Collider> _pressed = new();
    private readonly List<Component> _receivers = new();

    private PointerPicking(World world)
    {
        _world = world;
        InputState.Of(world).Refreshed += OnInputRefreshed;
    }

    /// <summary>Layers a tap can hit; every layer but "Ignore Raycast" by default.</summary>
    public int LayerMask { get; set; } = Layers.DefaultRaycastLayers;

    /// <summary>Whether trigger volumes catch taps too (true by default, as solid colliders do).</summary>
    public bool HitTriggers { get; set; } = true;

    /// <summary>The world's tap delivery, created on first use.</summary>
    public static PointerPicking Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static w => new PointerPicking(w));
    }

    /// <summary>The collider the finger went down on and is still held over, or null.</summary>
    public Collider? PressedBy(int fingerId) =>
        _pressed.TryGetValue(fingerId, out var c) && EngineObject.IsAlive(c) ? c : null;

    /// <summary>The nearest collider under a screen point as the main camera sees it, ignoring the
    /// user interface; null without a main camera or a hit.</summary>
    public RaycastHit? Pick(Vector2 screenPoint)
    {
        var camera = Camera.GetMain(_world);
        if (camera == null || _world.GetService<PhysicsWorld>() is not { } physics)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        return physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask, HitTriggers ? QueryTriggers.Collide : QueryTriggers.Ignore)
            ? hit
            : null;
    }

    private static bool OverUi(World world, Vector2 screenPoint) =>
        world.GetService<UiSystem>() is { } ui && ui.IsPointerOverUi(screenPoint);

    private void OnInputRefreshed(InputState state)
    {
        foreach (var touch in state.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Began(touch);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Finished(touch);
                    break;
            }
        }
    }

    private void Began(Touch touch)
    {
        _pressed.Remove(touch.FingerId);
        if (OverUi(_world, touch.Position) || Pick(touch.Position) is not { } hit)
        {
            return;
        }

        _pressed[touch.FingerId] = hit.Collider;
        Deliver(hit.Collider.GameObject, new PointerPick(touch.FingerId, touch.Position, hit), static (c, p) =>
        {
            if (c is IPointerDownHandler h)
            {
                h.OnPointerDown(p);
            }
        });
    }

    private void Finished(Touch touch)
    {
        if (!_pressed.Remove(touch.FingerId, out var collider) || !EngineObject.IsAlive(collider))
        {
            return;
        }

        RaycastHit? over = null;
        if (touch.Phase == TouchPhase.Ended && !OverUi(_world, touch.Position) && Pick(touch.Position) is { } hit && ReferenceEquals(hit.Collider, collider))
        {
            over = hit;
        }

        var pick = new PointerPick(touch.FingerId, touch.Position, over);
        var target = collider.GameObject;
        Deliver(target, pick, static (c, p) =>
        {
            if (c is IPointerUpHandler h)
            {
                h.OnPointerUp(p);
            }
        });

        if (over != null && EngineObject.IsAlive(collider))
        {
            Deliver(target, pick, static (c, p) =>
            {
                if (c is IPointerClickHandler h)
                {
                    h.OnPointerClick(p);
                }
            });
        }
    }

    private void Deliver(GameObject target, PointerPick pick, Action<Component, PointerPick> call)
    {
        if (!EngineObject.IsAlive(target) || !target.ActiveInHierarchy)
        {
            return;
        }

        // A snapshot: a handler may add or remove components while the others are called.
        _receivers.Clear();
        _receivers.AddRange(target.Components);
        foreach (var component in _receivers)
        {
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(component, pick);
            }
            catch (Exception e)
            {
                _world.Log.Error($"{component} failed to take a tap: {e}");
            }
        }

        _receivers.Clear();
    }
}
