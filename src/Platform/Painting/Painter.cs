using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Painting;

/// <summary>
/// Paints with its <see cref="Brush"/> where a ray first hits a paintable surface on the layers of
/// <see cref="LayerMask"/>, through the hit triangle's UVs. A disabled painter paints nothing.
/// </summary>
public sealed class Painter : Component
{
    /// <summary>The brush stamped at each hit: colour, shape, radius, hardness.</summary>
    public PaintBrush Brush { get; set; } = new();

    /// <summary>Bit i set: paintables on layer i can be painted.</summary>
    public int LayerMask { get; set; } = -1;

    /// <summary>How far rays reach.</summary>
    public float MaxDistance { get; set; } = 1000f;

    /// <summary>
    /// Paints every frame while the primary pointer is held, along the main camera's ray through
    /// it, unless the pointer is over the user interface. Successive hits on one surface are
    /// joined by a line of stamps so fast strokes stay unbroken.
    /// </summary>
    public bool PaintWithPointer { get; set; } = true;

    /// <summary>Hits farther apart than this (in UV units) are not joined: the pointer jumped or crossed a seam.</summary>
    public float MaxJoinDistance { get; set; } = 0.25f;

    private Paintable? _lastPaintable;
    private Vector2 _lastUv;
    private int _lastIsland = -1;

    /// <summary>The nearest paintable a ray hits (whether or not the painter is enabled).</summary>
    public bool Raycast(Ray ray, out PaintHit hit)
    {
        hit = default;
        var world = World;
        if (world == null)
        {
            return false;
        }

        var best = MaxDistance;
        var found = false;
        foreach (var p in PaintScene.Of(world).Paintables)
        {
            var layer = p.GameObject.Layer;
            if ((LayerMask & (1 << layer)) == 0 || p.Renderer is not { } renderer || renderer.CurrentMesh is not { } mesh)
            {
                continue;
            }

            if (MeshRaycast.Raycast(mesh, renderer.WorldMatrix, ray, out var h, best))
            {
                best = h.Distance;
                hit = new PaintHit(p, h);
                found = true;
            }
        }

        return found;
    }

    /// <summary>Stamps the brush where the ray hits; false when disabled or nothing was hit.</summary>
    public bool TryPaint(Ray ray, out PaintHit hit)
    {
        hit = default;
        if (!IsActiveAndEnabled || !Raycast(ray, out hit))
        {
            return false;
        }

        hit.Paintable.Surface.Stamp(Brush, hit.Hit.Uv, FaceOf(hit, out _));
        return true;
    }

    /// <summary>While <see cref="PaintWithPointer"/> is on and the primary pointer is held off the user
    /// interface, paints where the main camera's ray through it hits; hits near each other are joined
    /// into a stroke, and a frame without a hit breaks it.</summary>
    protected internal override void Update()
    {
        var world = World!;
        var input = InputState.Of(world);
        if (!PaintWithPointer || !input.PointerHeld || Camera.GetMain(world) is not { } camera
            || (world.GetService<UiSystem>() is { } ui && ui.IsPointerOverUi(0)))
        {
            _lastPaintable = null;
            return;
        }

        if (!Raycast(camera.ScreenPointToRay(input.MousePosition), out var hit))
        {
            _lastPaintable = null;
            return;
        }

        var surface = hit.Paintable.Surface;
        var face = FaceOf(hit, out var island);

        // A stroke is joined only on one face: across faces the UVs jump between texture cells.
        if (ReferenceEquals(_lastPaintable, hit.Paintable) && _lastIsland == island && Vector2.Distance(_lastUv, hit.Hit.Uv) <= MaxJoinDistance)
        {
            surface.StampLine(Brush, _lastUv, hit.Hit.Uv, clip: face);
        }
        else
        {
            surface.Stamp(Brush, hit.Hit.Uv, face);
        }

        _lastPaintable = hit.Paintable;
        _lastUv = hit.Hit.Uv;
        _lastIsland = island;
    }

    /// <summary>The UV rectangle of the face (UV island) the hit landed on, so stamps stay on it.</summary>
    private static UI.Rect? FaceOf(in PaintHit hit, out int island)
    {
        island = -1;
        if (hit.Paintable.Renderer?.CurrentMesh is not { } mesh)
        {
            return null;
        }

        var islands = UvIslands.Of(mesh);
        island = islands.IslandOfTriangle(hit.Hit.TriangleIndex);
        return island < 0 ? null : islands.Bounds(island);
    }

    /// <summary>Breaks the current stroke, so painting after re-enabling does not join to the old
    /// one.</summary>
    protected internal override void OnDisable() => _lastPaintable = null;

    /// <summary>Gives the copy its own brush, so changing one painter's brush does not change the
    /// other's.</summary>
    protected internal override void OnCopied()
    {
        _lastPaintable = null;
        Brush = new PaintBrush
        {
            Color = Brush.Color,
            Material = Brush.Material,
            Shape = Brush.Shape,
            Radius = Brush.Radius,
            Scale = Brush.Scale,
            RotationAngle = Brush.RotationAngle,
            IsBigScale = Brush.IsBigScale,
            Hardness = Brush.Hardness,
        };
    }
}
