using Marketing.Client.Campaigns;

namespace Marketing.Client.Audience;

/// <summary>
/// The user's state that audience filters test, as the general preferences keep it: statuses, referrer id
/// and every product the user has used (bought in-app products, bought subscriptions, free products taken).
/// </summary>
public interface IAudienceState
{
    SubscriptionStatus SubscriptionStatus { get; }

    InAppStatus InAppStatus { get; }

    AuthorizationStatus AuthorizationStatus { get; }

    string? ReferrerId { get; }

    IReadOnlyCollection<string> AllUsedProducts { get; }

    /// <summary>
    /// Calls <paramref name="onChange"/> after every later change of the subscription, in-app or sign-in status
    /// or of the referrer id (not for the values in place now). Disposing the result ends the subscription.
    /// </summary>
    IDisposable SubscribeToChanges(Action onChange);
}
