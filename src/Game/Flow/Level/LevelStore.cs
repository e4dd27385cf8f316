using Sawdust.Platform.Scene;
using Sawdust.Platform.Storage;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// The settings store as the level flow reaches it: through the world the component lives in.
/// </summary>
internal static class LevelStore
{
    public static ISettingsStore Store(Component context) =>
        context.World?.GetService<ISettingsStore>()
        ?? throw new InvalidOperationException($"'{context.Name}' runs in a world without a settings store.");

    public static int GetInt(Component context, string key) => Store(context).GetInt(key);

    public static void SetInt(Component context, string key, int value) => Store(context).SetInt(key, value);

    public static string GetString(Component context, string key) => Store(context).GetString(key);
}
