using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// Textures of boarded workshop surfaces (the upgraded floor and wall): boards laid side by side
/// across the texture's height, each with its own grain along U, a dark seam between boards and
/// one staggered end joint per board, so the surface reads as boards when tiled.
/// </summary>
public static class WorkshopBoards
{
    private static readonly Color32 Seam = new(92, 60, 38, 255);

    /// <summary>A <paramref name="size"/>-pixel square of <paramref name="boards"/> boards in
    /// <paramref name="tone"/>; the same seed gives the same picture.</summary>
    public static Texture2D Generate(int size, int boards, WoodTone tone, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(boards, 1);
        var texture = new Texture2D(size, size, name: $"Boards {tone}");
        var rows = size / boards;
        for (var b = 0; b < boards; b++)
        {
            var y0 = b * rows;
            var height = b == boards - 1 ? size - y0 : rows;
            var grain = WoodGrain.Generate(size, height, tone, seed + (b * 7), rings: 3f);
            var joint = ((b * 97) + (seed * 13)) % size;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var seam = y < 2 || Math.Abs(x - joint) < 1;
                    texture.SetPixel(x, y0 + y, seam ? Seam : grain.GetPixel32(x, y));
                }
            }
        }

        texture.Apply();
        return texture;
    }
}
