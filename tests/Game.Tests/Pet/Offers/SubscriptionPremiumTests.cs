using Engine.Platform.Store;
using Game.Tests.Pet.Shell;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Offers;

/// <summary>
/// A subscription bought through the store stand-in in the booted game sets the player's subscription status, with no
/// server to say so; the marketing client takes it from the profile (its initialisation and every change), which the
/// marketing integration's own tests hold, while the tests keep the marketing SDK itself switched off.
/// </summary>
public sealed class SubscriptionPremiumTests : IDisposable
{
    private readonly BankHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("purlow_weekly_notrial_17", SubscriptionStatus.Paid)]
    [InlineData("harlune_vip_weekly_trial", SubscriptionStatus.Trial)]
    public void A_bought_subscription_sets_the_players_subscription_status(string id, SubscriptionStatus status)
    {
        Assert.Equal(SubscriptionStatus.Inactive, _h.Bridge.Profile.SubscriptionStatus.Value);
        _h.Store.Policy = StorePurchasePolicy.Buy;

        var purchase = _h.Host.Run(() => _h.Bridge.PurchasesService.PurchaseAsync(new SubscriptionProduct(id), "subscription_screen", default, 10));
        var outcome = _h.Host.StepUntil(purchase, 20_000);
        _h.Host.Step(3);

        Assert.True(outcome.Succeeded);
        Assert.Equal(status, _h.Bridge.Profile.SubscriptionStatus.Value);
        Assert.Equal(status, _h.Bridge.Wallet.Subscriptions.Status.Value);
        Assert.Equal(status, _h.Store.SubscriptionState(id) == StoreSubscriptionState.Trial ? SubscriptionStatus.Trial : SubscriptionStatus.Paid);
    }
}
