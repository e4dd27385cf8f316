namespace Sawdust.Platform.Physics;

/// <summary>
/// Layer masks for queries: bit n stands for objects whose <see cref="Scene.GameObject.Layer"/> is n.
/// </summary>
public static class Layers
{
    /// <summary>Layer of objects that rays pass through unless a mask names it explicitly.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask queries use when none is given: every layer except <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>A mask of the given layers.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0..31.</exception>
    public static int Mask(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are numbered 0 to 31.");
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>True when <paramref name="mask"/> includes <paramref name="layer"/>.</summary>
    public static bool Includes(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
