using System.Text.Json.Nodes;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Experiments;
using Sawdust.Sdk.Tests.Support;

namespace Sawdust.Sdk.Tests.Experiments;

/// <summary>Choices that must survive a second start, a kill right after a report, and a service
/// that answers a report with something other than JSON.</summary>
[Collection(SdkStaticsCollection.Name)]
public sealed class SplitterChoiceSafetyTests : IDisposable
{
    private readonly SplitterHarness _h = new();

    public void Dispose() => _h.Dispose();

    private static JsonObject Document(float percentage) => Doc.Document(
        Doc.Array(Doc.Param(1, "speed", 1)),
        Doc.Array(),
        Doc.Array(Doc.Experiment(7, percentage: percentage, variants: Doc.Array(Doc.Variant(71, 50, ("speed", 3)), Doc.Variant(72, 50, ("speed", 4))))));

    private int Reports => _h.Server.Requests.Count(r => r.Target == "/api/v1.0/experiment-variant");

    private void Fetch(float percentage)
    {
        _h.Answer("/api/v1.0/config", 200, Document(percentage).ToJsonString());
        _h.Pump(() => Splitter.FetchConfig());
    }

    [Fact]
    public void A_second_initialize_is_refused_and_keeps_the_unsaved_choices()
    {
        Fetch(percentage: 0);
        Splitter.Random = new FixedDraws(10f, 0.5f);
        _h.Pump(() => Splitter.Activate()); // loses the participation draw: skipped, save pending

        Splitter.Initialize();
        _h.Settle();

        Assert.Equal(1, _h.Log.Count("Splitter already initialized"));
        Assert.Equal("{\"7\":true}", _h.Stored("SPLITTER/SE"));
        Splitter.Random = new FixedDraws();
        _h.Pump(() => Splitter.Activate());
        Assert.Equal(0, Reports);
    }

    [Theory]
    [InlineData(204, "")]
    [InlineData(200, "OK")]
    [InlineData(201, "<html>thanks</html>")]
    public void An_accepted_report_is_stored_at_once_whatever_its_body(int status, string body)
    {
        _h.Answer("/api/v1.0/experiment-variant", status, body);
        Fetch(percentage: 100);
        Splitter.Random = new FixedDraws(75f, 0.5f);
        Assert.Equal(4, _h.Pump(() => Splitter.Activate()).GetValue("speed").LongValue);

        // No time passes: a kill now must not lose the choice the service already has.
        Assert.Equal("{\"7\":72}", _h.Stored("SPLITTER/SV"));
        Assert.Equal(0, _h.Log.Count("failed") + _h.Log.Count("not valid JSON"));

        _h.Restart();
        Splitter.Random = new FixedDraws(10f, 0.5f);
        Assert.Equal(4, _h.Pump(() => Splitter.Activate()).GetValue("speed").LongValue);
        Assert.Equal(1, Reports);
    }
}
