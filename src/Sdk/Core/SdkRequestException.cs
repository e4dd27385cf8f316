namespace Sawdust.Sdk.Core;

/// <summary>A failed SDK web request: HTTP status 400 or above, a network error, a time-out or an
/// answer that is not a JSON object. The message is the request's error text.</summary>
public sealed class SdkRequestException : Exception
{
    /// <summary>A request failure with its error text, the HTTP status (0 when no answer came) and the
    /// underlying exception, if any.</summary>
    public SdkRequestException(string message, int statusCode = 0, Exception? inner = null)
        : base(message, inner)
    {
        StatusCode = statusCode;
    }

    /// <summary>The HTTP status, or 0 when no answer came (network error, time-out).</summary>
    public int StatusCode { get; }
}
