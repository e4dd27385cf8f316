namespace Sawdust.Platform.Clients.ProductAnalytics;

/// <summary>A client that drops every event: the receiver of a run that wired no analytics.</summary>
public sealed class NullProductAnalyticsClient : IProductAnalyticsClient
{
    /// <summary>The one shared instance.</summary>
    public static readonly NullProductAnalyticsClient Instance = new();

    /// <inheritdoc/>
    public void ReportEvent(string name, IReadOnlyDictionary<string, object?> parameters)
    {
    }

    /// <inheritdoc/>
    public void Flush()
    {
    }
}
