/*
 * Checks the bank cells that pay for watched videos: the daily free coins and the offers that need
 * several views. Most of the taps run with VideosApply, which answers the video spot at once,
 * while one test leaves that spot to the ads service to see what happens during a running advert.
 * The allowance and the view counts live in AnimalInfoSettings, outside the popover, so tests can
 * set them before the bank opens and read them after a tap. Further tests cover when the video
 * cells are missing or switched off, and the bubble that lists an offer's rewards.
 */
using Game.Pet.Model;
using Game.Pet.Offers;
using Game.Pet.Offers.Bank;
using Game.Pet.Popups.Analytics;
using Game.Tests.Pet.Shell;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Offers;

/// <summary>The bank's video cells in the booted room: free coins per day and the offers counted over several videos.</summary>
public sealed class BankVideoCellsTests : IDisposable
{
    private readonly BankHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>Answers the video spot at once with Applied, as a watched video does.</summary>
    private void VideosApply() => _h.Campaigns.Answers[CampaignBankPopover.VideoSpot] = () => new BonusCampaign
    {
        Name = "watched", Creative = new NoUiCreative(), Products = [new BonusProduct("watched", context: new Dictionary<string, object?>())],
    };

    /// <summary>
    /// Takes the offer cells too, as they are accepted as a BankFreeItem. It steps and then
    /// settles, so a caller can read coins and counts at once, without waiting for the reward
    /// itself.
    /// </summary>
    private void Tap(Game.Pet.Shop.Bank.BankFreeItem cell)
    {
        BankHarness.Click(cell._button);
        _h.Host.Step(3);
        _h.Settle();
    }

    [Fact]
    public void A_watched_free_coins_video_pays_the_cells_coins_spends_the_allowance_and_drops_the_hint()
    {
        VideosApply();
        // Set before the bank opens, because the hint hand is expected to be there as soon as the
        // bank is shown.
        _h.Bridge.ShopService.BankItemHint = "Ad";
        // The day's allowance was last refilled on another day.
        _h.Bridge.AnimalInfoSettings.LastShopAdsTimeCoin.Value = new DateTime(2000, 6, 1);
        _h.OpenBank();
        var bank = _h.Bank!;
        var free = bank.BankFreeItem!;
        Assert.NotNull(bank.HintHand);
        var info = _h.Bridge.AnimalInfoSettings;
        // Asked before the allowance is read below: with the last day set in the past, the number
        // to count down from is the one valid for today.
        Assert.True(info.IsCanWatchShopAdsCoin());
        Assert.True(free._button!.Interactable);
        var allowance = info.ShopWatchADSCoin.Value;
        var before = _h.Coins;

        Tap(free);
        Assert.Equal(before + free.RewardCount, _h.Coins);
        // One watched video costs one unit of the allowance, whatever number of coins the cell
        // pays.
        Assert.Equal(allowance - 1, info.ShopWatchADSCoin.Value);
        // Both the hand in this bank and the stored hint must go, otherwise the next bank would
        // open with the hint again.
        Assert.Null(bank.HintHand);
        Assert.Equal("", _h.Bridge.ShopService.BankItemHint);
        Assert.Contains(_h.Lines, l => l.Contains("ID: reward"));
    }

    [Fact]
    public void The_free_coins_button_stops_reacting_once_the_days_videos_are_spent()
    {
        VideosApply();
        var info = _h.Bridge.AnimalInfoSettings;
        // The result is dropped on purpose of order: today's allowance is brought up to date
        // first, so the 1 assigned next is not replaced by a refill when the bank opens.
        info.IsCanWatchShopAdsCoin();
        info.ShopWatchADSCoin.Value = 1;
        _h.OpenBank();
        var free = _h.Bank!.BankFreeItem!;
        // With one video left the button still reacts. The tap takes the allowance from 1 to 0,
        // and only then does it go dead.
        Assert.True(free._button!.Interactable);
        Tap(free);
        Assert.Equal(0, info.ShopWatchADSCoin.Value);
        Assert.False(free._button.Interactable);
    }

    [Fact]
    public void An_offer_of_three_videos_logs_each_view_and_grants_its_rewards_at_the_third()
    {
        VideosApply();
        _h.OpenBank();
        var bank = _h.Bank!;
        var offer = bank.BankMultiRewardedItems[0];
        var data = offer.BankMultiRewardedData!;
        // Fixes the offer and its number of videos, since the three taps and the log texts below
        // depend on both.
        Assert.Equal(("three_videos_sushi", 3), (data.Id, data.MaxRewardsCount));
        var coins = _h.Coins;
        var sushi = _h.Bridge.AnimalInfoSettings;
        // The views count 1, 2, 3. The third reaches the maximum, pays the rewards and sets the
        // count back to 0.
        for (int i = 1; i <= 3; i++) Tap(offer);
        var views = _h.Lines.Where(l => l.Contains("three_videos_sushi_")).ToList();
        // The log line joins the offer's id and the number of the view, so the third view reads
        // "three_videos_sushi_3".
        Assert.Contains(views, l => l.Contains("three_videos_sushi_3"));
        Assert.Equal(0, _h.Bridge.AnimalInfoSettings.GetShopAdOfferCounts("three_videos_sushi"));
        Assert.Equal(coins + 500, _h.Coins);
        // The label is renewed after the grant and starts over at 0 of 3, matching the stored
        // count.
        Assert.Equal("0/3 <sprite=0>", offer._buttonText!.Text);
    }

