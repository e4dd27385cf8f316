namespace Sawdust.Platform.Config;

/// <summary>A settings file or value that cannot be used; the message names the file or key.</summary>
public sealed class ConfigException : Exception
{
    public ConfigException(string message)
        : base(message)
    {
    }
}
