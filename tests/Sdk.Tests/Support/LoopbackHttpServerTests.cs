using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Tests.Support;

[Collection(SdkStaticsCollection.Name)]
public sealed class LoopbackHttpServerTests
{
    [Fact]
    public void A_held_request_stops_being_parked_the_moment_its_caller_gives_up()
    {
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Hang() };
        using var sdk = new SdkHarness(new() { [SdkEnvironment.RequestTimeoutSecondsKey] = "1" }, server: server);
        var task = new JsonWebRequestWrapper().SetBaseUrl(server.BaseUrl).Get("/held");
        sdk.Pump.WaitFor(() => server.Parked == 1);
        Assert.False(sdk.Pump.Busy());
        Assert.Null(Assert.Single(server.Requests).Header(LoopbackHttpServer.TagHeader));

        // The time-out fires on the fake clock while the server still holds the connection; the
        // failure is on its way through real I/O, so the pump has to wait for it, not move time on.
        sdk.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0, server.Parked);
        Assert.True(sdk.Pump.Busy());
        sdk.Pump.Settle();
        Assert.True(task.IsFaulted);
        Assert.False(sdk.Pump.Busy());
    }
}
