namespace Sawdust.Platform.Clients.Network;

/// <summary>Synchronous, bounded checks against a well-known web server: the game's network test and
/// its network clock.</summary>
public interface INetworkProbe
{
    /// <summary>Whether the device reports any network connection at all (checked before a probe).</summary>
    bool IsInternetReachable { get; }

    /// <summary>One plain GET of the server's root page; blocks the caller until the answer or the
    /// time-out, never longer.</summary>
    NetworkAnswer Probe();
}
