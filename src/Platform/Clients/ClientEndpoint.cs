namespace Sawdust.Platform.Clients;

/// <summary>Checks a configured service address: only absolute http or https addresses are used.</summary>
internal static class ClientEndpoint
{
    /// <summary>The address as a URI, or null when it is blank; throws
    /// <see cref="ArgumentException"/> for anything that is not an absolute http(s) address.</summary>
    public static Uri? Parse(string? text, string settingName)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"Setting '{settingName}' must be an absolute http or https address, got '{text}'.");
        }

        return uri;
    }

    /// <summary>The address with <paramref name="path"/> appended after exactly one slash.</summary>
    public static Uri Append(Uri root, string path) => new(root.AbsoluteUri.TrimEnd('/') + "/" + path.TrimStart('/'));
}
