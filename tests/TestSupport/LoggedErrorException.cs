namespace Sawdust.TestSupport;

/// <summary>A test world logged an error line: thrown from the log itself, so the test fails where
/// the error happened, with the line in the message.</summary>
public sealed class LoggedErrorException : Exception
{
    /// <summary>Creates the failure for one logged line.</summary>
    public LoggedErrorException(string line)
        : base($"The world logged an error (tests fail on error lines unless they opt out): {line}") => Line = line;

    /// <summary>The logged line.</summary>
    public string Line { get; }
}
