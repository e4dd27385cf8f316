using Sawdust.Platform.Application;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Threading;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Experiments;

namespace Sawdust.Sdk.Tests.Experiments;

/// <summary>
/// The experiments example of the SDK's documentation, compiled and run by
/// <see cref="ExperimentsSampleTests"/>; the documentation shows the lines between the markers
/// word for word, so the example cannot drift from the code.
/// </summary>
internal static class ExperimentsSample
{
    public static async Task<(long CoinsPerLevel, bool NewShop, string Greeting)> Run(
        ISettingsStore store,
        TimeProvider clock,
        ILog log,
        MainThreadContext mainThread,
        ApplicationEvents appEvents,
        string settingsFile,
        Func<string, string?> environment)
    {
        // sample-start
        // 1. Hand the SDK the game's services: its durable store (choices stick across runs), clock,
        //    log, main thread, pause/quit events and the deployment settings, which read
        //    SAWDUST_EXPERIMENTS_SERVICE_ROOT and SAWDUST_SDK_TOKEN from the environment.
        var config = AppConfig.Load(settingsFile, SdkConfigKeys.All, environment);
        Pellix.Configure(new SdkEnvironment(store, clock, log)
        {
            Config = config,
            MainThread = mainThread,
            ApplicationEvents = appEvents,
        });
        await Pellix.Initialize(config.GetString(SdkConfigKeys.SdkToken));
        Splitter.Initialize();

        // 2. Get the configuration document (the cached one while it is younger than an hour).
        try
        {
            await Splitter.FetchConfig();          // FetchConfig(cacheDuration: 600) for 10 minutes
        }
        catch (Exception)
        {
            // Only when there has never been a good fetch: "Config cache is empty".
        }

        // 3. Resolve it for this install.
        SplitterConfig splitterConfig;
        try
        {
            splitterConfig = await Splitter.Activate();
        }
        catch (Exception)
        {
            splitterConfig = new SplitterConfig(Array.Empty<Parameter>()); // every key reads as 0
        }

        // 4. Read values with the reader of the type you expect.
        long coinsPerLevel = splitterConfig.HasValue("coins_per_level") ? splitterConfig.GetValue("coins_per_level").LongValue : 25;
        bool newShop = splitterConfig.GetValue("new_shop").BoolValue;
        string greeting = splitterConfig.GetValue("greeting").StringValue;
        // sample-end
        return (coinsPerLevel, newShop, greeting);
    }
}
