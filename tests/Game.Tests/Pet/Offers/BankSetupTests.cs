/*
 * Drives the coin bank in a fully booted game and checks its cells, counters and purchase flags.
 * xUnit builds a new instance for each test case, so every case boots its own BankHarness, and
 * Dispose tears it down and resets the static state it touched. Tests set player state, remote
 * switches or campaign answers before OpenBank, then act through button clicks and the store's
 * dialog, stepping the host so the game can react.
 */
using Engine.Platform.Store;
using Game.Pet.Offers;
using Game.Pet.Offers.Bank;
using R3;
using Game.Tests.Pet.Shell;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Offers;

/// <summary>What the bank shows and does by the player's state and the remote switches, and its subscription cell.</summary>
public sealed class BankSetupTests : IDisposable
{
    private readonly BankHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("subscriptions only")]
    [InlineData("offers off")]
    public void No_coin_packs_without_offers_or_with_a_campaign_of_subscriptions_only(string name)
    {
        // The switch is set directly on the live config and leaves the shipped campaign in place;
        // the other case keeps offers on but answers the spot with a campaign holding a single
        // subscription.
        if (name == "offers off") _h.Bridge.TidewellRemoteConfig.ShowOffers = false;
        else
            _h.Campaigns.Answers["open_bank"] = () => new MixedCampaign
            {
                Name = "subs", Creative = new CustomCreative { ScreenId = "bank" },
                Products = [new SubscriptionProduct("purlow_weekly_notrial_17", context: new Dictionary<string, object?>())],
            };
        // The returned task is not awaited, because OpenBank has already stepped the host until
        // the bank shows or the request ends.
        _h.OpenBank();
        var bank = _h.Bank!;
        Assert.Empty(bank.BankPurchaseItems);
        Assert.NotNull(bank.BankFreeItem);
        // The subscription cell needs the offers as well.
        Assert.Equal(name != "offers off", bank._bankSubscribeItem!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Premium_hides_the_subscription_cell_and_the_no_ads_pack()
    {
        _h.Bridge.AccountSettings.IsUnlockAllActive.Value = true;
        // Guards the setup: if the unlock flag stopped granting premium, the test would fail here
        // and not at the cells below.
        Assert.True(_h.Bridge.AccountSettings.IsPremiumStatusActive);
        _h.OpenBank();
        var bank = _h.Bank!;
        Assert.False(bank._bankSubscribeItem!.GameObject.ActiveSelf);
        Assert.Null(bank.GetBankNoAdsItem());
        // The count comes from the shipped open_bank campaign, so editing that campaign's packs
        // can change it.
        Assert.Equal(7, bank.BankPurchaseItems.Count);
    }

    [Fact]
    public void The_subscription_cell_asks_for_its_spot_and_a_return_without_a_subscription_restores_counters_and_flag()
    {
        // A null answer means there is no campaign for the spot, so the request returns with
        // nothing bought.
        _h.Campaigns.Answers[CampaignBankPopover.SubscriptionSpot] = () => null;
        _h.OpenBank();
        var bank = _h.Bank!;
        BankHarness.Click(bank._bankSubscribeItem!._button);
        _h.Host.Step(10);
        Assert.Equal(1, _h.Requests(CampaignBankPopover.SubscriptionSpot));
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
        Assert.True(bank._eventCoinsPanel!.IsUpdateCounter);
    }

    [Fact]
    public void A_bought_subscription_hides_the_bank_and_switches_its_goods_on()
    {
        _h.OpenBank();
        Assert.NotNull(_h.Bank);
        var settings = _h.Bridge.SubscribeSettings;
        Assert.False(settings.IsFoodActive.Value || settings.IsToyActive.Value);
        var subscription = new SubscriptionCampaign
        {
            Name = "sub", Creative = new NoUiCreative(),
            Products = [new SubscriptionProduct("purlow_weekly_notrial_17", context: new Dictionary<string, object?>())],
        };
        // Requests the campaign directly while the bank is open. No button is clicked, so the
        // store's dialog has to come from the campaign itself.
        var run = _h.Host.Run(() => _h.Bridge.OrbenixService.RequestCampaignAsync(new Game.Marketing.Integration.CampaignHandle("test", subscription, null), default));
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null, 5_000);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        // Also stops when the request completes, so a bank that stays open fails at the assertion
        // below instead of using up the steps.
        _h.Host.StepUntil(() => _h.Bank is null || run.IsCompleted, 5_000);
        _h.Settle();

        Assert.Null(_h.Bank);
        // The subscription's goods: free food and toys while it runs.
        Assert.True(settings.IsFoodActive.Value && settings.IsToyActive.Value);
    }

    [Fact]
    public void Closing_while_the_pack_waits_for_the_purchase_counter_switches_the_counters_back_on()
    {
        _h.OpenBank();
        var bank = _h.Bank!;
        var counter = bank._eventCoinsPanel!;
        BankHarness.Click(bank.BankPurchaseItems[1]._button);
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null, 5_000);
        // The bank closes in the frame the purchase applies, before the counter moves.
        using var closing = _h.Container.Resolve<TidewellPurchaseHandler>().OnApplyPurchase.Subscribe(_ => BankHarness.Click(bank.CloseButtons[0]));
        // The subscription above must exist before this answer, because applying the purchase
        // fires it and closes the bank in the middle of the flow.
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        _h.Host.StepUntil(() => _h.Bank is null, 5_000);
        _h.Settle();
        // Checks every coin panel the service knows, since one left switched off would stop
        // following the wallet.
        Assert.All(_h.Bridge.CoinPanelsService.CoinPanels, p => Assert.True(p.IsUpdateCounter));
    }

    [Fact]
    public void Without_internet_a_pack_shows_the_popup_and_logs_it()
    {
        // Set before the bank opens; the bank still shows, and the connection only matters once a
        // pack is clicked.
        _h.Host.Network!.Reachability = Engine.Platform.NetworkReachability.NotReachable;
        _h.OpenBank();
        BankHarness.Click(_h.Bank!.BankPurchaseItems[0]._button);
        // A fixed number of steps, as the refused click leaves no pending purchase to wait for.
        _h.Host.Step(5);
        Assert.Contains(_h.Lines, l => l.Contains("PurchaseButtonClick: NetworkUtils.CheckInternetReachability() is false"));
        Assert.Null(_h.Store.PendingPurchase);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
    }
}