    [Fact]
    public void An_offer_already_at_its_number_is_granted_while_the_cells_are_built_and_a_second_tap_during_a_request_does_nothing()
    {
        var info = _h.Bridge.AnimalInfoSettings;
        // Brings the stored count to the maximum before any cell exists, so no tap can be what
        // triggers the grant.
        for (int i = 0; i < 3; i++) info.SpendShopAdOffer("three_videos_sushi");
        var coins = _h.Coins;
        _h.OpenBank();
        _h.Settle();
        // Opening alone pays the 500 coins, and the count returns to 0 so that the next opening
        // does not pay again.
        Assert.Equal(coins + 500, _h.Coins);
        Assert.Equal(0, info.GetShopAdOfferCounts("three_videos_sushi"));

        // The ads stand-in's video takes a while: a tap on another cell meanwhile asks for nothing more.
        var bank = _h.Bank!;
        // VideosApply is not called in this test, so the request stays open while the advert
        // plays, which gives the second tap something to run into.
        BankHarness.Click(bank.BankFreeItem!._button);
        _h.Host.Step(2);
        BankHarness.Click(bank.BankMultiRewardedItems[1]._button);
        _h.Host.Step(2);
        Assert.Equal(1, _h.Requests(CampaignBankPopover.VideoSpot));
        // The player closes the advert: the request ends and releases its touch block.
        var ads = _h.Container.Resolve<Engine.Platform.Ads.AdsSdk>();
        _h.Host.StepUntil(() => ads.FullScreenAd is not null, 5_000);
        ads.CloseFullScreenAd();
        // HoldCount counts the touch blocks in force. At 0 the request has released its own.
        _h.Host.StepUntil(() => Game.Ui.Widgets.InputUtility.HoldCount == 0, 2_000);
        _h.Settle();
        // Still one request after the advert has ended: the second tap was dropped, not kept for
        // later.
        Assert.Equal(1, _h.Requests(CampaignBankPopover.VideoSpot));
    }

    [Fact]
    public void Hidden_ad_buttons_give_no_video_cells()
    {
        // Hiding takes the remote setting together with a purchase made. The next test sets only
        // this flag and still gets its video cells.
        _h.Bridge.TidewellRemoteConfig.RvDisable = true;
        _h.Bridge.AccountSettings.PurchasesCount.Value = 1;
        Assert.True(_h.Bridge.AccountSettings.IsHideAdButton);
        _h.OpenBank();
        var bank = _h.Bank!;
        Assert.Null(bank.BankFreeItem);
        Assert.Empty(bank.BankMultiRewardedItems);
        // The packs for money are untouched: the same eight as in a bank with video cells.
        Assert.Equal(8, bank.BankPurchaseItems.Count);
    }

    [Fact]
    public void A_purchase_that_hides_the_ad_buttons_switches_the_video_cells_off()
    {
        _h.Bridge.TidewellRemoteConfig.RvDisable = true;
        _h.OpenBank();
        var bank = _h.Bank!;
        Assert.True(bank.BankFreeItem!.GameObject.ActiveSelf);
        // The flag is already set, so this first purchase is what completes the condition while
        // the bank is open.
        _h.Buy(bank.BankPurchaseItems[0], Engine.Platform.Store.StorePurchaseAnswer.Buy);
        _h.Settle();
        // The cells built earlier stay in the bank and their objects are made inactive, unlike a
        // bank opened afterwards, which has no such cells.
        Assert.False(bank.BankFreeItem.GameObject.ActiveSelf);
        Assert.All(bank.BankMultiRewardedItems, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_info_button_of_a_video_offer_shows_its_rewards_until_the_next_touch()
    {
        _h.OpenBank();
        _h.Settle();
        // Looks for a cell that is active in the scene, since the tap below needs one that really
        // stands on the screen.
        var offer = _h.Host.Runtime.Scenes.FindObjectsOfType<Game.Pet.Shop.Bank.BankMultiRewardedItem>().First(c => c.GameObject.ActiveInHierarchy);
        var bubble = offer._rewardsBubble!;
        ScreenTap.Tap(_h.Host, offer._infoButton!.GameObject);
        _h.Host.Step(3);
        Assert.True(bubble.IsShown);
        var content = bubble._contentBottom!;
        Assert.True(content.GameObject.ActiveInHierarchy);
        var shown = ScreenTapRects.Of(content.GameObject);
        var list = ScreenTapRects.Of(_h.Bank!.GameObject);
        // Being active is not enough: the rewards must have a real size, over 40 by 20, and lie
        // wholly within the bank's rectangle.
        Assert.True(shown.Width > 40 && shown.Height > 20 && list.Contains(shown), $"the rewards stand at {shown} in the bank at {list}");
        // Touches a point near the corner of the screen, not the info button, to show that any
        // touch elsewhere closes the bubble.
        ScreenTap.Tap(_h.Host, new System.Numerics.Vector2(20, 20));
        _h.Host.Step(3);
        Assert.False(bubble.IsShown);
    }
}
