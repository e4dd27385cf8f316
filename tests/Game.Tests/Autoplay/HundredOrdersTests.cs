using System.Globalization;
using Sawdust.Game.Analytics;
using Sawdust.Game.Autoplay;
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Config;
using Sawdust.Platform.Storage;
using Sawdust.Sdk.Core;
using Sawdust.TestSupport;
using Xunit.Abstractions;

namespace Sawdust.Game.Tests.Autoplay;

/// <summary>
/// A hundred orders in a row, played by the autoplayer on the bundled game, headless, with the
/// tracker uploading to a loopback server and eight hours passing on the clock after each order (a
/// player who plays three orders a day, so the day-long VIP customer and the shorter timed offers
/// come round). Every write to the store is checked as it happens; afterwards no error was logged,
/// every saved key reads as its type says, the order cycles moved one step per finished order, and
/// the heap over the last ten orders is about what it was over orders 10 to 19. It takes minutes, so the plain
/// test run skips it: <c>SAWDUST_LONG_TESTS=1 dotnet test tests/Game.Tests -c Release --filter
/// Category=Long</c> runs it (CI does, after the main run).
/// </summary>
[Collection(GameStaticsCollection.Name)]
[Trait("Category", "Long")]
public sealed class HundredOrdersTests : IDisposable
{
    private const int Orders = 100;
    private const int MinuteOfFrames = 60 * 60;

    /// <summary>The variable that asks for the long tests.</summary>
    public const string LongTestsVariable = "SAWDUST_LONG_TESTS";

    private readonly ITestOutputHelper _output;
    private readonly string _data = Directory.CreateTempSubdirectory("sawdust-long-").FullName;

