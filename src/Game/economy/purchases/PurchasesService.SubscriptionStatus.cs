using Engine.Platform.Store;
using Marketing.Client.Campaigns;

namespace Game.Economy.Purchases;

public sealed partial class PurchasesService
{
    /// <summary>
    /// With no server to answer for it, the player's subscription status (<c>CommonProfile.SubscriptionStatus</c>,
    /// which the marketing client follows) is what the store records of the subscriptions bought, as a server would
    /// answer the tracked purchase: trial, paid, or ended after the trial or after a paid period; free without any.
    /// Taken at every start, after a delivered subscription and after a restore.
    /// </summary>
    public void RefreshSubscriptionStatus()
    {
        var status = SubscriptionStatus.Inactive;
        foreach (var subscription in _store.Subscriptions)
            if (_store.SubscriptionState(subscription.ProductId) is { } state && Rank(StatusOf(state)) > Rank(status))
                status = StatusOf(state);
        if (_profile.SubscriptionStatus.Value == status) return;
        Log(Format("The store's subscriptions make the subscription status {0} (was {1})", status, _profile.SubscriptionStatus.Value));
        _profile.SubscriptionStatus.Value = status;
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

    protected override Task InitializeAsync(CancellationToken token)
    {
        RefreshSubscriptionStatus();
        return Task.CompletedTask;
    }
}
