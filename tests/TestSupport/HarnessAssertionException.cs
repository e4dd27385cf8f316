namespace Sawdust.TestSupport;

/// <summary>A check of <see cref="SceneHarness"/> failed; the message says what and when.</summary>
public sealed class HarnessAssertionException : Exception
{
    /// <summary>Creates the failure with its explanation.</summary>
    public HarnessAssertionException(string message)
        : base(message)
    {
    }
}
