/*
 * Checks how AppConfig.Load builds settings: values come from a JSON file, environment variables
 * override them key by key, and the getters fall back to the caller's default when neither has the
 * key. The environment is passed in as a lookup function, so the tests neither read nor change the
 * variables of the real process. Bad input must raise a ConfigException that names its source, and
 * neither that message nor Describe may reveal a secret.
 */
using Sawdust.Platform.Config;
using Sawdust.Platform.Tests.Support;

namespace Sawdust.Platform.Tests.Config;

public sealed class AppConfigTests : IDisposable
{
    // Keys of every layer, as the executable joins them; the engine's own list holds only its keys.
    private static readonly string[] Keys =
        ConfigKeys.All.Concat(new[] { "SdkToken", "TrackerServiceRoot", "TrackerMaxEvents", "NetworkCheckUrl", "PrivacyUrl" }).ToArray();

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Every call writes to the same name in the test's own folder, so a second call would replace
    /// the first file.
    /// </summary>
    private string Write(string json)
    {
        var path = Path.Combine(_dir.Path, "sawdust.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void File_values_are_read_and_environment_variables_override_them()
    {
        var path = Write("""{ "TrackerServiceRoot": "https://file.example", "TrackerMaxEvents": 500, "NetworkCheckUrl": "https://check.example", "Debug": true }""");
        // TrackerServiceRoot is in both layers and must come from here, while SdkToken exists only
        // here. The other keys have no variable and keep their file values.
        var env = new Dictionary<string, string>
        {
            ["SAWDUST_TRACKER_SERVICE_ROOT"] = "https://env.example",
            ["SAWDUST_SDK_TOKEN"] = "s3cret-token",
        };

        var config = AppConfig.Load(path, Keys, k => env.GetValueOrDefault(k));

        Assert.Equal("https://env.example", config.GetString("TrackerServiceRoot"));
        Assert.Equal(500, config.GetInt("TrackerMaxEvents", 0));
        Assert.Equal("https://check.example", config.GetString("NetworkCheckUrl"));
        // A JSON boolean is read back as its JSON text, so the result is "true" and not the "True"
        // that bool.ToString gives.
        Assert.Equal("true", config.GetString("Debug"));
        Assert.Equal("s3cret-token", config.GetString("SdkToken"));
        // Neither layer sets this key, so the caller's default comes back.
        Assert.Equal(0.02, config.GetDouble(ConfigKeys.FixedDeltaTime, 0.02));
        Assert.Equal("fallback", config.GetString("PrivacyUrl", "fallback"));
    }

    [Fact]
    public void Describe_masks_secrets_and_bad_values_never_echo_them()
    {
        var config = new AppConfig(new Dictionary<string, string>
        {
            ["SdkToken"] = "s3cret-token",
            ["AttributionKey"] = "k3y",
            ["TrackerServiceRoot"] = "https://t.example",
            ["EmptyToken"] = string.Empty,
        });

        var line = config.Describe();
        Assert.DoesNotContain("s3cret", line, StringComparison.Ordinal);
        Assert.DoesNotContain("k3y", line, StringComparison.Ordinal);
        Assert.Contains("SdkToken=***", line, StringComparison.Ordinal);
        // An empty secret is shown as empty and not masked, so a reader can tell a missing token
        // from a hidden one.
        Assert.Contains("EmptyToken=(empty)", line, StringComparison.Ordinal);
        Assert.Contains("TrackerServiceRoot=https://t.example", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);

        // A token is no integer, so GetInt has to fail, and its message must not quote the value
        // it could not parse.
        var e = Assert.Throws<ConfigException>(() => config.GetInt("SdkToken", 0));
        Assert.DoesNotContain("s3cret", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void No_file_gives_the_callers_defaults()
    {
        var config = AppConfig.Load(null, Keys, _ => null);
        Assert.False(config.Has("SdkToken"));
        // Without a default, a missing key gives an empty string, not null.
        Assert.Equal(string.Empty, config.GetString("SdkToken"));
        Assert.Equal("config from defaults: (no values)", config.Describe());
    }

    [Theory]
    [InlineData("not json", "is not valid JSON")]
    [InlineData("[1, 2]", "must hold a JSON object")]
    [InlineData("""{ "TrackerServiceRoot": { "nested": 1 } }""", "member 'TrackerServiceRoot' must be a string, number or boolean")]
    [InlineData("""{ "TrackerMaxEvents": "many" }""", "'TrackerMaxEvents' must be an integer")]
    public void A_bad_file_is_a_clear_error_naming_the_file_or_member(string json, string message)
    {
        var path = Write(json);
        // Load and GetInt share one lambda because the rows fail at different points: the first
        // three in Load, the last in GetInt, since "many" is a valid string until it is read as an
        // integer.
        var e = Assert.Throws<ConfigException>(() => AppConfig.Load(path, Keys, _ => null).GetInt("TrackerMaxEvents", 0));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An underscore separates the capitalised words, so FixedDeltaTime becomes FIXED_DELTA_TIME
    /// behind the SAWDUST_ prefix.
    /// </summary>
    [Theory]
    [InlineData("SdkToken", "SAWDUST_SDK_TOKEN")]
    [InlineData("TrackerServiceRoot", "SAWDUST_TRACKER_SERVICE_ROOT")]
    [InlineData("FixedDeltaTime", "SAWDUST_FIXED_DELTA_TIME")]
    public void Environment_names_are_upper_snake_case_with_a_prefix(string key, string name) =>
        Assert.Equal(name, AppConfig.EnvironmentName(key));
}
