namespace Sawdust.Platform.Scene;

/// <summary>Yield to resume in the first later frame (after Update) in which the condition holds.
/// The condition is first checked in the frame after the yield, so even one that already holds
/// waits a frame, like <c>yield return null</c>; then once per frame, at time scale 0 as well.</summary>
public sealed class WaitUntil
{
    /// <summary>A wait that ends once <paramref name="condition"/> returns true; throws on
    /// null.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    /// <summary>The condition polled once per frame.</summary>
    public Func<bool> Condition { get; }
}
