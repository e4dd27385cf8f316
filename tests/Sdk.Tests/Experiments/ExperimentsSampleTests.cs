/*
 * Runs the documented experiments example end to end against a loopback HTTP server, then checks
 * that the documentation quotes it exactly. The first test builds the server, a fake environment
 * and a settings path, runs the example once, restarts on the same store and runs it again, so
 * what the second run shows comes from what the first one stored. The second test needs no server:
 * it reads the example's source and the Markdown page from the repository and compares them line
 * by line.
 */
using Sawdust.Platform.Config;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;

namespace Sawdust.Sdk.Tests.Experiments;

/// <summary>
/// Both tests belong to the collection for SDK statics, because the example configures and
/// initializes static SDK classes.
/// </summary>
[Collection(SdkStaticsCollection.Name)]
public sealed class ExperimentsSampleTests
{
    private const string Token = "0123456789abcdef0123456789ABCDEF";

    /// <summary>
    /// The only variant has weight 100 and overrides two of the three parameters, so an enrolled
    /// install reads 40 and true, while greeting keeps its default "Hello".
    /// </summary>
    private static readonly string Document = Doc.Document(
        Doc.Array(Doc.Param(1, "coins_per_level", 25), Doc.Param(2, "new_shop", false), Doc.Param(3, "greeting", "Hello")),
        Doc.Array(),
        Doc.Array(Doc.Experiment(4, variants: Doc.Array(Doc.Variant(41, 100, ("coins_per_level", 40), ("new_shop", true)))))).ToJsonString();

    [Fact]
    public void The_documented_example_uses_the_service_from_the_environment_and_its_choice_sticks()
    {
        using var server = new LoopbackHttpServer
        {
            Handler = r => r.Path == "/api/v1.0/config" ? Reply.Status(200, Document) : Reply.Status(204),
        };
        var env = new Dictionary<string, string>
        {
            [AppConfig.EnvironmentName(SdkConfigKeys.ExperimentsServiceRoot)] = server.BaseUrl,
            [AppConfig.EnvironmentName(SdkConfigKeys.SdkToken)] = Token,
        };
        // Nothing here creates this file, and the GUID keeps the name from matching one left by
        // another run, so the service root and token come from the environment lookup.
        var settingsFile = Path.Combine(Path.GetTempPath(), $"sawdust-sample-{Guid.NewGuid():N}.json");

        (long, bool, string) RunOnce(SdkHarness sdk) => sdk.Call(() => ExperimentsSample.Run(
            sdk.Store, sdk.Time, sdk.Log, sdk.Context, sdk.Events, settingsFile, name => env.GetValueOrDefault(name))).GetAwaiter().GetResult();

        using (var first = new SdkHarness())
        {
            Assert.Equal((40L, true, "Hello"), RunOnce(first));
            Assert.Equal(new[] { "/api/v1.0/config", "/api/v1.0/experiment-variant" }, server.Requests.Select(r => r.Path));
            Assert.All(server.Requests, r => Assert.Equal("Bearer " + Token, r.Header("Authorization")));

            // A later run on the same store: the cached document and the stored choice, no requests.
            using var second = first.Restart();
            Assert.Equal((40L, true, "Hello"), RunOnce(second));
            // The count is still the two requests of the first run, so neither a fetch nor a
            // report was sent again.
            Assert.Equal(2, server.Requests.Count);
            Assert.DoesNotContain(second.Log.Lines, l => l.Level >= Platform.Logging.LogLevel.Warning);
        }
    }

    [Fact]
    public void The_documentation_shows_the_compiled_example_word_for_word()
    {
        // Climbs from the test output folder until the solution file appears; reaching the drive
        // root without it leaves null, which the assertion below reports.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Sawdust.sln")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        var source = File.ReadAllLines(Path.Combine(root.FullName, "tests/Sdk.Tests/Experiments/ExperimentsSample.cs"));
        var start = Array.FindIndex(source, l => l.Trim() == "// sample-start") + 1;
        var end = Array.FindIndex(source, l => l.Trim() == "// sample-end");
        // The first sample line sets the indent removed from the rest; a line shorter than that,
        // such as a blank one, is trimmed because slicing it would throw.
        var indent = source[start].Length - source[start].TrimStart().Length;
        var sample = source[start..end].Select(l => l.Length >= indent ? l[indent..] : l.TrimStart()).ToArray();

        var doc = File.ReadAllLines(Path.Combine(root.FullName, "docs/sdk-experiments.md"));
        var open = Array.FindIndex(doc, l => l == "```csharp");
        var close = Array.FindIndex(doc, open + 1, l => l == "```");
        // The page may open its block with using lines that sit outside the markers in the source,
        // so these and blank lines are dropped before comparing.
        var shown = doc[(open + 1)..close].SkipWhile(l => l.StartsWith("using ", StringComparison.Ordinal) || l.Length == 0).ToArray();
        Assert.Equal(sample, shown);
    }
}
