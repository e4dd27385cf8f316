/*
 * Covers the device properties the SDK reports: screen class, locale, ids and geolocation. Pure
 * rules are tested by calling the providers directly; the rest goes through a harness that
 * initializes the static Pellix entry point and then reads Pellix.DeviceProps. That static state
 * is shared, so the class runs in the SDK collection and the harness is disposed after each test.
 * Geolocation tests point the endpoint setting at a local server, which must exist before the
 * harness because its address goes into the settings.
 */
using System.Globalization;
using Sawdust.Platform.Application;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;

namespace Sawdust.Sdk.Tests.Core;

[Collection(SdkStaticsCollection.Name)]
public sealed class DevicePropsTests
{
    /// <summary>
    /// In inches of diagonal, the tablet rows are 7.8 (480x800 at 120 dpi) and 7.1 (800x800 at
    /// 160), while 3.9, 9.4 and 22.9 are phones, so a bigger screen is not simply a tablet.
    /// Swapping width and height changes nothing, and a dpi of 0 gives "phone".
    /// </summary>
    [Theory]
    [InlineData(800, 1280, 160, "phone")]
    [InlineData(1280, 800, 160, "phone")]
    [InlineData(480, 800, 120, "tablet")]
    [InlineData(480, 800, 240, "phone")]
    [InlineData(800, 800, 160, "tablet")]
    [InlineData(1080, 1920, 96, "phone")]
    [InlineData(0, 0, 0, "phone")]
    [InlineData(480, 800, 0, "phone")]
    public void Device_type_rule(int width, int height, float dpi, string expected) =>
        Assert.Equal(expected, EnvironmentPropsProvider.CollectDeviceType(width, height, dpi));

    /// <summary>
    /// Case is normalized, so "EN-us" gives "en" and "US". A culture without a region, such as
    /// "fr", gives an empty country, not null.
    /// </summary>
    [Theory]
    [InlineData("de-AT", "de", "AT")]
    [InlineData("EN-us", "en", "US")]
    [InlineData("fr", "fr", "")]
    [InlineData("", "", "")]
    public void Locale_codes(string culture, string language, string country)
    {
        var info = new CultureInfo(culture);
        Assert.Equal(language, LocalePropsProvider.CollectLocaleCode(info));
        Assert.Equal(country, LocalePropsProvider.CollectCountryCode(info));
    }

    [Theory]
    [InlineData(480, 800, 120, "tablet")]
    [InlineData(1080, 1920, 96, "phone")]
    public void The_hosts_screen_decides_the_device_type_at_start_up(int width, int height, float dpi, string expected)
    {
        // The starting facts are all zero, which the rule above classes as "phone". The tablet row
        // and the exact numbers can therefore only come from the screen supplied by WithScreen.
        var facts = SdkHarness.DefaultFacts with { ScreenWidth = 0, ScreenHeight = 0, Dpi = 0 };
        using var sdk = new SdkHarness(facts: facts.WithScreen(new ScreenFacts(width, height, dpi)));
        sdk.InitializePellix();
        Assert.Equal(expected, Pellix.DeviceProps.GetDeviceType());
        Assert.Equal((width, height, dpi), (sdk.Environment.DeviceFacts.ScreenWidth, sdk.Environment.DeviceFacts.ScreenHeight, sdk.Environment.DeviceFacts.Dpi));
    }

    [Fact]
    public void Property_map_has_the_thirteen_members_in_order()
    {
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Status(200, "{\"countryCode\":\"AT\",\"city\":\"Graz\",\"query\":\"1.2.3.4\"}") };
        using var sdk = new SdkHarness(new() { ["GeolocationEndpoint"] = server.BaseUrl + "/json" }, server: server);
        sdk.Store.SetString("@PELLIX_SDK/DP_IDS/IDFA", "ad-id-from-store");
        Pellix.SetAttributionIdGetter(() => "attr-42");

        sdk.InitializePellix();

        var map = Pellix.DeviceProps.GetPropsDictionary();
        // This compares sequences, so adding, removing or moving a property breaks the test, not
        // just renaming one.
        Assert.Equal(
            new[] { "app_version", "device_type", "device_vendor", "os", "os_version", "idfa", "idfv", "idfm", "attrid", "device_country", "device_locale", "geo_city", "geo_country" },
            map.Keys);
        Assert.Equal("1.4.2", map["app_version"]);
        Assert.Equal("phone", map["device_type"]);
        Assert.Equal("Acme Boards", map["device_vendor"]);
        Assert.Equal("linux", map["os"]);
        Assert.Equal("6.8.0", map["os_version"]);
        Assert.Equal("ad-id-from-store", map["idfa"]);
        Assert.Equal("attr-42", map["attrid"]);
        Assert.Equal("AT", map["device_country"]);
        Assert.Equal("de", map["device_locale"]);
        Assert.Equal("Graz", map["geo_city"]);
        Assert.Equal("AT", map["geo_country"]);
        // The whole start-up and map read cause exactly one lookup request.
        var request = Assert.Single(server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("/json", request.Target);
    }

