/*
 * Checks how Pellix.UserProps counts events, holds user properties and saves both maps as JSON
 * under their own store keys. A change starts a delayed save, which the tests reach by advancing
 * the harness clock; loading happens during InitializePellix. Restart gives a second harness on
 * the same stored data, which is how the tests look at what a later run reads. The tests share
 * static SDK state, hence the collection.
 */
using Sawdust.Platform.Logging;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;

namespace Sawdust.Sdk.Tests.Core;

[Collection(SdkStaticsCollection.Name)]
public sealed class UserPropsTests
{
    [Fact]
    public void A_burst_of_tracking_writes_the_counters_once_200_ms_after_its_last_call()
    {
        var store = new RecordingStore();
        using var sdk = new SdkHarness(store: store);
        // The harness takes the store in its constructor, so the store can get the harness clock
        // only afterwards. It must be set before the first write that is timed.
        store.Clock = sdk.Time;
        // The write time is compared exactly below, so the clock has to move in steps of a
        // millisecond.
        sdk.Pump.Step = TimeSpan.FromMilliseconds(1);
        sdk.InitializePellix();
        var t0 = sdk.Time.GetUtcNow();

        Pellix.UserProps.TrackEvent("A");
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(50));
        Pellix.UserProps.TrackEvent("A");
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(50));
        Pellix.UserProps.TrackEvent("A");
        // This reaches 50 + 50 + 199 = 299 ms after t0. The last call came at 100 ms, so the save
        // is due at 300 ms; a delay counted from the first call would have written at 200 ms.
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(199));
        Assert.Empty(store.WritesOf("@PELLIX_SDK/EVENT_COUNTERS"));

        sdk.Pump.Advance(TimeSpan.FromMilliseconds(500));
        // A single write over the whole span shows that the earlier calls left no saves of their
        // own behind.
        var write = Assert.Single(store.WritesOf("@PELLIX_SDK/EVENT_COUNTERS"));
        Assert.Equal("{\"A\":3}", write.Value);
        Assert.Equal(t0 + TimeSpan.FromMilliseconds(300), write.At);
    }

    [Fact]
    public void Values_read_back_after_a_restart_as_the_json_reader_types_them()
    {
        var sdk = new SdkHarness();
        sdk.InitializePellix();
        Pellix.UserProps.SetUserProperty("int", 5);
        Pellix.UserProps.SetUserProperty("real", 2.5);
        Pellix.UserProps.SetUserProperty("text", "oak");
        Pellix.UserProps.SetUserProperty("flag", true);
        // A null value is kept as a member holding null; it does not remove the property.
        Pellix.UserProps.SetUserProperty("none", null);
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(250));
        Assert.Equal("{\"int\":5,\"real\":2.5,\"text\":\"oak\",\"flag\":true,\"none\":null}", Storage.GetString("USER_PROPERTIES"));

        using var next = sdk.Restart();
        next.InitializePellix();
        var props = Pellix.UserProps.UserProperties;
        // JSON text carries no CLR type, so the int 5 comes back as a long. Code that casts the
        // value to int works before a restart and throws after it.
        Assert.IsType<long>(props["int"]);
        Assert.Equal(5L, props["int"]);
        Assert.IsType<double>(props["real"]);
        Assert.Equal(2.5, props["real"]);
        Assert.Equal("oak", props["text"]);
        Assert.Equal(true, props["flag"]);
        Assert.Null(props["none"]);
    }

    /// <summary>
    /// The text [1,2] is valid JSON but not an object, so the shape of the stored value is tested
    /// as well as its syntax.
    /// </summary>
    [Theory]
    [InlineData("USER_PROPERTIES", "{\"a\":")]
    [InlineData("EVENT_COUNTERS", "not json")]
    [InlineData("EVENT_COUNTERS", "[1,2]")]
    public void Damaged_stored_maps_are_kept_aside_and_start_empty(string key, string damaged)
    {
        using var sdk = new SdkHarness();
        sdk.Store.SetString("@PELLIX_SDK/" + key, damaged);
        // The other key gets a good map, to show that damage to one does not cost the other.
        sdk.Store.SetString("@PELLIX_SDK/" + (key == "EVENT_COUNTERS" ? "USER_PROPERTIES" : "EVENT_COUNTERS"),
            key == "EVENT_COUNTERS" ? "{\"kept\":1}" : "{\"kept\":1}");

        sdk.InitializePellix();

        Assert.True(Pellix.IsInitialized);
        Assert.Equal(damaged, sdk.Store.GetString($"@PELLIX_SDK/{key}.damaged"));
        var error = Assert.Single(sdk.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"@PELLIX_SDK/{key}.damaged", error.Message, StringComparison.Ordinal);
        if (key == "USER_PROPERTIES")
        {
            Assert.Empty(Pellix.UserProps.UserProperties);
            Assert.Equal(1, Pellix.UserProps.EventCounters["kept"]);
        }
        else
        {
            Assert.Empty(Pellix.UserProps.EventCounters);
            // Event counters are ints, while whole numbers in user properties are read as longs,
            // hence 1L here and 1 above.
            Assert.Equal(1L, Pellix.UserProps.UserProperties["kept"]);
        }

        // The next save replaces the damaged text with a good one.
        Pellix.UserProps.TrackEvent("A");
        // Both maps are changed because the damaged key differs from row to row, and only a
        // changed map is sure to be saved.
        Pellix.UserProps.SetUserProperty("p", 1);
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(250));
        Assert.StartsWith("{", Storage.GetString(key), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_damage_of_a_key_keeps_both_backups()
    {
        using var sdk = new SdkHarness();
        sdk.Store.SetString("@PELLIX_SDK/EVENT_COUNTERS", "first damage");
        sdk.InitializePellix();
        // The store outlives the restart, so each later load finds the earlier backups and must
        // pick a free name.
        using var next = sdk.Restart();
        next.Store.SetString("@PELLIX_SDK/EVENT_COUNTERS", "second damage");
        next.InitializePellix();
        using var third = next.Restart();
        third.Store.SetString("@PELLIX_SDK/EVENT_COUNTERS", "third damage");
        third.InitializePellix();

        // The first backup has no number and the next ones count from 2, so no earlier backup is
        // overwritten.
        Assert.Equal(
            ("first damage", "second damage", "third damage"),
            (third.Store.GetString("@PELLIX_SDK/EVENT_COUNTERS.damaged"), third.Store.GetString("@PELLIX_SDK/EVENT_COUNTERS.damaged.2"), third.Store.GetString("@PELLIX_SDK/EVENT_COUNTERS.damaged.3")));
        Assert.Contains("@PELLIX_SDK/EVENT_COUNTERS.damaged.3", Assert.Single(third.Log.Lines, l => l.Level == LogLevel.Error).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Changes_before_the_load_are_merged_not_lost_and_never_overwrite_the_store_early()
    {
        using var sdk = new SdkHarness();
        sdk.Store.SetString("@PELLIX_SDK/EVENT_COUNTERS", "{\"A\":4,\"B\":1}");
        sdk.Store.SetString("@PELLIX_SDK/USER_PROPERTIES", "{\"tier\":\"free\",\"level\":2}");

        Pellix.UserProps.TrackEvent("A");
        Pellix.UserProps.SetUserProperty("tier", "vip");
        // One second is well past the 200 ms delay. An early save would have put {"A":1} over the
        // stored counters and lost B.
        sdk.Pump.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("{\"A\":4,\"B\":1}", sdk.Store.GetString("@PELLIX_SDK/EVENT_COUNTERS"));

        sdk.InitializePellix();
        // Counters add up: 4 stored plus 1 tracked before the load gives 5.
        Assert.Equal(5, Pellix.UserProps.EventCounters["A"]);
        Assert.Equal(1, Pellix.UserProps.EventCounters["B"]);
        // Properties do not add up: the value set before the load replaces the stored one, and
        // names that were not set keep theirs.
        Assert.Equal("vip", Pellix.UserProps.UserProperties["tier"]);
        Assert.Equal(2L, Pellix.UserProps.UserProperties["level"]);
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(250));
        Assert.Equal("{\"A\":5,\"B\":1}", sdk.Store.GetString("@PELLIX_SDK/EVENT_COUNTERS"));
        Assert.Equal("{\"tier\":\"vip\",\"level\":2}", sdk.Store.GetString("@PELLIX_SDK/USER_PROPERTIES"));
    }
}
