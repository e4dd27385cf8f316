namespace Sawdust.Platform.Clients.ProductAnalytics;

/// <summary>
/// The product-analytics service as the game sees it: events with a parameter map go into a send
/// buffer, and a flush hands the buffer on. Neither call waits for the network or throws for a
/// delivery problem; delivery failures are the client's to log.
/// </summary>
public interface IProductAnalyticsClient
{
    /// <summary>Buffers one event. The map is copied, so the caller may reuse it. Values are
    /// integers, 64-bit integers, texts, booleans or floating-point numbers; any other value is
    /// sent as its invariant text.</summary>
    void ReportEvent(string name, IReadOnlyDictionary<string, object?> parameters);

    /// <summary>Sends every buffered event on its way and empties the buffer.</summary>
    void Flush();
}
