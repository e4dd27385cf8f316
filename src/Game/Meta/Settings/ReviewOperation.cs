namespace Sawdust.Game.Meta.Settings;

/// <summary>One asynchronous step of an in-app review flow: done once the platform answered, with
/// an error flag and, for a request, the review information to launch with.</summary>
public sealed class ReviewOperation
{
    /// <summary>True once the platform answered.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the platform reported an error.</summary>
    public bool IsError { get; private set; }

    /// <summary>The review information a request returned.</summary>
    public object? Result { get; private set; }

    /// <summary>Marks the operation answered.</summary>
    public void Complete(bool isError, object? result = null)
    {
        IsError = isError;
        Result = result;
        IsDone = true;
    }

    /// <summary>An operation already answered with an error.</summary>
    public static ReviewOperation Failed()
    {
        var op = new ReviewOperation();
        op.Complete(isError: true);
        return op;
    }
}