    [Fact]
    public void Device_id_is_a_salted_hash_never_the_raw_machine_id()
    {
        var machine = SdkHarness.DefaultFacts.MachineId;
        var id = DeviceIdsPropsProvider.HashDeviceId(machine, "app-one");
        // The hash depends on both inputs: the same machine and salt repeat the id, and changing
        // either changes it. An empty machine id gives an empty result, since hashing it would
        // hand the same id to every such device with that salt.
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.DoesNotContain(machine, id, StringComparison.Ordinal);
        Assert.Equal(id, DeviceIdsPropsProvider.HashDeviceId(machine, "app-one"));
        Assert.NotEqual(id, DeviceIdsPropsProvider.HashDeviceId(machine, "app-two"));
        Assert.NotEqual(id, DeviceIdsPropsProvider.HashDeviceId("another-machine", "app-one"));
        Assert.Equal("", DeviceIdsPropsProvider.HashDeviceId("", "app-one"));

        using var sdk = new SdkHarness();
        sdk.InitializePellix();
        // The id the SDK reports uses the salt from the environment, so changing that salt changes
        // the id of every device.
        Assert.Equal(DeviceIdsPropsProvider.HashDeviceId(machine, sdk.Environment.DeviceIdSalt), Pellix.DeviceProps.GetIDFV());
    }

    [Fact]
    public void Install_id_survives_restarts_and_a_fresh_install_gets_a_new_one()
    {
        // Not declared with using, because Restart hands over to a second harness, which is the
        // one disposed at the end.
        var sdk = new SdkHarness();
        sdk.InitializePellix();
        var idfm = Pellix.DeviceProps.GetIDFM();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", idfm);
        // The id is written to the store during initialization, which is how the restarted SDK
        // finds it again.
        Assert.Equal(idfm, sdk.Store.GetString("@PELLIX_SDK/DP_IDS/IDFM"));

        var again = sdk.Restart();
        again.InitializePellix();
        Assert.Equal(idfm, Pellix.DeviceProps.GetIDFM());

        // A fresh install: an empty store and other random bytes.
        Pellix.ResetForTests();
        // The static state is reset first so that this environment can take over. Clock and log
        // are reused; only the store and the random bytes differ.
        var fresh = new SdkEnvironment(new Platform.Storage.MemorySettingsStore(), again.Time, again.Log)
        {
            DeviceFacts = SdkHarness.DefaultFacts,
            RandomBytes = n => Enumerable.Repeat((byte)0xAB, n).ToArray(),
        };
        Pellix.Configure(fresh);
        again.InitializePellix();
        // The 16 random bytes are printed as they are. The third group stays "abab" instead of
        // starting with a version digit, so the id is not a standard version 4 GUID.
        Assert.Equal("abababab-abab-abab-abab-abababababab", Pellix.DeviceProps.GetIDFM());
        again.Dispose();
    }

    [Fact]
    public void Ids_without_store_or_getter_are_empty_and_the_advertising_id_is_looked_up_again()
    {
        using var sdk = new SdkHarness();
        sdk.InitializePellix();
        // Missing ids read as empty strings, while missing geolocation values read as null.
        // Callers have to tell the two apart.
        Assert.Equal("", Pellix.DeviceProps.GetIDFA());
        Assert.Equal("", Pellix.DeviceProps.GetAttrId());
        Assert.Null(Pellix.DeviceProps.GetCity());
        Assert.Null(Pellix.DeviceProps.GetCountry());
        // Reading a missing advertising id does not write a blank entry to the store.
        Assert.False(sdk.Store.HasKey("@PELLIX_SDK/DP_IDS/IDFA"));

        sdk.Store.SetString("@PELLIX_SDK/DP_IDS/IDFA", "later");
        // The empty result is not cached, so a value stored after start-up shows up on the next
        // read.
        Assert.Equal("later", Pellix.DeviceProps.GetIDFA());

        // A getter that throws and one that returns null both yield an empty id; the exception
        // does not reach the caller.
        Pellix.SetAttributionIdGetter(() => throw new InvalidOperationException("not ready"));
        Assert.Equal("", Pellix.DeviceProps.GetAttrId());
        Pellix.SetAttributionIdGetter(() => null);
        Assert.Equal("", Pellix.DeviceProps.GetAttrId());
    }

    /// <summary>
    /// The rows fail in different ways: an error status whose valid body must be ignored, a body
    /// that is not JSON, and a country code of the wrong type. In the last one the city stays null
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"countryCode\":\"AT\",\"city\":\"Graz\"}")]
    [InlineData(200, "<html>")]
    [InlineData(200, "{\"countryCode\":7}")]
    public void A_failed_geolocation_lookup_leaves_nulls_and_start_up_succeeds(int status, string body)
    {
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Status(status, body) };
        using var sdk = new SdkHarness(new() { ["GeolocationEndpoint"] = server.BaseUrl }, server: server);
        sdk.InitializePellix();
        Assert.True(Pellix.IsInitialized);
        Assert.Null(Pellix.DeviceProps.GetCity());
        Assert.Null(Pellix.DeviceProps.GetCountry());
        // A failed lookup is not retried during start-up.
        Assert.Single(server.Requests);
    }
}
