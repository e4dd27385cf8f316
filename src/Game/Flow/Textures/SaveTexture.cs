using Sawdust.Game.Flow.Colour;
using Sawdust.Platform.Imaging;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Textures;

/// <summary>
/// Keeps a painted result for later scenes: writes the paint of a set of surfaces to PNG files
/// named after the set ("N_0.png", "N_1.png"…) in the texture folder.
/// </summary>
public sealed class SaveTexture : Behaviour
{
    /// <summary>The set's name.</summary>
    public string NameTexture = string.Empty;

    /// <summary>The painted surfaces, in file-index order.</summary>
    public GameObject?[] surfaceObjects = [];

    /// <summary>The surfaces' painting components, gathered when the component is created.</summary>
    public Paintable?[] materials = [];

    /// <summary>The last image read back.</summary>
    public Texture2D? t2D;

    protected override void Awake() => materials = surfaceObjects.Select(o => o.Alive() ? o!.GetComponent<Paintable>() : null).ToArray();

    /// <summary>Writes every surface of the set, replacing earlier files. A surface without paint is
    /// skipped; a write that fails is logged and ends the save at that surface. Returns how many
    /// files were written.</summary>
    public int Save()
    {
        var folder = TextureFolder.Of(World);
        var written = 0;
        for (var i = 0; i < materials.Length; i++)
        {
            if (materials[i] is not { } paintable || !paintable.Alive())
            {
                continue;
            }

            t2D = toTexture2D(paintable.Surface);
            var bytes = Png.Encode(t2D);
            var path = folder.FileOf(NameTexture, i);
            World.Log.Info(path);
            try
            {
                TextureFolder.WriteWhole(path, bytes);
                written++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                World.Log.Error($"Could not write the texture \"{path}\": {e.Message}");
                break;
            }
        }

        return written;
    }

    /// <summary>Reads a paint surface back into a new RGB image.</summary>
    public static Texture2D toTexture2D(PaintSurface surface) => ColourTool.toTexture2D(surface);
}
