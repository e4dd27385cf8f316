/*
 * Measures activation of a synthetic remote-config document whose conditions and experiments refer
 * to facts that Setup puts in place. Setup resets the static SDK state, configures and initializes
 * Pellix, records the events and the user property, then stores the document and the saved
 * variants before Splitter starts. It activates once through the benchmark method itself and
 * checks the result, so a broken document stops the run instead of being timed. BuildDocument and
 * Segment create the JSON, and its ids and keys must agree with one another and with the saved
 * variants.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Timing;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Experiments;

namespace Sawdust.Bench;

/// <summary>
/// <see cref="Splitter.Activate"/> on a cached document of 200 parameters (3 values by condition
/// each), 50 conditions (2 segments and 1 performed-event test each) and 20 experiments (2
/// variants of 3 parameters each), for a returning install whose variants are all saved: the
/// steady state of every launch after the first. No request is made.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ExperimentsBenchmarks
{
    private static readonly string[] Countries = { "us", "de", "fr", "gb", "jp" };

    [GlobalSetup]
    public void Setup()
    {
        // Pellix and Splitter are used through static members, so state from an earlier setup in
        // the same process has to go before a new environment is configured.
        Pellix.ResetForTests();
        Splitter.ResetForTests();
        Pellix.Configure(new SdkEnvironment(new MemorySettingsStore(), Clocks.System, new NullLog())
        {
            DeviceFacts = new DeviceFacts { AppVersion = "1.4.2", OsName = "linux", OsVersion = "6.1", MachineId = "bench", Culture = CultureInfo.GetCultureInfo("de-DE") },
        });
        Pellix.Initialize("0123456789abcdef0123456789abcdef").GetAwaiter().GetResult();
        // Ten events meet every count test in the document except those asking for 11, which are
        // conditions 11, 23, 35 and 47.
        for (var i = 0; i < 10; i++)
        {
            Pellix.UserProps.TrackEvent("Levels_funnel-Complete");
        }

        // Odd-numbered conditions test level > c % 20, so 12 passes for c = 11 and fails for c =
        // 13.
        Pellix.UserProps.SetUserProperty("level", 12L);
        Storage.SetString(SplitterStorage.kFetchCache, BuildDocument().ToJsonString());
        var saved = new JsonObject();
        for (var e = 1; e <= 20; e++)
        {
            // Picks an existing variant id for each experiment: the first variant for even ids and
            // the second for odd ones. Experiment 1 gets 12 and experiment 2 gets 21, matching the
            // (e * 10) + v ids in BuildDocument.
            saved[e.ToString(CultureInfo.InvariantCulture)] = (e * 10) + 1 + (e % 2);
        }

        Storage.SetString(SplitterStorage.kSavedVariants, saved.ToJsonString());
        Splitter.Initialize();
        var check = Activate();
        // p199 is the last parameter generated. The default of p0 is the text "text 0", while its
        // conditional values are 1 to 3 and experiment 1 offers 101 or 102, so a number there
        // shows that an override was applied.
        if (!check.HasValue("p199") || check.GetValue("p0").LongValue == 0)
        {
            throw new InvalidOperationException("the benchmark document did not activate as expected");
        }
    }

    [Benchmark]
    public SplitterConfig Activate() => Splitter.Activate().GetAwaiter().GetResult();

    private static JsonObject BuildDocument()
    {
        var conditions = new JsonArray();
        for (var c = 1; c <= 50; c++)
        {
            // Even conditions pair the country test with a version test, odd ones with a level
            // test. Condition 2, for example, lists fr and gb, asks for version 1.2 or later and
            // needs at least 2 events. Priorities repeat every seven conditions, so the document
            // contains ties.
            conditions.Add(new JsonObject
            {
                ["id"] = c,
                ["name"] = "condition " + c,
                ["priority"] = c % 7,
                ["segments"] = new JsonArray(
                    Segment(c, "string", "device_country", "=", Countries[c % Countries.Length], Countries[(c + 1) % Countries.Length]),
                    c % 2 == 0 ? Segment(c, "version", "app_version", ">=", "1." + (c % 6)) : Segment(c, "numeric", "level", ">", c % 20)),
                ["performed_events"] = new JsonArray(new JsonObject
                {
                    ["id"] = c,
                    ["name"] = "Levels_funnel-Complete",
                    ["count"] = c % 12,
                    ["condition"] = ">=",
                }),
            });
        }

        var parameters = new JsonArray();
        for (var p = 0; p < 200; p++)
        {
            var byCondition = new JsonArray();
            for (var k = 0; k < 3; k++)
            {
                // The offsets 0, 17 and 34 stay distinct modulo 50, so a parameter never names the
                // same condition twice, and adding 1 keeps ids within 1 to 50. Parameter 2 gets
                // the values 21, 22 and 23 for conditions 3, 20 and 37.
                byCondition.Add(new JsonObject { ["value"] = (p * 10) + k + 1, ["condition_id"] = ((p + (k * 17)) % 50) + 1 });
            }

            parameters.Add(new JsonObject
            {
                ["id"] = p,
                ["key"] = "p" + p,
                ["value"] = p % 3 == 0 ? JsonValue.Create("text " + p) : JsonValue.Create(p + 1),
                ["description"] = "parameter " + p,
                ["conditions"] = byCondition,
            });
        }

        var experiments = new JsonArray();
        for (var e = 1; e <= 20; e++)
        {
            var variants = new JsonArray();
            for (var v = 1; v <= 2; v++)
            {
                var values = new JsonArray();
                for (var k = 0; k < 3; k++)
                {
                    // Each experiment owns three consecutive keys, p0 to p2 for the first and p57
                    // to p59 for the twentieth, so no two experiments compete for a parameter. The
                    // third key is marked to use its default value.
                    values.Add(new JsonObject { ["key"] = "p" + (((e - 1) * 3) + k), ["value"] = (e * 100) + v, ["use_default_value"] = k == 2 });
                }

                variants.Add(new JsonObject { ["id"] = (e * 10) + v, ["name"] = "v" + v, ["percentage"] = v == 1 ? 50 : null, ["parameters"] = values });
            }

            // Every fifth experiment is collecting and every third is for new users only, which
            // makes number 15 both. The segment matches the OsName given in Setup.
            experiments.Add(new JsonObject
            {
                ["id"] = e,
                ["name"] = "experiment " + e,
                ["description"] = "",
                ["status"] = e % 5 == 0 ? "collecting" : "running",
                ["new_users_only"] = e % 3 == 0,
                ["percentage"] = 50,
                ["variants"] = variants,
                ["segments"] = new JsonArray(Segment(e, "string", "os", "=", "linux")),
                ["performed_events"] = new JsonArray(),
            });
        }

        return new JsonObject
        {
            ["remote_config"] = new JsonObject { ["parameters"] = parameters, ["conditions"] = conditions },
            ["experiments"] = experiments,
        };
    }

    /// <summary>
    /// Builds new nodes on each call because a JsonNode can have only one parent; adding one
    /// instance to two arrays would throw.
    /// </summary>
    private static JsonObject Segment(int id, string type, string option, string op, params JsonNode?[] values) => new()
    {
        ["id"] = id,
        ["type"] = type,
        ["value"] = new JsonArray(values),
        ["option"] = option,
        ["condition"] = op,
    };
}
