/*
 * Runs the experiment SDK through fetch, activation, reporting and saving, against a local HTTP
 * server and a fake clock. A configuration reaches a test in two ways: Serve makes the server
 * answer with it, so FetchConfig must run first, while Cache writes it straight to storage so that
 * Activate can run at once. Activate takes its chances from Splitter.Random, which a test
 * therefore sets beforehand. Saved and skipped experiments are written with a delay, so tests let
 * the harness settle, or flush, before they read the stored text. Restart begins a new run on the
 * same data and shows what survives.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sawdust.Platform.Logging;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Experiments;
using Sawdust.Sdk.Tests.Support;

namespace Sawdust.Sdk.Tests.Experiments;

[Collection(SdkStaticsCollection.Name)]
public sealed class SplitterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so requests, log lines and stored
    /// keys counted through this harness start from nothing.
    /// </summary>
    private readonly SplitterHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>A document with a condition on the country, a conditioned parameter and one
    /// experiment with two variants over "speed".</summary>
    private static JsonObject SampleDocument(string status = "running", float percentage = 100) => Doc.Document(
        Doc.Array(
            Doc.Param(1, "speed", 1, (10, 2)),
            Doc.Param(2, "title", "Workshop", (10, "Atelier"), (11, "Werkstatt")),
            Doc.Param(3, "flag", false)),
        Doc.Array(
            Doc.Cond(10, 1, Doc.Array(Doc.Segment("string", "device_country", "=", "US"))),
            Doc.Cond(11, 0)),
        Doc.Array(Doc.Experiment(7, status, percentage, variants: Doc.Array(Doc.Variant(71, 50, ("speed", 3)), Doc.Variant(72, 50, ("speed", 4))))));

    /// <summary>
    /// Only prepares the answer; the cache stays untouched until a test calls FetchConfig.
    /// </summary>
    private void Serve(JsonObject document) => _h.Answer("/api/v1.0/config", 200, document.ToJsonString());

    /// <summary>
    /// Writes both keys, because the age of a cache is judged by the separate fetch time, in Unix
    /// milliseconds. Stamped with the fake clock's present time, the document counts as just
    /// fetched.
    /// </summary>
    private void Cache(JsonNode document)
    {
        Storage.SetString(SplitterStorage.kFetchCache, document.ToJsonString());
        Storage.SetString(SplitterStorage.kFetchTime, _h.Time.GetUtcNow().ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Counts over the whole test, so checks compare running totals: a total that stays the same
    /// proves that the cache was used.
    /// </summary>
    private int ConfigRequests => _h.Server.Requests.Count(r => r.Target.StartsWith("/api/v1.0/config", StringComparison.Ordinal));

    private IReadOnlyList<RecordedRequest> Reports => _h.Server.Requests.Where(r => r.Target == "/api/v1.0/experiment-variant").ToList();

    [Fact]
    public void FirstLaunchFlagIsSetAtOnceAndOnlyForTheFirstRun()
    {
        // The key already holds 1 while the property still says true: the answer belongs to the
        // run, not to the stored value. After the restart the 1 is found in the store and the
        // property turns false.
        Assert.True(SplitterStorage.IsFirstLaunch);
        Assert.Equal(1, _h.Store.GetInt("@PELLIX_SDK/SPLITTER/INFL"));
        _h.Restart();
        Assert.False(SplitterStorage.IsFirstLaunch);
    }

    [Fact]
    public void InitializeBeforeTheCoreIsRefusedAndTheCallsFail()
    {
        // The harness has already set up both statics, so they are reset here. Configure alone
        // follows, without Pellix.Initialize, which is the state Splitter must refuse.
        Pellix.ResetForTests();
        Splitter.ResetForTests();
        var store = new Sawdust.Platform.Storage.MemorySettingsStore();
        Pellix.Configure(new SdkEnvironment(store, _h.Time, _h.Log));
        Splitter.Initialize();
        Assert.Equal(1, _h.Log.Count("Splitter require PellixSdk initialization"));
        Assert.False(Splitter.IsInitialized);
        // A refused Initialize must leave no trace, not even the first-launch flag, or the next
        // proper start would not count as the first.
        Assert.Empty(store.Entries());
        Assert.Contains("not initialized", _h.PumpFailure(() => Splitter.FetchConfig()).Message, StringComparison.Ordinal);
        Assert.Contains("not initialized", _h.PumpFailure(() => Splitter.Activate()).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FetchRequestsTheServiceAndCachesTheDocumentIndentedWithItsTime()
    {
        Serve(SampleDocument());
        var document = _h.Pump(() => Splitter.FetchConfig());

        var request = Assert.Single(_h.Server.Requests);
        Assert.Equal(("GET", "/api/v1.0/config"), (request.Method, request.Target));
        Assert.Equal("Bearer " + SplitterHarness.Token, request.Header("Authorization"));
        Assert.Equal("application/json", request.Header("Accept"));
        Assert.True(JsonNode.DeepEquals(SampleDocument(), document));
        var cached = _h.Stored("SPLITTER/FC");
        // ToJsonString writes compact text by default, so the served body has no line break and
        // one found here comes from the SDK's own formatting. DeepEquals below ignores layout and
        // compares content only.
        Assert.Contains("\n", cached, StringComparison.Ordinal);
        Assert.True(JsonNode.DeepEquals(SampleDocument(), JsonNode.Parse(cached)));
        Assert.Equal(_h.Time.GetUtcNow().ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture), _h.Stored("SPLITTER/FT"));
    }

    [Fact]
    public void CacheAgeDecidesTheRequestAndAFailedRequestFallsBackToTheCache()
    {
        Serve(SampleDocument());
        _h.Pump(() => Splitter.FetchConfig());
        var fetchedAt = _h.Stored("SPLITTER/FT");

        _h.Time.Advance(TimeSpan.FromMinutes(10));
        _h.Pump(() => Splitter.FetchConfig(3600));
        Assert.Equal(1, ConfigRequests);

        _h.Time.Advance(TimeSpan.FromSeconds(3600 - 600)); // exactly the cache duration: still the cache
        _h.Pump(() => Splitter.FetchConfig(3600));
        Assert.Equal(1, ConfigRequests);

        // The age is now 600 + 3000 + 3600 = 7200 s, over the limit of 3600, so a second request
        // goes out. Its 500 answer carries well-formed JSON, which must still not replace the
        // cached document.
        _h.Time.Advance(TimeSpan.FromHours(1));
        _h.Answer("/api/v1.0/config", 500, "{\"remote_config\":{}}");
        var fallback = _h.Pump(() => Splitter.FetchConfig(3600));
        Assert.Equal(2, ConfigRequests);
        Assert.True(JsonNode.DeepEquals(SampleDocument(), fallback));
        // A failed request leaves the old fetch time in place; a new one would make the stale
        // cache look fresh and hold back the next attempt.
        Assert.Equal(fetchedAt, _h.Stored("SPLITTER/FT"));
        Assert.Single(_h.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("/api/v1.0/config", StringComparison.Ordinal));

        // A clock set back in time (the last fetch lies in the future) still gives the cache.
        Storage.SetString(SplitterStorage.kFetchTime, _h.Time.GetUtcNow().AddDays(3).ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
        _h.Pump(() => Splitter.FetchConfig(3600));
        Assert.Equal(2, ConfigRequests);
    }

    [Fact]
    public void FreshInstallWithoutServiceFailsWithConfigCacheIsEmpty()
    {
        _h.Answer("/api/v1.0/config", 503, "");
        // With no service the fetch falls back to the cache, and with no cache either it fails
        // with the same message as Activate.
        Assert.Equal("Config cache is empty", _h.PumpFailure(() => Splitter.FetchConfig()).Message);
        Assert.Equal("Config cache is empty", _h.PumpFailure(() => Splitter.Activate()).Message);
        Assert.Equal("", _h.Stored("SPLITTER/FC"));
    }

    [Fact]
    public void UnconfiguredServiceWorksFromTheCacheOnly()
    {
        // The SDK's state is static, so the checks go through this harness, made last, and not
        // through _h.
        using var h = new SplitterHarness(configureService: false);
        Assert.Equal(1, h.Log.Count("Experiments service root is not configured"));
        Assert.Equal("Config cache is empty", h.PumpFailure(() => Splitter.FetchConfig()).Message);
        Assert.Empty(h.Server.Requests);
    }

    [Fact]
    public void ADamagedCacheIsNeverFreshAndIsReplacedByAFetch()
    {
        // This call matters for its fresh fetch time; the next line replaces the text with broken
        // JSON. By age alone the cache would be used, so the one request counted below is caused
        // by the damage.
        Cache(JsonValue.Create("not a document")!);
        Storage.SetString(SplitterStorage.kFetchCache, "{ broken");
        Serve(SampleDocument());
        var document = _h.Pump(() => Splitter.FetchConfig());
        Assert.Equal(1, ConfigRequests);
        Assert.True(JsonNode.DeepEquals(SampleDocument(), document));
    }

    [Fact]
    public void ActivateResolvesConditionsAndExperimentsThenReportsAndSavesTheChoice()
    {
        Serve(SampleDocument());
        _h.Pump(() => Splitter.FetchConfig());
        // The first draw picks the variant by weight, the second decides on taking part. With
        // weights 50 and 50, a draw of 75 lies past the first 50 and gives variant 72, speed 4;
        // 0.5 is below 100 / 100, so the install takes part.
        Splitter.Random = new FixedDraws(75f, 0.5f);
        var threadAfterAwait = 0;
        var config = _h.Pump(async () =>
        {
            var c = await Splitter.Activate();
            threadAfterAwait = Environment.CurrentManagedThreadId;
            return c;
        });

        // The code after the await must resume on the main thread, since game code goes on from
        // there.
        Assert.Equal(_h.MainThreadId, threadAfterAwait);
        Assert.Equal(4, config.GetValue("speed").LongValue); // experiment over condition
        Assert.Equal("Atelier", config.GetValue("title").StringValue); // priority 1 (US) over 0
        Assert.False(config.GetValue("flag").BoolValue);
        // HasValue separates a parameter set to false from one that is absent; an absent one still
        // yields a value object, not null.
        Assert.True(config.HasValue("flag"));
        Assert.False(config.HasValue("missing"));
        Assert.Equal("0", config.GetValue("missing").StringValue);

        var report = Assert.Single(Reports);
        Assert.Equal("POST", report.Method);
        Assert.Equal("Bearer " + SplitterHarness.Token, report.Header("Authorization"));
        var expected = $"{{\"idfa\":\"\",\"idfv\":\"{Pellix.DeviceProps.GetIDFV()}\",\"idfm\":\"{Pellix.DeviceProps.GetIDFM()}\",\"variants\":[{{\"experiment_id\":7,\"variant_id\":72}}]}}";
        // Comparing the whole text also pins the order of the fields and the numbers being sent as
        // numbers.
        Assert.Equal(expected, report.Body);
        Assert.NotEqual("", Pellix.DeviceProps.GetIDFV());

        // The choice is saved with a delay, so the stored text is read only after settling.
        _h.Settle();
        Assert.Equal("{\"7\":72}", _h.Stored("SPLITTER/SV"));

        // The choice sticks, across a restart too, and no second report is sent.
        _h.Restart();
        // No draws are supplied because a saved variant is used as it is. The configuration comes
        // from the cache, as nothing is fetched after the restart.
        Splitter.Random = new FixedDraws();
        var again = _h.Pump(() => Splitter.Activate());
        Assert.Equal(4, again.GetValue("speed").LongValue);
        Assert.Single(Reports);
    }

    [Fact]
    public void UserPropertiesHideTheDeviceCountryFromConditions()
    {
        Cache(SampleDocument(status: "skipped"));
        // No variant contains "title", so conditions alone decide it. Condition 10 matches the
        // device's US and its priority 1 beats the 0 of condition 11.
        Assert.Equal("Atelier", _h.Pump(() => Splitter.Activate()).GetValue("title").StringValue);
        // The user property takes the place of the device's own country. Condition 10 no longer
        // matches, and condition 11, which has no segments, supplies "Werkstatt".
        Pellix.UserProps.SetUserProperty("device_country", "de");
        Assert.Equal("Werkstatt", _h.Pump(() => Splitter.Activate()).GetValue("title").StringValue);
    }

    [Fact]
    public void AFailedReportIsLoggedUsesTheChoiceAndStoresNothing()
    {
        Cache(SampleDocument());
        _h.Answer("/api/v1.0/experiment-variant", 500, "{\"ok\":false}");
        // A draw of 10 falls within the first weight of 50, so variant 71 with speed 3 is chosen.
        Splitter.Random = new FixedDraws(10f, 0f);
        var config = _h.Pump(() => Splitter.Activate());
        Assert.Equal(3, config.GetValue("speed").LongValue);
        Assert.Single(Reports);
        Assert.Single(_h.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("/api/v1.0/experiment-variant", StringComparison.Ordinal));
        _h.Settle();
        Assert.Equal("", _h.Stored("SPLITTER/SV"));
        // Zero is the answer for an experiment without a saved variant.
        Assert.Equal(0, SplitterStorage.GetSavedVariantId(7));

        // The next activation chooses and reports again.
        _h.Answer("/api/v1.0/experiment-variant", 204, "");
        // A draw of 90 leads to the other variant, so speed 4 proves that the unreported choice of
        // 71 was not kept, in memory either.
        Splitter.Random = new FixedDraws(90f, 0f);
        Assert.Equal(4, _h.Pump(() => Splitter.Activate()).GetValue("speed").LongValue);
        Assert.Equal(2, Reports.Count);
        _h.Settle();
        Assert.Equal("{\"7\":72}", _h.Stored("SPLITTER/SV"));
    }

    [Fact]
    public void LosingTheParticipationDrawIsStoredForGoodAndSendsNoReport()
    {
        Cache(SampleDocument(percentage: 30));
        // Taking part needs a draw below the percentage as a fraction. Here 0.3 meets 30 / 100
        // exactly and loses, whatever variant the first draw points to.
        Splitter.Random = new FixedDraws(10f, 0.3f);
        Assert.Equal(2, _h.Pump(() => Splitter.Activate()).GetValue("speed").LongValue); // the condition's value
        Assert.Empty(Reports);
        Assert.Equal("", _h.Stored("SPLITTER/SE")); // debounced
        _h.Settle();
        Assert.Equal("{\"7\":true}", _h.Stored("SPLITTER/SE"));

        _h.Restart();
        Splitter.Random = new FixedDraws(); // no draw: the install stays out
        Assert.Equal(2, _h.Pump(() => Splitter.Activate()).GetValue("speed").LongValue);
        Assert.Empty(Reports);
    }

    [Fact]
    public void PendingSavesRunWhenTheSdkFlushesOnPauseOrQuit()
    {
        Cache(SampleDocument(percentage: 0));
        // At 0 percent even the lowest draw, 0, is not below the limit, so the install is marked
        // as skipped and a save is pending.
        Splitter.Random = new FixedDraws(10f, 0f);
        _h.Pump(() => Splitter.Activate());
        // No Settle comes first: the flush itself must write the pending save, because a paused or
        // closing game may not live until the delay ends.
        Pellix.FlushPendingSaves();
        Assert.Equal("{\"7\":true}", _h.Stored("SPLITTER/SE"));
    }

    [Fact]
    public void DamagedStoredChoicesAreKeptAsideAndStartEmpty()
    {
        Storage.SetString(SplitterStorage.kSavedVariants, "{\"7\":");
        // This text is valid JSON with two bad entries: "x" is no experiment number and "yes" is
        // no boolean. Only those two are dropped and 3 stays, whereas the cut-off text above is
        // unreadable as a whole and is copied to a ".damaged" key.
        Storage.SetString(SplitterStorage.kSkippedExperiments, "{\"3\":true,\"x\":true,\"4\":\"yes\"}");
        // The restart makes the SDK read the stored choices again; the running one already holds
        // its own in memory.
        _h.Restart();
        Assert.Equal(0, SplitterStorage.GetSavedVariantId(7));
        Assert.Equal("{\"7\":", _h.Stored("SPLITTER/SV.damaged"));
        Assert.True(SplitterStorage.IsExperimentSkipped(3));
        Assert.False(SplitterStorage.IsExperimentSkipped(4));
        Assert.Equal(1, _h.Log.Count("@PELLIX_SDK/SPLITTER/SV is damaged"));
        Assert.Equal(1, _h.Log.Count("@PELLIX_SDK/SPLITTER/SE held 2 unreadable entries"));
    }
}
