namespace Sawdust.Game.Meta.Settings;

/// <summary>The app store's in-app review service: request a flow, then launch it with the
/// returned information. Both steps answer asynchronously with an error flag.</summary>
public interface IReviewFlow
{
    /// <summary>Asks the store for a review flow.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Shows the review flow for the information a request returned.</summary>
    ReviewOperation LaunchReviewFlow(object? reviewInfo);
}
