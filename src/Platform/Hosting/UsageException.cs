namespace Sawdust.Platform.Hosting;

/// <summary>A command line that cannot be run; the message is one line for the user.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(message)
    {
    }
}
