namespace Sawdust.Sdk.Experiments;

/// <summary>
/// The configuration document (or one object of it) cannot be used: a required member is missing,
/// has the wrong JSON kind, or holds a value the client does not accept. The message names the
/// member and its path in the document (for example <c>$.experiments[2].status</c>), so whoever
/// edits the configuration on the service can find the fault.
/// </summary>
public sealed class ConfigDocumentException : Exception
{
    /// <summary>A document error at <paramref name="path"/>, about <paramref name="member"/>, with a
    /// message for the person fixing the document.</summary>
    public ConfigDocumentException(string path, string member, string message)
        : base(message)
    {
        Path = path;
        Member = member;
    }

    /// <summary>JSON path of the faulty member, rooted at <c>$</c>.</summary>
    public string Path { get; }

    /// <summary>Name of the faulty member (the last step of <see cref="Path"/>).</summary>
    public string Member { get; }
}
