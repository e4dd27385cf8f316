namespace Sawdust.Platform.Storage;

/// <summary>A stored row that could not be read as a value: its raw columns (k, t, i, f, s) and
/// what is wrong with it.</summary>
internal sealed record BadRow(object?[] Raw, string Problem)
{
    /// <summary>The key as a readable text for log lines.</summary>
    public string KeyText => Raw[0] is string s ? "'" + Logging.LogText.Shorten(s, 60) + "'" : "(no key)";
}
