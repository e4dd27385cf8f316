using System.Net.NetworkInformation;
using Sawdust.Platform.Web;

namespace Sawdust.Platform.Clients.Network;

/// <summary>
/// Probes a configured web server with the engine's synchronous web request, whose real-time
/// time-out bounds the wait: a server that accepts and never answers stalls the caller for at most
/// the time-out and counts as no network. Without an address every probe fails at once, without
/// any request.
/// </summary>
public sealed class WebNetworkProbe : INetworkProbe
{
    private readonly string? _address;
    private readonly WebRequestSender _sender;
    private readonly Func<bool> _reachable;

    /// <summary>Creates the probe.</summary>
    /// <param name="address">Root page of the server (http or https); null or empty for none.</param>
    /// <param name="sender">The engine's sender; its synchronous time-out bounds each probe.</param>
    /// <param name="reachable">The device's reachability test (the system's network interfaces unless given).</param>
    public WebNetworkProbe(string? address, WebRequestSender sender, Func<bool>? reachable = null)
    {
        _sender = sender ?? throw new ArgumentNullException(nameof(sender));
        _reachable = reachable ?? NetworkInterface.GetIsNetworkAvailable;
        if (!string.IsNullOrWhiteSpace(address)
            && Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            _address = uri.AbsoluteUri;
        }
    }

    /// <summary>Bound of one probe.</summary>
    public TimeSpan Timeout => _sender.Timeout;

    /// <summary>Whether an address is configured.</summary>
    public bool HasAddress => _address != null;

    /// <inheritdoc/>
    public bool IsInternetReachable => _address != null && _reachable();

    /// <inheritdoc/>
    public NetworkAnswer Probe()
    {
        if (_address == null)
        {
            return NetworkAnswer.Failed;
        }

        var request = _sender.Send(WebRequest.Get(_address));
        if (!request.IsDone || request.IsNetworkError || request.Status <= 0)
        {
            return NetworkAnswer.Failed;
        }

        return new NetworkAnswer(true, request.GetResponseHeader("Date"));
    }
}
