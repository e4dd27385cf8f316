namespace Sawdust.Platform.Scene;

/// <summary>Yield to resume in the first later frame (after Update) in which the condition fails;
/// first checked in the frame after the yield, like <see cref="WaitUntil"/>.</summary>
public sealed class WaitWhile
{
    /// <summary>A wait that ends once <paramref name="condition"/> returns false; throws on
    /// null.</summary>
    public WaitWhile(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    /// <summary>The condition polled once per frame.</summary>
    public Func<bool> Condition { get; }
}
