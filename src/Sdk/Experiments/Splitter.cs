using System.Text.Json;
using System.Text.Json.Nodes;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Randomness;
using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// The SDK's remote-configuration and experiments client. After <see cref="Pellix.Initialize"/>:
/// <see cref="Initialize"/>, then <see cref="FetchConfig"/> (the service's document, or the cached
/// one), then <see cref="Activate"/>, which resolves every parameter for this install and returns
/// the <see cref="SplitterConfig"/> to read values from. Failures never throw into the caller:
/// the tasks fail with a message, which is also written to the SDK log.
/// </summary>
public static class Splitter
{
    /// <summary>Default cache duration of <see cref="FetchConfig"/>, in seconds.</summary>
    public const int DefaultCacheDuration = 3600;

    private static SplitterApi? _api;
    private static IUniformRandom? _random;

    /// <summary>Whether <see cref="Initialize"/> has run after the SDK core was initialised.</summary>
    public static bool IsInitialized => _api != null;

    /// <summary>The source of the variant and participation draws. Default: the engine's
    /// generator seeded from the SDK environment's random bytes; tests and games may set their own.</summary>
    public static IUniformRandom Random
    {
        get => _random ??= new GameRandomSource(new GameRandom(BitConverter.ToInt32(Pellix.Environment.RandomBytes(4), 0)));
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Starts the client: refuses (with the error "Splitter require PellixSdk initialization")
    /// until the SDK core is initialised; marks the first launch of the install, loads the stored
    /// choices and creates the service API from the deployment settings. A second call is refused
    /// with the warning "Splitter already initialized": reloading the stored choices would drop the
    /// ones not written yet.
    /// </summary>
    public static void Initialize()
    {
        var environment = Pellix.Environment;
        if (!Pellix.IsInitialized)
        {
            environment.Log.Error("Splitter require PellixSdk initialization");
            return;
        }

        if (_api != null)
        {
            environment.Log.Warning("Splitter already initialized");
            return;
        }

        SplitterStorage.Initialize();
        _api = new SplitterApi(Pellix.Token, environment.Config.GetString(SdkConfigKeys.ExperimentsServiceRoot), Pellix.DeviceProps)
        {
            MaxDocumentBytes = ReadMaxDocumentBytes(environment),
        };
        if (!_api.IsConfigured)
        {
            environment.Log.Warning("Experiments service root is not configured: the experiments client works from its cache only");
        }
    }

    /// <summary>
    /// The configuration document: the cached one while it is at most
    /// <paramref name="cacheDuration"/> seconds old (or the clock was set back), else a fresh one
    /// from the service, which is validated and then cached with the fetch time. A failed request
    /// or a document the client cannot use is logged and the cache is returned instead; with no
    /// cache the task fails with "Config cache is empty".
    /// </summary>
    public static async Task<JsonObject> FetchConfig(int cacheDuration = DefaultCacheDuration)
    {
        var log = Pellix.Environment.Log;
        try
        {
            var api = RequireApi();
            var time = Pellix.Environment.Time;
            var last = SplitterStorage.GetFetchTime();
            var age = (long)Math.Truncate((time.GetUtcNow() - last).TotalSeconds);
            if (cacheDuration >= age && TryGetUsableCache(out var cached))
            {
                return cached;
            }

            try
            {
                var document = await api.FetchConfig();
                // Read it as an activation would before it replaces the cache, so a document
                // the client cannot use never displaces the last good one.
                ConfigDocument.Read(JsonSerializer.SerializeToElement(document));
                SplitterStorage.SaveFetchCache(document);
                SplitterStorage.SaveFetchTime(time.GetUtcNow());
                return document;
            }
            catch (Exception e)
            {
                log.Error(e.Message);
            }

            return SplitterStorage.GetFetchCache();
        }
        catch (Exception e)
        {
            log.Error($"Splitter.FetchConfig failed: {e.Message}");
            throw;
        }
    }

    /// <summary>
    /// Resolves the cached document for this install: every parameter starts at its default, the
    /// conditions choose their values, then the experiments (saved variants, new enrolments). Newly
    /// chosen variants are reported to the service and written to storage at once when it has
    /// received them (any 2xx answer, whatever its body), so a kill right after the report cannot
    /// make the next run choose again; a
    /// failed report is logged and the values of this activation still use the choice. The task
    /// fails, with nothing applied or stored, when there is no cache or the document is unusable
    /// (the message names the member and its path).
    /// </summary>
    public static async Task<SplitterConfig> Activate()
    {
        var environment = Pellix.Environment;
        try
        {
            var api = RequireApi();
            var document = ConfigDocument.Read(SplitterStorage.GetFetchCacheElement());
            var parameters = document.Parameters;
            var properties = TargetingProperties.FromSdk();
            document.Conditions.ResolveConditions(parameters, properties);
            var chosen = document.Experiments.ResolveExperiments(parameters, properties, SplitterStorage.Choices, Random, environment.Log);
            var config = new SplitterConfig(parameters);
            if (chosen.Count > 0)
            {
                try
                {
                    await api.PushSelectedVariants(chosen);
                    SplitterStorage.SaveVariants(chosen);
                }
                catch (Exception e)
                {
                    // Nothing is saved: the next activation chooses again for these experiments.
                    environment.Log.Error(e.Message);
                }
            }

            return config;
        }
        catch (Exception e)
        {
            environment.Log.Error($"Splitter.Activate failed: {e.Message}");
            throw;
        }
    }

    /// <summary>Forgets all static state, as at program start (tests only).</summary>
    internal static void ResetForTests()
    {
        _api = null;
        _random = null;
        SplitterStorage.ResetForTests();
    }

    // A missing, unreadable or non-positive cap falls back to the default (a bad value is logged).
    private static long ReadMaxDocumentBytes(SdkEnvironment environment)
    {
        try
        {
            var value = environment.Config.GetDouble(SdkConfigKeys.ExperimentsMaxDocumentBytes, SplitterApi.DefaultMaxDocumentBytes);
            return value >= 1 && value <= long.MaxValue / 2 ? (long)value : SplitterApi.DefaultMaxDocumentBytes;
        }
        catch (ConfigException e)
        {
            environment.Log.Error($"{e.Message} Using {SplitterApi.DefaultMaxDocumentBytes.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
            return SplitterApi.DefaultMaxDocumentBytes;
        }
    }

    private static SplitterApi RequireApi() =>
        _api ?? throw new InvalidOperationException("Splitter is not initialized: call Splitter.Initialize after Pellix.Initialize");

    private static bool TryGetUsableCache(out JsonObject cached)
    {
        try
        {
            cached = SplitterStorage.GetFetchCache();
            return true;
        }
        catch (InvalidOperationException)
        {
            // An empty or damaged cache is never fresh: fetch instead.
            cached = null!;
            return false;
        }
    }
}
