/*
 * Checks the wallet's notification scopes, the saved form of its sections and two helpers beside
 * it, the ads switch and the item classifier. A wallet call gathers its records, notifies
 * subscribers once with the source and asks for a save. The harness subscribes its recorder before
 * a test adds its own handler, so Scopes lists an outer change ahead of one made inside a handler.
 * The file test needs a host step before reading, as the save is written at the end of a frame.
 */
using Game.Economy;
using Game.Economy.Collections;
using Game.Economy.NonConsumables;
using Game.Offers.BattlePass;
using Newtonsoft.Json.Linq;
using SubscriptionStatus = global::Marketing.Client.Campaigns.SubscriptionStatus;

namespace Game.Tests.Economy;

public sealed class WalletScopeTests
{
    [Fact]
    public void A_mixed_change_of_a_currency_and_a_timer_notifies_once_in_entry_order()
    {
        using var h = new WalletHarness();
        // The unknown name "nothing" is skipped without a record or an exception, and the two
        // others keep the order of the call, not the order of their kinds.
        h.Wallet.Change("purchase", ("boost", 60f), ("coins", 250f), ("nothing", 3f));
        var scope = Assert.Single(h.Scopes);
        Assert.Equal("purchase", scope.Source);
        Assert.Equal([("boost", 60), ("coins", 250)], scope.Records.Select(r => (r.Currency, r.Change)));
    }

    [Fact]
    public void A_change_made_by_a_subscriber_forms_a_scope_of_its_own()
    {
        using var h = new WalletHarness();
        h.Wallet.OnChanged += (records, source) =>
        {
            // The source check ends the recursion: the bonus change notifies this same handler
            // again, and without the check it would add coins endlessly.
            if (source == "shop") h.Wallet.Add("coins", 1, "bonus");
        };
        h.Wallet.Add("coins", 10, "shop");
        Assert.Equal(["shop", "bonus"], h.Scopes.Select(s => s.Source));
        Assert.Equal(11, h.Wallet.Currencies.Get("coins").CurrentValue);
        Assert.All(h.Scopes, s => Assert.Single(s.Records));
    }

    [Fact]
    public void A_failing_subscriber_reaches_the_caller_and_the_profile_is_still_saved()
    {
        using var h = new WalletHarness();
        // Writes whatever loading left dirty, so that the dirty state seen later can only come
        // from the failing call.
        h.Host.Step();
        Assert.False(h.Profiles.IsDirty(h.Common));
        h.Wallet.OnChanged += (_, _) => throw new InvalidOperationException("tracker broke");
        var saves = h.SaveRequests;
        // The exception passes through Add to the caller, but the balance stays at 10 and one save
        // is requested, so a failed call must not simply be repeated.
        var e = Assert.Throws<InvalidOperationException>(() => h.Wallet.Add("coins", 10, "shop"));
        Assert.Equal("tracker broke", e.Message);
        Assert.Equal(saves + 1, h.SaveRequests);
        Assert.True(h.Profiles.IsDirty(h.Common));
        Assert.Equal(10, h.Wallet.Currencies.Get("coins").CurrentValue);
    }

    [Fact]
    public void The_common_file_holds_the_wallet_in_the_sections_form_and_reads_back_equal()
    {
        // The collection must be configured before the wallet is built; the harness applies this
        // callback before it creates the wallet.
        using var first = new WalletHarness(c => c.Collections.Add(new CollectionsSettings { Name = "stickers" }));
        first.Wallet.Add("coins", 120, "shop");
        first.Wallet.Add("boost", 3600, "shop");
        first.Wallet.Add(NonConsumableType.NoAds, true, "shop");
        first.Wallet.Add("stickers", "element_2", "chest");
        first.Wallet.Subscriptions.Status.Value = SubscriptionStatus.Paid;
        first.Host.Step();

        var file = JObject.Parse(first.ProfileText);
        Assert.Equal(120, (int)file["Wallet"]!["coins"]!["Value"]!);
        Assert.True((bool)file["NonConsumables"]!["noads"]!["Value"]!);
        Assert.Equal(2u, (uint)file["Collections"]!["stickers"]!["Value"]!);
        // The timer is stored as TimeSpan text, hence the culture-independent parse.
        Assert.Equal(first.Common.Timers["boost"].Value, TimeSpan.Parse((string)file["Timers"]!["boost"]!["Value"]!, System.Globalization.CultureInfo.InvariantCulture));
        // The subscription status is not written to the file, which is why the second run starts
        // from Inactive although this one was Paid.
        Assert.Null(file["SubscriptionStatus"]);

        var expected = (coins: 120, end: first.Common.Timers["boost"].Value);
        using var second = first.Restart();
        Assert.Equal(expected.coins, second.Wallet.Currencies.Get("coins").CurrentValue);
        Assert.Equal(expected.end, second.Wallet.Timers.Get("boost").CurrentValue);
        Assert.True(second.Wallet.NonConsumables.Get(NonConsumableType.NoAds).CurrentValue);
        Assert.Equal(2u, second.Common.Collections["stickers"].Value);
        Assert.Equal(SubscriptionStatus.Inactive, second.Wallet.Subscriptions.Status.Value);
    }

    /// <summary>
    /// Gives a fixed answer and counts the questions, which makes it visible whether the helper
    /// stopped before reaching it.
    /// </summary>
    private sealed class CountingProvider(bool answer) : INoAdsProvider
    {
        public int Asked { get; private set; }

        public bool IsAdsDisabled()
        {
            Asked++;
            return answer;
        }
    }

    private sealed class Classifier(string? group) : IItemGroupClassifier
    {
        public string? GetItemGroup(string item) => group;
    }

    [Fact]
    public void Ads_are_off_when_any_provider_says_so_asked_in_order_until_the_first_yes()
    {
        using var h = new WalletHarness();
        var battlePass = new CountingProvider(false);
        var helper = new NoAdsHelper([new NoAdsWalletProvider(h.Wallet), battlePass]);
        Assert.False(helper.IsAdsDisabled());
        Assert.Equal(1, battlePass.Asked);
        h.Wallet.Set(NonConsumableType.NoAds, true, "purchase");
        Assert.True(helper.IsAdsDisabled());
        // The count stays at 1 because the wallet provider, asked first, now says yes and ends the
        // search.
        Assert.Equal(1, battlePass.Asked);
        Assert.False(new NoAdsHelper([new NoAdsBattlePassProvider(new BattlePassService(h.Wallet, null, h.Common, new BattlePassProfile(), new BattlePassConfig()))]).IsAdsDisabled());
        // With no provider to say yes, the answer is no.
        Assert.False(new NoAdsHelper([]).IsAdsDisabled());
    }

    [Fact]
    public void Classifying_an_item_answers_its_group_and_reports_one_without()
    {
        using var h = new WalletHarness();
        // ClassifyItem is an extension method, so it can be called on a missing classifier; that
        // case answers null and logs nothing.
        Assert.Null(((IItemGroupClassifier?)null).ClassifyItem("coins"));
        Assert.Empty(h.Lines.Exceptions);
        Assert.Equal("currency", new Classifier("currency").ClassifyItem("coins"));
        // A classifier that is present but knows no group also answers null, but logs an exception
        // instead of throwing it.
        Assert.Null(new Classifier(null).ClassifyItem("coins"));
        var e = Assert.Single(h.Lines.Exceptions);
        Assert.Equal("[TransactionsTracker][OnWalletChanged] It's impossible to take group for bonus coins", e.Message);
    }
}
