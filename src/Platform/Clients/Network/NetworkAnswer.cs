namespace Sawdust.Platform.Clients.Network;

/// <summary>The outcome of one network check: whether the request finished without error, and the
/// answer's "Date" header (null when absent or when the request failed).</summary>
/// <param name="Succeeded">The request finished without a network or protocol error.</param>
/// <param name="Date">The "Date" header's text, or null.</param>
public sealed record NetworkAnswer(bool Succeeded, string? Date)
{
    /// <summary>A failed check.</summary>
    public static NetworkAnswer Failed { get; } = new(false, null);
}
