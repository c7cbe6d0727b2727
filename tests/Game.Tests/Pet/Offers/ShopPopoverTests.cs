/*
 * Opens the care shop's popover through its campaign spot and checks its bank section: which packs
 * are reported as seen, what a purchase changes, and which spot is requested on closing. Open
 * waits for the popover and puts a recorder in place of its impression callback. Tests then press
 * the coin counter to bring up the bank, and buy, scroll or close from there. The harness plays
 * the store and counts the requested spots.
 */
using Engine.Objects;
using Engine.Platform.Store;
using Game.Pet.Offers;
using Game.Pet.Offers.Shop;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Offers;

/// <summary>The shop popover opened through "open_shop" in the booted room: its bank section, impressions and exit spots.</summary>
public sealed class ShopPopoverTests : IDisposable
{
    private readonly BankHarness _h = new();
    /// <summary>
    /// One inner list for each callback call, so a test can tell a single report of many packs from
    /// many reports.
    /// </summary>
    private readonly List<List<string>> _reported = new();

    public void Dispose() => _h.Dispose();

    private CampaignShopPopover Open()
    {
        var run = _h.Host.Run(() => _h.Bridge.OrbenixService.RequestCampaignWithLevelAsync("open_shop", default));
        // Stops as well when the campaign ends without a shop; the next lines then fail on the
        // missing popover.
        _h.Host.StepUntil(() => Shop is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show } || run.IsCompleted, 3_000);
        var shop = Shop!;
        // Replaced once the popover shows, so only impressions from here on are recorded. Tests
        // rely on this coming before the bank is opened.
        shop.TrackProductsImpression = (_, ids) => _reported.Add([.. ids]);
        _h.Host.Step(3);
        return shop;
    }

    private CampaignShopPopover? Shop => _h.Bridge.TidewellUIBridge.CampaignShopPopover.Panel;

    [Fact]
    public void The_coin_counter_logs_the_bank_tab_and_shows_the_bank_whose_packs_are_reported_once_as_they_come_fully_into_view()
    {
        var shop = Open();
        // The popover is open but the bank isn't, so no pack counts as seen yet.
        Assert.Empty(_reported);
        Assert.NotNull(shop._shopHappinessContent);
        Assert.Equal(8, shop.BankPurchaseItems.Count);

        shop._eventCoinsPanel!.Press();
        _h.Host.Step(2);
        Assert.Contains(_h.Lines, l => l.Contains("shop_opened"));
        Assert.True(shop._bankSection!.ActiveSelf);
        // An extra check with nothing moved. It must not report the same packs again, which the
        // single call below proves.
        shop.CheckPurchaseItemVisibility();
        // Those wholly in view, in one call; the partly visible last one of the view is not among them.
        var first = Assert.Single(_reported);
        Assert.NotEmpty(first);
        Assert.All(first, id => Assert.True(shop.IsVisible(shop.GetBankPurchaseItemByType(id)!.CachedRectTransform!)));
        // Compares both ways: a pack reported but not in view fails, and so does one in view but
        // not reported.
        Assert.DoesNotContain(shop.BankPurchaseItems, c => first.Contains(c.BankItemInfo!.ProductId!) != shop.IsVisible(c.CachedRectTransform!));

        // Scrolled to the end and back: the others once, the first ones not again.
        shop._scrollRect!.VerticalNormalizedPosition = 0f;
        _h.Host.Step(2);
        shop._scrollRect.VerticalNormalizedPosition = 1f;
        _h.Host.Step(2);
        var all = _reported.SelectMany(r => r).ToList();
        // Equal counts mean no id was reported twice over the whole scroll.
        Assert.Equal(all.Distinct().Count(), all.Count);
        Assert.Contains("p_tidewell_noads_5", all);
    }

    [Fact]
    public void Without_offers_nothing_is_reported_and_closing_asks_for_shop_close()
    {
        // Set before opening, so the popover is built without packs.
        _h.Bridge.TidewellRemoteConfig.ShowOffers = false;
        var shop = Open();
        shop._eventCoinsPanel!.Press();
        _h.Host.Step(3);
        Assert.Empty(shop.BankPurchaseItems);
        Assert.Empty(_reported);
        BankHarness.Click(shop.CloseButtons[0]);
        _h.Host.Step(30);
        // Nothing was bought, so closing requests shop_close. The bank was shown inside the shop,
        // and its own bank_close spot must stay unused.
        Assert.Equal((1, 0), (_h.Requests("shop_close"), _h.Requests("shop_exit")));
        Assert.Equal(0, _h.Requests("bank_close"));
    }

    [Fact]
    public void A_pack_bought_in_the_shop_flies_its_coins_with_the_care_cards_built_again_and_closing_asks_for_shop_exit()
    {
        var shop = Open();
        shop._eventCoinsPanel!.Press();
        _h.Host.Step(2);
        // Taken before buying, so the check is on the 1000 coins gained and not on the starting
        // balance.
        var before = _h.Coins;
        _h.Buy(shop.BankPurchaseItems[0], StorePurchaseAnswer.Buy);
        _h.Settle();
        Assert.Equal(before + 1000, _h.Coins);
        Assert.NotEmpty(shop._shopHappinessContent!.ShopItems);
        BankHarness.Click(shop.CloseButtons[0]);
        _h.Host.Step(30);
        // The same close button as in the test without offers, but after a purchase it requests
        // shop_exit instead of shop_close.
        Assert.Equal((1, 0), (_h.Requests("shop_exit"), _h.Requests("shop_close")));
    }

    [Theory]
    [InlineData(StorePurchaseAnswer.Fail, true)]
    // The player's own cancel is no failure: the counters come back and no error shows.
    [InlineData(StorePurchaseAnswer.Cancel, false)]
    public void A_payment_that_ends_without_coins_restores_the_counters_and_only_a_failure_shows_the_error_popup(StorePurchaseAnswer answer, bool errorShown)
    {
        var shop = Open();
        shop._eventCoinsPanel!.Press();
        _h.Host.Step(2);
        _h.Buy(shop.BankPurchaseItems[0], answer);
        var errors = _h.Bridge.TidewellUIBridge.ErrorPanel;
        if (errorShown)
        {
            _h.Host.StepUntil(() => errors.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 3_000);
            Assert.Equal(Game.Kernel.SystemViews.ErrorPanel.ErrorType.Failed, errors.Panel!.Model.Type);
        }
        // The popup's load begins in the frame the outcome is told: none has begun.
        else Assert.Equal(Game.Ui.Loaders.PanelLoaderState.Unloaded, errors.State.CurrentValue);
        // Holds for both answers: the counter updates again, the handler no longer ignores context
        // rewards, and the shop stays open.
        Assert.True(shop._eventCoinsPanel.IsUpdateCounter);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
        Assert.Equal(Game.Ui.Panels.Panel.PanelState.Show, shop.State.CurrentValue);
    }
}
