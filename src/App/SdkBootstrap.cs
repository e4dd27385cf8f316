using Sawdust.Platform.Config;
using Sawdust.Platform.Hosting;
using Sawdust.Platform.Logging;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tracker;

namespace Sawdust.App;

/// <summary>
/// Starts the publisher SDK's core and event tracker for a game run without waiting for them:
/// the core loads its stored state and device facts, then the tracker loads its queues and, when a
/// service root is configured, starts uploading. Continuations resume on the main thread.
/// </summary>
internal static class SdkBootstrap
{
    public static void Start(AppServices services, DeviceFacts? facts = null)
    {
        Pellix.Configure(new SdkEnvironment(services.Store, TimeProvider.System, services.Log)
        {
            Config = services.Config,
            MainThread = services.MainThread,
            ApplicationEvents = services.Application,
            DeviceFacts = facts ?? DeviceFacts.FromSystem(),
        });
        _ = Run(services);
    }

    private static async Task Run(AppServices services)
    {
        try
        {
            await Pellix.Initialize(services.Config.GetString(SdkConfigKeys.SdkToken));
            Hopper.Initialize();
        }
        catch (Exception e)
        {
            // The SDK never takes the game down: a failed start-up is logged and play goes on.
            services.Log.Error($"SDK start-up failed: {e.Message}");
        }
    }
}
