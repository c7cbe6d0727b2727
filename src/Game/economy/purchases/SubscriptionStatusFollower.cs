using System.Globalization;
using Engine.Platform.Store;
using Game.Kernel.Profiles;
using Marketing.Client.Campaigns;

namespace Game.Economy.Purchases;

/// <summary>
/// With no server to answer for it, the player's subscription status (<c>CommonProfile.SubscriptionStatus</c>, which
/// the marketing client follows) is what the store records of the subscriptions bought, as a server would answer the
/// tracked purchase: trial, paid, or ended after the trial or after a paid period; free without any.
/// </summary>
internal sealed class SubscriptionStatusFollower(PlatformStore store, CommonProfile profile, Action<string> log)
{
    /// <summary>Sets the profile's status from the store's subscriptions: the highest-ranked state among them.</summary>
    public void Refresh()
    {
        var status = SubscriptionStatus.Inactive;
        foreach (var subscription in store.Subscriptions)
            if (store.SubscriptionState(subscription.ProductId) is { } state && Rank(StatusOf(state)) > Rank(status))
                status = StatusOf(state);
        if (profile.SubscriptionStatus.Value == status) return;
        log(string.Format(CultureInfo.InvariantCulture, "The store's subscriptions make the subscription status {0} (was {1})", status, profile.SubscriptionStatus.Value));
        profile.SubscriptionStatus.Value = status;
    }

    private static SubscriptionStatus StatusOf(StoreSubscriptionState state) => state switch
    {
        StoreSubscriptionState.Trial => SubscriptionStatus.Trial,
        StoreSubscriptionState.Paid => SubscriptionStatus.Paid,
        StoreSubscriptionState.ExpiredTrial => SubscriptionStatus.ExpiredTrial,
        _ => SubscriptionStatus.ExpiredPaid,
    };

    /// <summary>A held subscription outranks an ended one, paid outranks trial.</summary>
    private static int Rank(SubscriptionStatus status) => status switch
    {
        SubscriptionStatus.Paid => 4,
        SubscriptionStatus.Trial => 3,
        SubscriptionStatus.ExpiredPaid => 2,
        SubscriptionStatus.ExpiredTrial => 1,
        _ => 0,
    };
}
