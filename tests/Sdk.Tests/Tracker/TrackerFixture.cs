using Sawdust.Platform.Config;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;
using Sawdust.Sdk.Tracker;

namespace Sawdust.Sdk.Tests.Tracker;

/// <summary>Helpers shared by the tracker tests.</summary>
internal static class TrackerFixture
{
    public const string Token = "TESTTOKEN0123456789abcdefghijklm";

    /// <summary>Unix milliseconds of <see cref="SdkHarness.Start"/>.</summary>
    public static readonly long T0 = SdkHarness.Start.ToUnixTimeMilliseconds();

    public static Dictionary<string, string> Config(LoopbackHttpServer? server, params (string Key, string Value)[] extra)
    {
        var config = new Dictionary<string, string>();
        if (server != null)
        {
            config[SdkConfigKeys.TrackerServiceRoot] = server.BaseUrl;
        }

        foreach (var (k, v) in extra)
        {
            config[k] = v;
        }

        return config;
    }

    /// <summary>Initialises the core, then the tracker (whose first cycle starts at once).</summary>
    public static void Start(SdkHarness sdk)
    {
        sdk.InitializePellix(Token);
        Hopper.Initialize();
    }

    /// <summary>Pumps until the server has seen <paramref name="count"/> requests and the cycle is over.</summary>
    public static void UntilRequests(SdkHarness sdk, LoopbackHttpServer server, int count) =>
        sdk.Pump.RunUntil(() => server.Requests.Count >= count && !Hopper.IsCycleRunning, TimeSpan.FromMinutes(5));

    public static string DeviceArgs(SdkHarness sdk) =>
        $"\"platform\":\"linux\",\"idfa\":\"\",\"idfv\":\"{DeviceIdsPropsProvider.HashDeviceId(SdkHarness.DefaultFacts.MachineId, sdk.Environment.DeviceIdSalt)}\"," +
        $"\"idfm\":\"{Pellix.DeviceProps.GetIDFM()}\",\"attribution_uid\":\"\"";
}
