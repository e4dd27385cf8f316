using Sawdust.Platform.Config;
using Sawdust.Platform.Scene;
using Sawdust.Platform.Storage;

namespace Sawdust.Game.Flow.Textures;

/// <summary>
/// Where the painted-surface textures live: the folder of the "TextureFolder" setting (default
/// "textures/"), inside the data folder when relative. Writer and reader use the same service.
/// Writes go to a temporary file that is renamed into place, so a killed process never leaves
/// half a PNG under the real name.
/// </summary>
public sealed class TextureFolder
{
    /// <summary>The folder when the setting is empty.</summary>
    public const string DefaultFolder = "textures/";

    public TextureFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>Installs the folder of a run: the setting, resolved against the data folder.</summary>
    public static TextureFolder Install(World world, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(world);
        var folder = FromSetting(world.GetService<AppConfig>(), dataDir);
        world.SetService(folder);
        return folder;
    }

    /// <summary>The folder of a world: the installed one, else the setting inside the default data folder.</summary>
    public static TextureFolder Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<TextureFolder>() ?? Install(world, DataFolder.Resolve(null));
    }

    /// <summary>The folder a setting names, relative to <paramref name="dataDir"/> unless absolute.</summary>
    public static TextureFolder FromSetting(AppConfig? config, string dataDir)
    {
        var setting = config?.GetString(ConfigKeys.TextureFolder) ?? string.Empty;
        var folder = string.IsNullOrWhiteSpace(setting) ? DefaultFolder : setting;
        return new TextureFolder(System.IO.Path.IsPathRooted(folder) ? folder : System.IO.Path.Combine(dataDir, folder));
    }

    /// <summary>The file name of surface <paramref name="index"/> of the set <paramref name="set"/>:
    /// "set_index.png".</summary>
    public static string FileName(string set, int index) => set + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>The full path of surface <paramref name="index"/> of a set.</summary>
    public string FileOf(string set, int index) => System.IO.Path.Combine(Path, FileName(set, index));

    /// <summary>Writes a file whole: the bytes go to a temporary file beside it, which then replaces
    /// the target in one rename. Creates the folder when missing.</summary>
    public static void WriteWhole(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var directory = System.IO.Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(directory);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
