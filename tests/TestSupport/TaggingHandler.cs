namespace Sawdust.TestSupport;

/// <summary>
/// The client side of <see cref="LoopbackHttpServer.CreateClient"/>: tags every request with an id
/// the server reads back, and tells the server the moment the caller stops waiting for it. That
/// moment is the cancellation itself (which, for a time-out on a fake clock, runs on the thread
/// that advanced the clock), not the later arrival of the failure through real I/O, so a pump
/// never sees a request as parked once its caller has given up on it.
/// </summary>
internal sealed class TaggingHandler : DelegatingHandler
{
    private readonly LoopbackHttpServer _server;

    public TaggingHandler(LoopbackHttpServer server)
        : base(new SocketsHttpHandler())
    {
        _server = server;
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var id = _server.ClientSending();
        request.Headers.TryAddWithoutValidation(LoopbackHttpServer.TagHeader, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var cancelled = cancellationToken.Register(() => _server.ClientStoppedWaiting(id));
        try
        {
            return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            _server.ClientStoppedWaiting(id);
        }
    }
}
