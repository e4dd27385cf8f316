using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Painting;

/// <summary>The paintable surfaces enabled in a world, for painters to raycast.</summary>
public sealed class PaintScene
{
    private readonly List<Paintable> _paintables = new();

    private PaintScene()
    {
    }

    /// <summary>The world's paint scene, created on first use.</summary>
    public static PaintScene Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static _ => new PaintScene());
    }

    /// <summary>Enabled paintables on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Paintable> Paintables => _paintables;

    internal void Add(Paintable p)
    {
        if (!_paintables.Contains(p))
        {
            _paintables.Add(p);
        }
    }

    internal void Remove(Paintable p) => _paintables.Remove(p);
}
