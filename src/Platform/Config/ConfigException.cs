namespace Sawdust.Platform.Config;

/// <summary>A settings file or value that cannot be used; the message names the file or key.</summary>
public sealed class ConfigException : Exception
{
    /// <summary>A configuration error whose message says which file or key is at fault.</summary>
    public ConfigException(string message)
        : base(message)
    {
    }
}
