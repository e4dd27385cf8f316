using Sawdust.Game.Content;

namespace Sawdust.Game.Tests.Support;

/// <summary>The bundled content as copied beside the tests, and copies of it to damage.</summary>
public static class TestContent
{
    private static readonly Lazy<GameContent> LoadedBundle = new(() => ContentLoader.Load(Directory));

    public static string Directory => Path.Combine(AppContext.BaseDirectory, "content");

    public static GameContent Bundled => LoadedBundle.Value;

    /// <summary>A fresh copy of the bundled content in a temporary folder.</summary>
    public static string Copy()
    {
        var target = Path.Combine(Path.GetTempPath(), "sawdust-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in System.IO.Directory.GetFiles(Directory, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Directory, file);
            var destination = Path.Combine(target, relative);
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination);
        }

        return target;
    }
}
