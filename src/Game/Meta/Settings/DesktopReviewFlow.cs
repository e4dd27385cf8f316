namespace Sawdust.Game.Meta.Settings;

/// <summary>The desktop has no in-app review: every request reports an error, so the rating code
/// falls back to the store page.</summary>
public sealed class DesktopReviewFlow : IReviewFlow
{
    /// <inheritdoc />
    public ReviewOperation RequestReviewFlow() => ReviewOperation.Failed();

    /// <inheritdoc />
    public ReviewOperation LaunchReviewFlow(object? reviewInfo) => ReviewOperation.Failed();
}
