namespace Sawdust.Platform.Hosting;

/// <summary>A command line that cannot be run; the message is one line for the user.</summary>
public sealed class UsageException : Exception
{
    /// <summary>A usage error with a one-line message for the user.</summary>
    public UsageException(string message)
        : base(message)
    {
    }
}