    public HundredOrdersTests(ITestOutputHelper output)
    {
        _output = output;
        GameStatics.Reset();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_data, recursive: true);
    }

    [SkippableFact]
    public void A_hundred_orders_in_a_row_keep_the_store_consistent_the_log_clean_and_the_heap_flat()
    {
        Skip.IfNot(Environment.GetEnvironmentVariable(LongTestsVariable) == "1", $"a long run: set {LongTestsVariable}=1 and filter Category=Long to run it");
        using var tracker = new LoopbackHttpServer();
        var scene = new SceneHarness(config: new AppConfig(new Dictionary<string, string> { [SdkConfigKeys.TrackerServiceRoot] = tracker.BaseUrl }));
        tracker.Clock = scene.Clock;
        var store = new WatchedStore(scene.Store);
        scene.World.SetService<ISettingsStore>(store);
        scene.World.SetService(GameHarness.Offline(scene));
        AnalyticsSetup.Install(scene.World, _data);
        GameScene.Build(scene.World, TestContent.Bundled);
        var player = Autoplayer.Install(scene.World, new AutoplayOptions { Seed = 11, Orders = Orders });
        var started = TimeProvider.System.GetTimestamp();
        long heapAt10 = 0;
        var heaps = new List<long>();
        var uploads = 0;
        for (var k = 1; k <= Orders; k++)
        {
            scene.StepUntil(() => player.Tally.Orders >= k || player.Finished, 30 * MinuteOfFrames, $"order {k} of the run");
            Assert.True(player.StuckLine == null, player.StuckLine);
            Assert.True(store.Faults.Count == 0, string.Join("\n", store.Faults));
            scene.AssertNoErrors();

            // The test server's record of what was sent is not the game's memory.
            uploads += tracker.Requests.Count(r => r.Path == "/collector/event");

            tracker.ClearRequests();
            // The heap after each order from the tenth on: which order's scene is up moves it by
            // several megabytes, so the first ten of these are held against the last ten.
            if (k >= 10)
            {
                heaps.Add(SettledHeap());
            }

            if (k % 10 == 0)
            {
                var heap = heaps[^1];
                heapAt10 = k == 10 ? heap : heapAt10;
                _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"order {k}: heap {heap / 1048576.0:0.0} MB, tracker {(Sdk.Tracker.HopperStorage.IsLoaded ? Sdk.Tracker.HopperStorage.Events.Count : -1)} events pending, last upload: {Sdk.Tracker.Hopper.LastUploadResult ?? "none yet"}, {uploads} uploads so far"));
            }

            scene.Clock.Advance(TimeSpan.FromHours(8));
        }

        var heapAt100 = heaps[^1];
        var early = heaps.Take(10).Average();
        var late = heaps.TakeLast(10).Average();
        var wall = TimeProvider.System.GetElapsedTime(started).TotalSeconds;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{player.Summary(wall)}; heap after order 10: {heapAt10 / 1048576.0:0.0} MB, after order 100: {heapAt100 / 1048576.0:0.0} MB, mean of orders 10-19: {early / 1048576.0:0.0} MB, of orders 91-100: {late / 1048576.0:0.0} MB; ordinary orders {store.OrdinaryDone}, VIP orders {store.VipDone} ({store.VipTaken} offered, {store.VipClaimed} claimed)"));

        // Every order the autoplayer counted moved exactly one of the two cycles on by one.
        Assert.Equal(Orders, player.Tally.Orders);
        Assert.Equal(Orders, store.OrdinaryDone + store.VipDone);
        Assert.InRange(store.VipDone, 1, Orders / 3);
        Assert.Equal(0, Prefs.GetInt(SavedKeys.IsActiveOrdersVip));
        Assert.True(uploads >= 10, $"{uploads} uploads of the tracker's events");

        foreach (var (key, value) in scene.Store.Entries().Where(e => !e.Key.StartsWith("@PELLIX_SDK", StringComparison.Ordinal)))
        {
            Assert.True(WatchedStore.WellFormed(key, value), $"{key}={value}");
        }

        Assert.True(late <= (early * 1.10) + (2 * 1048576), $"heap grew from {early:0} to {late:0} bytes (mean of ten orders)");
        scene.AssertNoErrors();
    }

    private static long SettledHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// The settings store with every write checked as the game makes it: no negative coins, no value
    /// a key's type forbids, the ordinary cycle moving one number on (wrapping to 1) and the VIP
    /// cycle one index on (wrapping to 0), a VIP order taken only at the workshop (no ordinary order
    /// under way) and claimed at least a day after the previous claim.
    /// </summary>
    private sealed class WatchedStore(ISettingsStore inner) : ISettingsStore
    {
        private static readonly Dictionary<string, SavedKeyType> Types =
            SavedKeys.Fixed.ToDictionary(k => k.Name, k => k.Type, StringComparer.Ordinal);

        public List<string> Faults { get; } = new();

        public int OrdinaryDone { get; private set; }

        public int VipDone { get; private set; }

        /// <summary>VIP orders taken from the workshop (their card offered) and claimed.</summary>
        public int VipTaken { get; private set; }

        public int VipClaimed { get; private set; }

        /// <summary>Whether a saved value reads as its key's type says.</summary>
        public static bool WellFormed(string key, string value)
        {
            if (!Types.TryGetValue(key, out var type))
            {
                return !string.IsNullOrEmpty(key);
            }

            return type switch
            {
                SavedKeyType.Flag => value is "0" or "1",
                SavedKeyType.Int => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && (key != SavedKeys.Coin || n >= 0),
                SavedKeyType.Timer => value.Length == 0 || (value.Length >= 16 && SavedKeys.TryParseTicks(value, out _)),
                _ => key != SavedKeys.ListOrders || System.Text.RegularExpressions.Regex.IsMatch(value, "^([0-9]+,)+$"),
            };
        }

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public bool HasKey(string key) => inner.HasKey(key);

        public IReadOnlyList<KeyValuePair<string, string>> Entries() => inner.Entries();

        public void DeleteKey(string key)
        {
            Faults.Add($"{key} deleted");
            inner.DeleteKey(key);
        }

        public void DeleteAll()
        {
            Faults.Add("the store erased");
            inner.DeleteAll();
        }

        public void SetFloat(string key, float value)
        {
            if (!float.IsFinite(value))
            {
                Faults.Add($"{key}={value}");
            }

            inner.SetFloat(key, value);
        }

        public void SetString(string key, string value)
        {
            if (!WellFormed(key, value))
            {
                Faults.Add($"{key}={value}");
            }

            // The VIP tab's first look writes a moment long past; any other new value is a claim.
            if (key == SavedKeys.TimerVipOrder && value != inner.GetString(key) && value != SavedKeys.FormatTicks(SavedKeys.FarPastTicks))
            {
                // A claim: a day at least after the one before, while the VIP order is the one taken.
                VipClaimed++;
                if (inner.GetInt(SavedKeys.IsActiveOrdersVip) != 1)
                {
                    Faults.Add("a VIP claim outside a VIP order");
                }

                if (SavedKeys.TryParseTicks(inner.GetString(key), out var before) && SavedKeys.TryParseTicks(value, out var after) && after - before < SavedKeys.DayTicks)
                {
                    Faults.Add($"VIP claims {TimeSpan.FromTicks(after - before)} apart");
                }
            }

            inner.SetString(key, value);
        }

        public void SetInt(string key, int value)
        {
            var old = inner.GetInt(key);
            if (!WellFormed(key, value.ToString(CultureInfo.InvariantCulture)))
            {
                Faults.Add($"{key}={value}");
            }

            switch (key)
            {
                case SavedKeys.Episode when value != old:
                    if (old == 0 && value == 1)
                    {
                        break;  // the first start
                    }

                    if (value != (old + 1 >= ManagerGames.StaticEpisodes.Length ? 1 : old + 1))
                    {
                        Faults.Add($"Episode {old} -> {value}");
                    }

                    OrdinaryDone++;
                    break;
                case SavedKeys.VipEpisode when value != old:
                    if (value != (old + 1) % ManagerGames.StaticVipOrder.Length)
                    {
                        Faults.Add($"VipEpisode {old} -> {value}");
                    }

                    VipDone++;
                    break;
                case SavedKeys.IsActiveOrdersVip when value == 1 && old == 0:
                    VipTaken++;
                    if (inner.GetInt(SavedKeys.Level) != 0)
                    {
                        Faults.Add($"a VIP order taken with level {inner.GetInt(SavedKeys.Level)} of an ordinary order under way");
                    }

                    break;
            }

            inner.SetInt(key, value);
        }
    }
}
