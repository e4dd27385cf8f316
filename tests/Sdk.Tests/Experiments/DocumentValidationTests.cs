/*
 * Checks that a configuration document is validated as a whole before Splitter uses it, whether it
 * was just fetched or comes from the cache. One full document is the base: the tests remove,
 * change or repeat a single member and expect an error that names its path. A bad fetched document
 * must leave the last good cache in place and return it, while a bad cached document must fail
 * activation without a write to the store. The texts are planted straight in Storage, and the
 * clock and server come from SplitterHarness.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Sawdust.Platform.Logging;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Experiments;
using Sawdust.Sdk.Tests.Support;

namespace Sawdust.Sdk.Tests.Experiments;

[Collection(SdkStaticsCollection.Name)]
public sealed class DocumentValidationTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so each one starts with its own
    /// harness, and Dispose ends it.
    /// </summary>
    private readonly SplitterHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>One object of every kind the document holds. On a successful activation the
    /// experiment (at 0 %) records this install as skipped, so a half-run activation would show.</summary>
    private static JsonObject FullDocument() => Doc.Document(
        Doc.Array(
            Doc.Param(1, "speed", 1, (5, 2), (6, 3)),
            Doc.Param(2, "title", "Workshop")),
        Doc.Array(
            Doc.Cond(5, 1, Doc.Array(Doc.Segment("string", "os", "=", "linux")), Doc.Array(Doc.Performed("Levels_funnel-Complete", "not_set", 0))),
            Doc.Cond(6, 2)),
        Doc.Array(Doc.Experiment(
            9,
            percentage: 0,
            variants: Doc.Array(Doc.Variant(91, null, ("speed", 7))),
            segments: Doc.Array(Doc.Segment("version", "app_version", ">=", "1.0")),
            performedEvents: Doc.Array(Doc.Performed("Levels_funnel-Complete", "not_set", 0)))));

    /// <summary>Every member path of the full document, e.g. "$.experiments[0].variants[0].id".</summary>
    public static TheoryData<string> RequiredMembers()
    {
        var data = new TheoryData<string>();
        // Adds the path of each object member and then goes into its value. Array items are walked
        // but not listed themselves, so "$.experiments[0].id" is in the result and
        // "$.experiments[0]" is not. Plain values and nulls match neither case and end the walk.
        void Walk(JsonNode? node, string path)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (name, value) in o)
                    {
                        data.Add(path + "." + name);
                        Walk(value, path + "." + name);
                    }

                    break;
                case JsonArray a:
                    for (var i = 0; i < a.Count; i++)
                    {
                        Walk(a[i], $"{path}[{i.ToString(CultureInfo.InvariantCulture)}]");
                    }

                    break;
            }
        }

        Walk(FullDocument(), "$");
        return data;
    }

    /// <summary>
    /// Finds the node at a path in the form that RequiredMembers produces. The path must exist in
    /// the document.
    /// </summary>
    private static JsonNode At(JsonNode root, string path)
    {
        var node = root;
        // The root path has no "$." to cut off, and path[2..] would throw on it.
        // Without("$.experiments") gets here, since the parent of that member is "$".
        if (path == "$")
        {
            return node;
        }

        // Putting a dot before each bracket makes an index a step of its own:
        // "$.experiments[0].id" becomes experiments, [0] and id.
        foreach (var step in path[2..].Replace("[", ".[", StringComparison.Ordinal).Split('.'))
        {
            node = step.StartsWith('[') ? node[int.Parse(step[1..^1], CultureInfo.InvariantCulture)]! : node[step]!;
        }

        return node;
    }

    /// <summary>
    /// Each call builds a new document, so a removal does not show up in other cases.
    /// </summary>
    private static JsonObject Without(string path)
    {
        var doc = FullDocument();
        // The last dot divides parent and member: "$.experiments[0].id" gives "$.experiments[0]"
        // and "id". The path must therefore end in a member name, not in an index.
        var cut = path.LastIndexOf('.');
        ((JsonObject)At(doc, path[..cut])).Remove(path[(cut + 1)..]);
        return doc;
    }

    private void Cache(JsonNode document, TimeSpan age = default) => StoreCache(document.ToJsonString(), age);

    private void StoreCache(string text, TimeSpan age = default)
    {
        // Writing through Storage goes round the checks made on a fetched document, which is how a
        // bad text can get into the cache.
        Storage.SetString(SplitterStorage.kFetchCache, text);
        // The fetch time is kept as text, in Unix milliseconds of the SDK clock. Age 0 means
        // fetched just now; the tests that need a new request pass two hours.
        Storage.SetString(SplitterStorage.kFetchTime, (_h.Time.GetUtcNow() - age).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheFullDocumentActivatesAndRecordsTheSkip()
    {
        Cache(FullDocument());
        // The draws are set so that chance plays no part, and a third draw would fail the test.
        Splitter.Random = new FixedDraws(50f, 0.5f);
        var config = _h.Pump(() => Splitter.Activate());
        // The base value is 1, condition 5 offers 2 and condition 6 offers 3. Condition 6 has no
        // segments or events to fail, and its value is the one that counts. The experiment's 7
        // does not appear because its share is 0 percent.
        Assert.Equal(3, config.GetValue("speed").LongValue);
        _h.Settle();
        // This entry is what a half-run activation would leave behind, so the failure tests below
        // depend on a good document writing it.
        Assert.Equal("{\"9\":true}", _h.Stored("SPLITTER/SE"));
    }

    [Theory]
    [MemberData(nameof(RequiredMembers))]
    public void AFetchedDocumentMissingAMemberIsRejectedAndKeepsTheLastGoodCache(string path)
    {
        var member = path[(path.LastIndexOf('.') + 1)..];
        Cache(FullDocument(), TimeSpan.FromHours(2));
        // Text and time are both kept for comparison: if a rejected answer renewed the time, the
        // old cache would pass for a fresh one.
        var goodCache = _h.Stored("SPLITTER/FC");
        var goodTime = _h.Stored("SPLITTER/FT");
        // The answer has status 200, so it is the content that gets it rejected and not the HTTP
        // result.
        _h.Answer("/api/v1.0/config", 200, Without(path).ToJsonString());

        var result = _h.Pump(() => Splitter.FetchConfig());

        // The caller gets the cached document and no exception; the rejection shows only in the
        // log.
        Assert.True(JsonNode.DeepEquals(FullDocument(), result));
        Assert.Equal((goodCache, goodTime), (_h.Stored("SPLITTER/FC"), _h.Stored("SPLITTER/FT")));
        Assert.Single(_h.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"required member \"{member}\" is missing at {path}", StringComparison.Ordinal));
    }

    [Fact]
    public void AMalformedFirstFetchFailsClearlyAndStoresNothing()
    {
        _h.Answer("/api/v1.0/config", 200, Without("$.experiments").ToJsonString());
        // With no earlier document to fall back on, the fetch itself fails, and the cause is found
        // in the log line checked next.
        Assert.Equal("Config cache is empty", _h.PumpFailure(() => Splitter.FetchConfig()).Message);
        Assert.Equal(1, _h.Log.Count("required member \"experiments\" is missing at $.experiments"));
        Assert.Equal(("", ""), (_h.Stored("SPLITTER/FC"), _h.Stored("SPLITTER/FT")));
    }

    /// <summary>
    /// Each row holds the document text, the path that the error must name and a piece of its
    /// message.
    /// </summary>
    public static TheoryData<string, string, string> InvalidDocuments()
    {
        var data = new TheoryData<string, string, string>();
        // Applies one change to a new full document, so that each row has exactly one thing wrong
        // with it.
        void Add(string path, string expectedFragment, Action<JsonObject> change)
        {
            var doc = FullDocument();
            change(doc);
            data.Add(doc.ToJsonString(), path, expectedFragment);
        }

        // The same removals are used as for fetched documents, because a cached document has to
        // pass the same checks.
        foreach (var path in RequiredMembers())
        {
            data.Add(Without(path).ToJsonString(), path, "is missing");
        }

        Add("$.remote_config", "must be an object", d => d["remote_config"] = new JsonArray());
        Add("$.experiments", "must be an array", d => d["experiments"] = new JsonObject());
        Add("$.remote_config.parameters[0].id", "must be a whole number", d => At(d, "$.remote_config.parameters[0]")["id"] = "1");
        Add("$.remote_config.parameters[0].id", "must be a whole number", d => At(d, "$.remote_config.parameters[0]")["id"] = 1.5);
        // 3e9 is a whole number but lies above 2147483647, the largest int, so it is turned down
        // like a fraction.
        Add("$.remote_config.parameters[0].id", "must be a whole number", d => At(d, "$.remote_config.parameters[0]")["id"] = 3e9);
        Add("$.remote_config.parameters[1].key", "must be a text", d => At(d, "$.remote_config.parameters[1]")["key"] = null);
        Add("$.remote_config.parameters[1].key", "repeats the key \"speed\" of $.remote_config.parameters[0]", d => At(d, "$.remote_config.parameters[1]")["key"] = "speed");
        // The first override already uses condition 5; the second is changed from 6 to 5 to
        // collide with it.
        Add("$.remote_config.parameters[0].conditions[1].condition_id", "repeats the condition id 5", d => At(d, "$.remote_config.parameters[0].conditions[1]")["condition_id"] = 5);
        Add("$.remote_config.parameters[0].conditions[0]", "must be an object", d => At(d, "$.remote_config.parameters[0].conditions")[0] = 5);
        Add("$.remote_config.conditions[0].segments[0].value", "must be an array or null", d => At(d, "$.remote_config.conditions[0].segments[0]")["value"] = "linux");
        Add("$.remote_config.conditions[0].priority", "must be a whole number", d => At(d, "$.remote_config.conditions[0]")["priority"] = "high");
        Add("$.experiments[0].status", "found \"paused\"", d => At(d, "$.experiments[0]")["status"] = "paused");
        // Status names are matched with their case, so "Running" is refused although "running" is
        // valid.
        Add("$.experiments[0].status", "found \"Running\"", d => At(d, "$.experiments[0]")["status"] = "Running");
        Add("$.experiments[0].new_users_only", "must be true or false", d => At(d, "$.experiments[0]")["new_users_only"] = "false");
        Add("$.experiments[0].percentage", "must be a number", d => At(d, "$.experiments[0]")["percentage"] = null);
        // A variant may have a null percentage, as the full document shows, but the experiment
        // above it may not.
        Add("$.experiments[0].variants[0].percentage", "must be a number or null", d => At(d, "$.experiments[0].variants[0]")["percentage"] = "50");
        Add("$.experiments[0].variants[0].id", "must not be 0", d => At(d, "$.experiments[0].variants[0]")["id"] = 0);
        Add("$.experiments[0].variants[0].parameters[0].use_default_value", "must be true or false", d => At(d, "$.experiments[0].variants[0].parameters[0]")["use_default_value"] = 1);
        // The limits themselves are allowed: the full document has a share of 0 and activates.
        Add("$.experiments[0].percentage", "must be from 0 to 100, found 150", d => At(d, "$.experiments[0]")["percentage"] = 150);
        Add("$.experiments[0].percentage", "must be from 0 to 100, found -5", d => At(d, "$.experiments[0]")["percentage"] = -5);
        Add("$.experiments[0].variants[0].percentage", "must be from 0 to 100, found 100.5", d => At(d, "$.experiments[0].variants[0]")["percentage"] = 100.5);
        // A node that already has a parent cannot be added again, so the copy is a deep clone. It
        // lands at index 1 with the same id 9.
        Add("$.experiments[1].id", "repeats the id 9 of $.experiments[0]", d => d["experiments"]!.AsArray().Add(At(d, "$.experiments[0]").DeepClone()));
        Add(
            "$.experiments[0].variants[1].id",
            "repeats the id 91 of $.experiments[0].variants[0]",
            d => At(d, "$.experiments[0].variants").AsArray().Add(At(d, "$.experiments[0].variants[0]").DeepClone()));

        // Repeated member names cannot be built as nodes: they are spliced into the text.
        var text = FullDocument().ToJsonString();
        // text[1..] drops the opening brace, so the extra member comes first and the document's
        // own "experiments" follows as the second.
        data.Add("{\"experiments\":[]," + text[1..], "$.experiments", "appears twice in one object");
        // Only the variant has the id 91, so the replacement gives that one object a second id.
        data.Add(text.Replace("\"id\":91,", "\"id\":91,\"id\":92,", StringComparison.Ordinal), "$.experiments[0].variants[0].id", "appears twice in one object");
        return data;
    }

    [Theory]
    [MemberData(nameof(InvalidDocuments))]
    public void AnUnusableCachedDocumentFailsActivationNamingThePathAndChangesNothing(string document, string path, string expectedFragment)
    {
        StoreCache(document);
        Splitter.Random = new FixedDraws(50f, 0.5f);
        // Taken after the cache is planted, so that whatever activation writes shows up as a
        // difference.
        var before = _h.Store.Entries();

        var failure = Assert.IsType<ConfigDocumentException>(_h.PumpFailure(() => Splitter.Activate()));
        // Pending work is run before the comparison; otherwise a late save could slip past it.
        _h.Settle();

        Assert.Equal(path, failure.Path);
        Assert.Contains(path, failure.Message, StringComparison.Ordinal);
        Assert.Contains(expectedFragment, failure.Message, StringComparison.Ordinal);
        Assert.Equal(1, _h.Log.Count(failure.Message));
        Assert.Equal(before, _h.Store.Entries());
        // A bad cached document is not replaced by a new fetch: activation fails without asking
        // the server.
        Assert.Empty(_h.Server.Requests);
    }

    [Fact]
    public void AFetchedDocumentWithARepeatedMemberIsRejectedAndKeepsTheLastGoodCache()
    {
        Cache(FullDocument(), TimeSpan.FromHours(2));
        var goodCache = _h.Stored("SPLITTER/FC");
        // The repeated member is spliced into the text because a JsonObject cannot hold a name
        // twice.
        _h.Answer("/api/v1.0/config", 200, "{\"experiments\":[]," + FullDocument().ToJsonString()[1..]);

        var result = _h.Pump(() => Splitter.FetchConfig());

        Assert.True(JsonNode.DeepEquals(FullDocument(), result));
        Assert.Equal(goodCache, _h.Stored("SPLITTER/FC"));
        Assert.Equal(1, _h.Log.Count("member \"experiments\" at $.experiments appears twice in one object"));
    }

    [Fact]
    public void ADocumentOverTheSizeCapIsRefusedUnreadAndKeepsTheLastGoodCache()
    {
        // The size cap is a setting given when the harness is built, so this test needs one of its
        // own and works with h, not _h.
        using var h = new SplitterHarness(settings: new() { [SdkConfigKeys.ExperimentsMaxDocumentBytes] = "2000" });
        // No fetch time is stored with the text, so the cache does not count as fresh and the
        // server is asked.
        Storage.SetString(SplitterStorage.kFetchCache, FullDocument().ToJsonString());
        var big = FullDocument();
        // The long value alone is over the cap of 2000 bytes and the document is otherwise valid,
        // so size is the only reason to refuse it.
        At(big, "$.remote_config.parameters[1]")["value"] = new string('x', 5000);
        h.Answer("/api/v1.0/config", 200, big.ToJsonString());

        var result = h.Pump(() => Splitter.FetchConfig());

        Assert.True(JsonNode.DeepEquals(FullDocument(), result));
        Assert.True(JsonNode.DeepEquals(FullDocument(), JsonNode.Parse(h.Stored("SPLITTER/FC"))));
        Assert.Equal(1, h.Log.Count("larger than 2000 bytes"));

        // Within the cap the same fetch goes through.
        h.Answer("/api/v1.0/config", 200, FullDocument().ToJsonString());
        // Time 0 is the start of the Unix epoch, which makes the cache old and forces another
        // request.
        Storage.SetString(SplitterStorage.kFetchTime, "0");
        h.Pump(() => Splitter.FetchConfig());
        // Parsing and writing the stored text again evens out differences in its layout before the
        // comparison.
        Assert.Equal(FullDocument().ToJsonString(), JsonNode.Parse(h.Stored("SPLITTER/FC"))!.ToJsonString());
    }

    /// <summary>
    /// The first text is valid JSON of the wrong kind and the second does not parse; both must end
    /// in the same sort of failure.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{ not json")]
    public void ACachedTextThatIsNoObjectFailsActivationByName(string text)
    {
        StoreCache(text);
        var failure = _h.PumpFailure(() => Splitter.Activate());
        // No path inside the document can be named here, so the message gives the full store key
        // with its prefix.
        Assert.Contains("@PELLIX_SDK/SPLITTER/FC", failure.Message, StringComparison.Ordinal);
    }
}
