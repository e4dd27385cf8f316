using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>Gathers a world's render model into a <see cref="RenderList"/>.</summary>
internal sealed class RenderExtractor
{
    /// <summary>Fills <paramref name="list"/> from <paramref name="world"/> for a canvas of the given aspect.</summary>
    public void Extract(World world, RenderList list, float aspect)
    {
        _ = world;
        _ = list;
        _ = aspect;
    }
}
