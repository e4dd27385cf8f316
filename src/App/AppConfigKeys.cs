using Sawdust.Game.Config;
using Sawdust.Platform.Config;
using Sawdust.Platform.Desktop.Hosting;
using Sawdust.Sdk.Core;

namespace Sawdust.App;

/// <summary>Every deployment setting of a run: the engine's, the desktop backend's, the SDK's and the game's keys, each
/// declared by its own layer. The settings are loaded with environment overrides for these.</summary>
public static class AppConfigKeys
{
    /// <summary>The joined list, engine first, without repeats.</summary>
    public static readonly IReadOnlyList<string> All =
        ConfigKeys.All.Concat(DesktopConfigKeys.All).Concat(SdkConfigKeys.All).Concat(GameConfigKeys.All).Distinct(StringComparer.OrdinalIgnoreCase).ToArray();

    /// <summary>The classes declaring those keys, whose range attributes are checked at start-up.</summary>
    public static readonly IReadOnlyList<Type> Declarations = new[] { typeof(ConfigKeys), typeof(DesktopConfigKeys), typeof(SdkConfigKeys), typeof(GameConfigKeys) };
}
