/*
 * Checks that RemoteConfigClient.FetchAsync turns each kind of source, whether an HTTP address, a
 * file path or null, into a set of values and reports trouble through the log instead of throwing.
 * The tests that use HTTP set the loopback server's Handler first, then fetch, and read the
 * outcome from the returned values and the logged warnings.
 */
using Sawdust.Platform.Clients.RemoteConfig;
using Sawdust.Platform.Logging;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Tests.Clients;

public sealed class RemoteConfigClientTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The text "true" counts as true, and an absent key is false without a warning. An array, text
    /// that is not JSON and a 503 with a valid body all leave the switch off and warn.
    /// </summary>
    public static TheoryData<int, string, bool, bool> Answers => new()
    {
        // status, body, "kill", a warning logged
        { 200, """{ "kill": true }""", true, false },
        { 200, """{ "kill": "true" }""", true, false },
        { 200, """{ "kill": false, "other": 3 }""", false, false },
        { 200, """{ }""", false, false },
        { 200, """[ { "kill": true } ]""", false, true },
        { 200, "kill=true", false, true },
        { 503, """{ "kill": true }""", false, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task An_http_source_gives_the_switch_only_from_a_json_object(int status, string body, bool kill, bool warned)
    {
        _server.Handler = _ => Reply.Status(status, body);
        var client = new RemoteConfigClient(_server.BaseUrl + "/config?key=abc", _server.CreateClient(), _log);

        var values = await client.FetchAsync();

        Assert.Equal(kill, values.GetBool("kill"));
        Assert.Equal(warned, _log.Lines.Any(l => l.Level == LogLevel.Warning));
        // The address can carry a key in its query, so no log line of any level may repeat it.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("key=abc", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_server_that_never_answers_gives_no_configuration_after_the_time_out()
    {
        _server.Handler = _ => Reply.Hang();
        // This time-out runs in real time, hence the short 300 ms.
        var client = new RemoteConfigClient(_server.BaseUrl + "/", _server.CreateClient(), _log, TimeSpan.FromMilliseconds(300));

        var values = await client.FetchAsync();

        Assert.False(values.IsPresent);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task No_source_or_a_missing_file_means_no_configuration_and_no_complaint()
    {
        var none = await new RemoteConfigClient(null, _server.CreateClient(), _log).FetchAsync();
        var missing = await new RemoteConfigClient(Path.Combine(Path.GetTempPath(), $"absent-{Guid.NewGuid():N}.json"), _server.CreateClient(), _log).FetchAsync();

        Assert.False(none.IsPresent);
        Assert.False(missing.IsPresent);
        // Unlike a failed HTTP fetch, an absent source is a normal state and must not warn.
        Assert.Empty(_log.Lines);
        Assert.Empty(_server.Requests);
    }
}
