/*
 * Follows a subscription from its purchase through a later start or a restore and checks the
 * status in the player's wallet. BuySubscription makes the purchase through PurchasesHarness, and
 * PurchasedDaysAgo then ages it by editing the store's JSON state file. Restart takes that edit
 * and a settings change and returns a second harness, whose wallet shows the status worked out at
 * the new start.
 */
using Engine.Platform;
using Engine.Platform.Store;
using Game.Economy.Purchases;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Economy.Purchases;

/// <summary>
/// With no server, the player's subscription status follows what the store stand-in records of the subscriptions
/// bought through it: set by the purchase, taken again at every start and after a restore.
/// </summary>
public sealed class SubscriptionStatusTests
{
    /// <summary>
    /// Opens the purchase, answers the store's question with Buy and returns the outcome. The
    /// payout has quantity 0, so the status is the effect to look at.
    /// </summary>
    private static PurchaseOutcome BuySubscription(PurchasesHarness h, string id)
    {
        var product = new SubscriptionProduct(id, payouts: [new PayoutDef("subscription", 0, new Dictionary<string, object?>())]);
        return h.Answer(h.Buy(product, "subscription_screen"), StorePurchaseAnswer.Buy);
    }

    /// <summary>Moves the store's record of the subscription's purchase back by some days (time passing while the game is closed).</summary>
    private static void PurchasedDaysAgo(string folder, double days)
    {
        var path = Path.Combine(folder, PlatformStore.StateFolder, PlatformStore.StateFileName);
        // Json.NET would otherwise turn date strings into date values. Keeping them as text lets
        // the code below parse and write the exact round-trip format itself.
        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(File.ReadAllText(path))) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None };
        var state = (JObject)JToken.ReadFrom(reader);
        foreach (var subscription in (JArray)state["subscriptions"]!)
        {
            // RoundtripKind keeps the UTC or local marker of the text, so the date moves by the
            // given days and not also by a time zone offset.
            var purchased = DateTime.Parse((string)subscription["purchased"]!, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);
            subscription["purchased"] = purchased.AddDays(-days).ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        }
        File.WriteAllText(path, state.ToString());
    }

    /// <summary>
    /// The rows lie on both sides of the end of a period: a paid week still runs after 6 days and
    /// is over after 8, a trial runs after 2 and is over after 4. Past the end, renewal decides: a
    /// trial that renews becomes Paid, one that does not becomes ExpiredTrial.
    /// </summary>
    [Theory]
    [InlineData("weekly", SubscriptionStatus.Paid, 6, false, SubscriptionStatus.Paid)]
    [InlineData("weekly", SubscriptionStatus.Paid, 8, true, SubscriptionStatus.Paid)]
    [InlineData("weekly", SubscriptionStatus.Paid, 8, false, SubscriptionStatus.ExpiredPaid)]
    [InlineData("weekly_trial", SubscriptionStatus.Trial, 2, false, SubscriptionStatus.Trial)]
    [InlineData("weekly_trial", SubscriptionStatus.Trial, 4, true, SubscriptionStatus.Paid)]
    [InlineData("weekly_trial", SubscriptionStatus.Trial, 4, false, SubscriptionStatus.ExpiredTrial)]
    public void A_bought_subscription_sets_the_status_and_every_start_takes_it_from_the_stores_record(string id, SubscriptionStatus bought,
        double daysLater, bool renews, SubscriptionStatus atNextStart)
    {
        using var h = new PurchasesHarness();
        // Starting from Inactive shows that the status checked next comes from the purchase.
        Assert.Equal(SubscriptionStatus.Inactive, h.Wallet.Common.SubscriptionStatus.Value);

        Assert.True(BuySubscription(h, id).Succeeded);
        Assert.Equal(bought, h.Wallet.Common.SubscriptionStatus.Value);

        // The first delegate ages the record in the data folder and the second sets renewal. Both
        // must take effect before the new start reads the store, or the status would still be that
        // of a fresh purchase.
        using var next = h.Restart(folder => PurchasedDaysAgo(folder, daysLater), settings => settings.SubscriptionsRenew = renews);
        Assert.Equal(atNextStart, next.Wallet.Common.SubscriptionStatus.Value);
    }

    [Fact]
    public void An_ended_subscription_can_be_bought_again_without_a_second_trial()
    {
        using var h = new PurchasesHarness();
        BuySubscription(h, "weekly_trial");
        // Five days is past the trial, and with renewal off the subscription has ended, so it can
        // be bought again.
        using var next = h.Restart(folder => PurchasedDaysAgo(folder, 5), settings => settings.SubscriptionsRenew = false);
        Assert.Equal(SubscriptionStatus.ExpiredTrial, next.Wallet.Common.SubscriptionStatus.Value);

        var again = BuySubscription(next, "weekly_trial");

        Assert.True(again.Succeeded);
        Assert.Equal(SubscriptionStatus.Paid, next.Wallet.Common.SubscriptionStatus.Value);
        // The second purchase leaves a single record, not two, and that record has no trial
        // period, in line with the Paid status above.
        Assert.Null(Assert.Single(next.Store.Subscriptions).TrialPeriod);
    }

    [Fact]
    public void A_restore_takes_the_status_from_the_store_again()
    {
        using var h = new PurchasesHarness(RuntimePlatform.IPhonePlayer);
        BuySubscription(h, "weekly");
        // The status is wiped by hand, so the Paid seen at the end can come only from the restore.
        // The platform is iPhone because a restore does nothing elsewhere.
        h.Wallet.Common.SubscriptionStatus.Value = SubscriptionStatus.Inactive;

        Assert.Equal(RestorePurchasesResult.RestoreSuccessful, h.Host.StepUntil(h.Host.Run(() => h.Service.RestorePurchasesAsync(default))));

        Assert.Equal(SubscriptionStatus.Paid, h.Wallet.Common.SubscriptionStatus.Value);
    }
}
