/*
 * Drives the coin bank end to end in a booted game and checks what it lists, which labels and
 * badges its packs carry, and how a purchase runs from the button to the wallet. A test usually
 * prepares the campaign answer for the "open_bank" spot first, then calls OpenBank, reads the
 * popover through the harness, clicks a cell and steps the host until the store or a panel reaches
 * the awaited state. Nothing advances by itself, so an assertion made before the needed steps sees
 * the earlier state. TidewellPurchaseHandler.IgnoreContextReward is reached through its type, not
 * through the harness, so the purchase tests check that it ends up false again.
 */
using Engine.Platform;
using Engine.Platform.Store;
using Game.Pet.Offers;
using Game.Pet.Offers.Bank;
using Game.Pet.Shop;
using Game.Pet.Shop.Bank;
using Game.Pet.Shop.Items;
using Game.Tests.Pet.Shell;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Offers;

/// <summary>The coin bank opened through "open_bank" in the booted development build, with the offline "editor_bank" campaign on the store stand-in.</summary>
public sealed class BankTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test boots its own harness
    /// and Dispose takes it down afterwards.
    /// </summary>
    private readonly BankHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Keeps the order of the cells, so a comparison with a literal array checks the sorting as
    /// well as the contents. A cell without its BankItemInfo makes it throw.
    /// </summary>
    private static string[] Ids(CampaignBankPopover bank) => bank.BankPurchaseItems.Select(c => c.BankItemInfo!.ProductId!).ToArray();

    [Fact]
    public void The_bank_lists_free_coins_then_offers_then_the_packs_in_their_looks()
    {
        // No answer is set for "open_bank" here, so the harness's default campaign supplies the
        // packs.
        _h.OpenBank();
        var bank = _h.Bank!;
        // The names are read from the children of the layout, in sibling order, which covers the
        // free and video cells that BankPurchaseItems does not hold.
        var grid = bank._bankCategory!.LayoutRect!.Transform;
        var names = Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).GameObject.Name).ToArray();
        // The shipped campaign marks three packs "best price", yet each gives fewer coins for its price than the
        // cheapest: none of them shows the label.
        Assert.Equal(["BankFreeItem", "BankMultiRewardedItem", "BankMultiRewardedItem", "BankPurchaseItem", "BankPurchaseItem", "BankMostPopularItem",
            "BankPurchaseItem", "BankPurchaseItem", "BankPurchaseItem", "BankPurchaseItem", "BankMostPopularItem"], names);
        // Eight ids stand for the last eight of the eleven names above. Matched by position, the
        // two "BankMostPopularItem" looks fall on the third pack, coins_9, and on the eighth, the
        // no-ads pack.
        Assert.Equal(["gp_tidewell_shop_coins_1", "gp_tidewell_shop_coins_4", "gp_tidewell_shop_coins_9", "gp_tidewell_shop_coins_24",
            "gp_tidewell_shop_coins_49", "gp_tidewell_shop_coins_79", "gp_tidewell_shop_coins_99", "p_tidewell_noads_5"], Ids(bank));
        Assert.Equal(_h.Bridge.BalanceManager.RewardCoinAds, bank.BankFreeItem!.RewardCount);
        Assert.True(bank._bankSubscribeItem!.GameObject.ActiveSelf);
        Assert.Equal("$0.99", bank.BankPurchaseItems[0]._buttonText!.Text);
        // The cheapest pack (1000 coins for 0.99) is the reference: the 2700-coin pack is 37% better.
        Assert.Equal(1000 / 0.99f, bank.BankPurchaseItems.Count > 0 ? CampaignBankPopover.ReferenceCoinsPerUnit(
            bank.BankPurchaseItems.Select(c => c.BankItemInfo!).ToList(), id => (float)_h.Bridge.PurchaseManager.GetProductPrice(id)) : 0, 3);
    }

    [Fact]
    public void Profit_badges_compare_with_the_cheapest_pack_or_show_the_campaigns_figure_clear_of_the_price_buttons()
    {
        // Builds a pack that asks for a profit badge. The "profit_percent_value" key is added only
        // when a percent is given, because its presence is what separates the campaign's own
        // figure from the computed one.
        static InAppProduct Pack(string id, int coins, int? percent)
        {
            var bonus = new Dictionary<string, object?> { ["quantity"] = coins, ["profit_percent"] = true };
            if (percent is { } p) bonus["profit_percent_value"] = p;
            return new InAppProduct(id, true, context: new Dictionary<string, object?>
            {
                ["items"] = new List<object?> { new Dictionary<string, object?> { ["bonus"] = "coins", ["count"] = coins } },
                ["bonuses"] = new List<object?> { bonus },
            });
        }
        // The answer must be in place before OpenBank, which makes the request that consumes it.
        _h.Campaigns.Answers["open_bank"] = () => new MixedCampaign
        {
            Name = "packs", Creative = new global::Marketing.Client.Creatives.CustomCreative { ScreenId = "bank" },
            // 1000 coins for 0.99 is the reference; 5000 for 3.99 gives a quarter more per unit; the last names its own figure.
            Products = [Pack("gp_tidewell_shop_coins_1", 1000, null), Pack("gp_tidewell_shop_coins_4", 5000, null), Pack("gp_tidewell_shop_coins_9", 5500, 40)],
        };
        _h.OpenBank();
        var cells = _h.Bank!.BankPurchaseItems;
        // Returns null for a hidden badge whatever its text holds, so text left in an inactive
        // label cannot satisfy or break a check.
        string? Badge(BankPurchaseItem c) => c._profitPercentageText!.GameObject.ActiveSelf ? c._profitPercentageText.Text : null;
        // The first pack is itself the reference, so it has no gain to show and its badge stays
        // hidden.
        Assert.Null(Badge(cells[0]));
        // 5000 / 3.99 is about 1253 coins per unit against 1000 / 0.99, about 1010, a ratio near
        // 1.24. The check looks for 25 in the text, so it follows the displayed figure and not the
        // exact ratio.
        Assert.Contains("25", Badge(cells[1]));
        // Here the campaign's 40 must appear unchanged, whatever the coins and the price would
        // give.
        Assert.Contains("40", Badge(cells[2]));
        // The reference pack is skipped because its badge is hidden and has no place on the screen
        // to compare.
        foreach (var cell in cells.Skip(1))
        {
            // The parent of the text is measured, so the frame around the figure has to fit too,
            // not just the digits.
            var badge = Game.Tests.Pet.ScreenTapRects.Of(cell._profitPercentageText!.Transform.Parent!.GameObject);
            var button = Game.Tests.Pet.ScreenTapRects.Of(cell._button!.GameObject);
            var count = Game.Tests.Pet.ScreenTapRects.Of(cell._plateText!.GameObject);
            // Demands the order count, badge, button from left to right. Edges may touch, since
            // both comparisons allow equality, and the three rectangles are printed on failure.
            Assert.True(badge.Right <= button.Left && count.Right <= badge.Left, badge + " " + button + " " + count);
        }
    }

    [Fact]
    public void Best_price_stands_only_on_a_pack_no_other_pack_beats_for_coins_per_price()
    {
        // Both packs carry "best_price", so the campaign alone cannot explain a difference between
        // the two cells; it has to come from comparing coins per price.
        static InAppProduct Pack(string id, int coins) => new(id, true, context: new Dictionary<string, object?>
        {
            ["items"] = new List<object?> { new Dictionary<string, object?> { ["bonus"] = "coins", ["count"] = coins } },
            ["bonuses"] = new List<object?> { new Dictionary<string, object?> { ["quantity"] = coins, ["best_price"] = true } },
        });
        _h.Campaigns.Answers["open_bank"] = () => new MixedCampaign
        {
            Name = "packs", Creative = new global::Marketing.Client.Creatives.CustomCreative { ScreenId = "bank" },
            // Both marked: 1000 coins for 0.99 is beaten by 5000 for 3.99, which keeps its label.
            Products = [Pack("gp_tidewell_shop_coins_1", 1000), Pack("gp_tidewell_shop_coins_4", 5000)],
        };
        _h.OpenBank();
        // The look is read from the name of the cell's object. The first pack gives about 1010
        // coins per unit and falls back to the plain cell, while the second gives about 1253 and
        // keeps the best price cell.
        Assert.Equal(["BankPurchaseItem", "BankBestPriceItem"], _h.Bank!.BankPurchaseItems.Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the prices of packs a, b and c in that order,
    /// and the expected coins per unit of price.
    /// </summary>
    public static TheoryData<string, float[], float> References => new()
    {
        // The first of two equal lowest prices is the reference.
        { "equal lowest", [2f, 1f, 1f], 200f },
        // Packs the store prices at 0 are no reference (the mended division by a zero price).
        { "zero priced", [0f, 4f, 2f], 150f },
        { "none priced", [0f, 0f, 0f], 0f },
    };

    [Theory]
    [MemberData(nameof(References))]
    public void The_reference_is_the_first_strictly_cheapest_priced_pack(string name, float[] prices, float expected)
    {
        // The counts differ so that the result tells which pack was chosen. With prices 2, 1, 1
        // pack b gives 200 / 1 = 200, where choosing c would give 300. With 0, 4, 2 pack a is
        // passed over and c gives 300 / 2 = 150.
        var items = new List<BankItemInfo>
        {
            new() { ProductId = "a", Count = 500 }, new() { ProductId = "b", Count = 200 }, new() { ProductId = "c", Count = 300 },
        };
        // The first letter of the id indexes the prices, 'a' being 0, so the ids must stay single
        // letters from 'a' on. Exact float equality is fine here because 200, 150 and 0 are
        // represented exactly.
        Assert.True(expected == CampaignBankPopover.ReferenceCoinsPerUnit(items, id => prices[id[0] - 'a']), name);
    }

    [Fact]
    public void A_bank_whose_pack_the_store_does_not_know_is_not_shown()
    {
        _h.Campaigns.Answers["open_bank"] = () => new MixedCampaign
        {
            Name = "zero", Creative = new global::Marketing.Client.Creatives.CustomCreative { ScreenId = "bank" },
            Products = [new InAppProduct("unknown_pack", true, context: new Dictionary<string, object?>
            {
                ["bonuses"] = new List<object?> { new Dictionary<string, object?> { ["quantity"] = 100, ["profit_percent"] = true } },
            })],
        };
        // Its buy button would sell nothing: the offer stays away, and the log says why.
        Assert.Equal(Game.Marketing.Integration.CampaignResult.Failed, _h.Host.StepUntil(_h.OpenBank(), 20_000));
        // Also passes when the bank was never created, because Bank is then null and null differs
        // from Show.
        Assert.NotEqual(Game.Ui.Panels.Panel.PanelState.Show, _h.Bank?.State.CurrentValue);
        Assert.Contains(_h.Lines, l => l.Contains("does not know its product unknown_pack"));
    }

    [Fact]
    public void With_no_network_the_bank_opens_with_a_pack_the_store_could_not_be_asked_for_and_its_button_shows_the_no_internet_popup()
    {
        // The platform's reachability is changed first, and the next line waits until the game's
        // NetworkService reports the loss. Opening the bank earlier could still run as if online.
        _h.Host.Network!.Reachability = NetworkReachability.NotReachable;
        _h.Host.StepUntil(() => !_h.Bridge.NetworkService.IsNetworkReachable, 100_000);
        // A precondition: were the product already described by the store, the test would not
        // reach the case it is about.
        Assert.False(_h.Bridge.PurchasesService.HasProducts("purlow_noads_4"));
        _h.Campaigns.Answers["open_bank"] = () => new MixedCampaign
        {
            Name = "offline", Creative = new global::Marketing.Client.Creatives.CustomCreative { ScreenId = "bank" },
            Products = [new InAppProduct("purlow_noads_4", false)],
        };
        // The returned task is the campaign request itself. It stays incomplete for as long as the
        // bank stands open, which the assertions below rely on.
        var run = _h.OpenBank();
        Assert.Equal(Game.Ui.Panels.Panel.PanelState.Show, _h.Bank?.State.CurrentValue);
        Assert.False(run.IsCompleted);
        // Assert.Single both checks that there is exactly one cell and returns it.
        var cell = Assert.Single(_h.Bank!.BankPurchaseItems);

        BankHarness.Click(cell._button);
        _h.Host.StepUntil(() => _h.Bridge.TidewellUIBridge.ErrorPanel.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 20_000);
        Assert.Equal(Game.Kernel.SystemViews.ErrorPanel.ErrorType.NoInternet, _h.Bridge.TidewellUIBridge.ErrorPanel.Panel!.Model.Type);
        // No purchase reached the store and the reward flag was not left set, so the click was
        // turned away before the purchase began.
        Assert.Null(_h.Store.PendingPurchase);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
        Assert.Equal(Game.Ui.Panels.Panel.PanelState.Show, _h.Bank!.State.CurrentValue);

        // The popup is hidden before the bank's close button is clicked, and only the closing of
        // the bank lets the request's task finish.
        _h.Host.Run(() => _h.Bridge.TidewellUIBridge.ErrorPanel.Panel!.HideAsync(default));
        _h.Host.Step(10);
        BankHarness.Click(_h.Bank!.CloseButtons[0]);
        _h.Host.StepUntil(run, 20_000);
    }

    [Fact]
    public void A_pack_the_store_has_not_described_yet_is_asked_for_before_the_bank_opens()
    {
        // The start asked the store for the bank's shipped packs only; this product is in the store's catalogue.
        Assert.False(_h.Bridge.PurchasesService.HasProducts("purlow_noads_4"));
        _h.Campaigns.Answers["open_bank"] = () => new MixedCampaign
        {
            Name = "later", Creative = new global::Marketing.Client.Creatives.CustomCreative { ScreenId = "bank" },
            Products = [new InAppProduct("purlow_noads_4", false)],
        };
        // No extra waiting is needed after this call: the cell must already have its price when
        // the bank is shown.
        _h.OpenBank();
        var cell = Assert.Single(_h.Bank!.BankPurchaseItems);
        var price = _h.Bridge.PurchaseManager.GetProductPriceAddCurrency("purlow_noads_4");
        // Must come before the Contains check, because an empty price is contained in any text and
        // would let that check pass.
        Assert.False(string.IsNullOrEmpty(price));
        Assert.Contains(price, cell._buttonText!.Text);
    }

    [Fact]
    public void Buying_a_pack_freezes_the_counters_flies_the_coins_once_and_asks_for_the_follow_up()
    {
        // The whole purchase in order: the click freezes the counter, the store is asked, the
        // answer credits the wallet, the coins fly, and only then does the counter move and the
        // freeze end.
        _h.OpenBank();
        var bank = _h.Bank!;
        // The starting balance is stored because the sums below are all relative to it.
        var before = _h.Coins;
        var counter = bank._eventCoinsPanel!;
        BankHarness.Click(bank.BankPurchaseItems[0]._button);
        // Checked right after the click and before the store has been answered, since the freeze
        // has to be in force by the time coins can reach the wallet.
        Assert.True(TidewellPurchaseHandler.IgnoreContextReward);
        Assert.False(counter.IsUpdateCounter);
        // AnswerPurchase needs a purchase to answer, so the test first steps until the store holds
        // one.
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null, 20_000);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        _h.Host.StepUntil(() => !_h.Bridge.PurchaseManager.IsPurchaseInProgress, 20_000);
        _h.Host.Step(3);
        // The coins are in the wallet, but the counter shows them only as they land, counting up.
        Assert.Equal(before + 1000, _h.Coins);
        var shown = new List<int>();
        // The condition also records what the counter shows at each poll. It ends only when the
        // animation is over and the full sum is shown, so the list covers the whole count.
        _h.Host.StepUntil(() =>
        {
            shown.Add((int)counter.ShownCount);
            return !_h.Bridge.RewardManager.IsRewardAnimationActive && (int)counter.ShownCount == before + 1000;
        }, 20_000);
        // The first sample must still be the old balance although the wallet already holds 1000
        // more, which proves that the counter was held back.
        Assert.Equal(before, shown[0]);
        // A value strictly between the two sums shows that the counter climbs instead of jumping
        // to the end.
        Assert.Contains(shown, n => n > before && n < before + 1000);
        _h.Settle();
        // Read again after everything has settled: a second payout of the same pack would show up
        // here as before + 2000.
        Assert.Equal(before + 1000, _h.Coins);
        Assert.True(counter.IsUpdateCounter);
        Assert.Equal(before + 1000, (int)counter.ShownCount);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
        var made = Assert.Single(_h.Campaigns.Requests, r => r.Spot == "purchase_made");
        // The follow-up request names the spot, the campaign and the product that led to it, and
        // Assert.Single above ensures it was made once.
        Assert.Equal(("open_bank", "editor_bank", "gp_tidewell_shop_coins_1"), (made.Parameters["source"], made.Parameters["campaign"], made.Parameters["product"]));
        Assert.True(bank.IsChanged);

        // Because the purchase set IsChanged, closing asks for "bank_exit" and not for
        // "bank_close". An unchanged bank does the reverse.
        BankHarness.Click(bank.CloseButtons[0]);
        _h.Host.Step(40);
        Assert.Equal(1, _h.Requests("bank_exit"));
        Assert.Equal(0, _h.Requests("bank_close"));
    }

    [Fact]
    public void The_no_ads_pack_hides_its_cell_and_asks_for_nothing_and_a_failed_payment_restores_the_counters_with_the_error_popup()
    {
        _h.OpenBank();
        var bank = _h.Bank!;
        var noAds = bank.GetBankNoAdsItem()!;
        // The same cell is bought twice, first failing and then succeeding, so the second purchase
        // also proves that the failure left nothing blocking.
        _h.Buy(noAds, StorePurchaseAnswer.Fail);
        Assert.True(bank._eventCoinsPanel!.IsUpdateCounter);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
        _h.Host.StepUntil(() => _h.Bridge.TidewellUIBridge.ErrorPanel.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 20_000);
        Assert.Equal(Game.Kernel.SystemViews.ErrorPanel.ErrorType.Failed, _h.Bridge.TidewellUIBridge.ErrorPanel.Panel!.Model.Type);
        // The error popup is hidden before the next purchase so that it does not stand over the
        // bank during the second half.
        _h.Host.Run(() => _h.Bridge.TidewellUIBridge.ErrorPanel.Panel!.HideAsync(default));
        _h.Host.Step(10);

        _h.Buy(noAds, StorePurchaseAnswer.Buy);
        _h.Settle();
        Assert.False(noAds.GameObject.ActiveSelf);
        Assert.True(_h.Bridge.AccountSettings.IsNoAdsActive.Value);
        // Only follow-ups whose source is "open_bank" are ruled out. GetValueOrDefault tolerates a
        // request that has no source.
        Assert.DoesNotContain(_h.Campaigns.Requests, r => r.Spot == "purchase_made" && Equals(r.Parameters.GetValueOrDefault("source"), "open_bank"));
        Assert.True(bank.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show);
    }

    [Fact]
    public void The_store_dialogs_cancel_delivers_nothing_and_shows_no_error_and_its_buy_delivers_the_pack()
    {
        _h.OpenBank();
        var bank = _h.Bank!;
        var cell = bank.BankPurchaseItems[0];
        var before = _h.Coins;
        var counter = _h.Bridge.Profile.PurchasesCounter.Value;
        // With this policy the store opens a platform dialog and waits for a button, so the test
        // answers by pressing a label instead of calling AnswerPurchase.
        _h.Store.Policy = StorePurchasePolicy.Dialog;

        var dialog = PressBuyAndWaitForTheDialog(cell);
        dialog.Press(StorePurchaseDialog.CancelLabel);
        _h.Host.StepUntil(() => !_h.Bridge.PurchaseManager.IsPurchaseInProgress, 20_000);
        // The end of the freeze is awaited separately from the purchase flag, so the two need not
        // change in the same frame.
        _h.Host.StepUntil(() => bank._eventCoinsPanel!.IsUpdateCounter && !TidewellPurchaseHandler.IgnoreContextReward, 20_000);
        // The player's own cancel is no failure (and the marketing settings ask for no purchase-cancelled popup): the
        // error popup, which begins to load in the frame a failure is told, has not begun.
        Assert.Equal(Game.Ui.Loaders.PanelLoaderState.Unloaded, _h.Bridge.TidewellUIBridge.ErrorPanel.State.CurrentValue);
        Assert.Contains(_h.Lines, l => l.Contains("Reason: UserCancelled"));
        Assert.Equal(before, _h.Coins);
        // A cancelled purchase must not count as one. The value stored before it is used again
        // below, where the total may have risen by just 1 over both attempts.
        Assert.Equal(counter, _h.Bridge.Profile.PurchasesCounter.Value);
        // A transaction left unfinished here would mean that the cancelled purchase still had
        // something to deliver.
        Assert.Empty(_h.Store.UnfinishedTransactions);
        _h.Host.Step(30);

        PressBuyAndWaitForTheDialog(cell).Press(StorePurchaseDialog.BuyLabel);
        _h.Host.StepUntil(() => !_h.Bridge.PurchaseManager.IsPurchaseInProgress, 20_000);
        _h.Settle();
        Assert.Equal(before + 1000, _h.Coins);
        Assert.Equal(counter + 1, _h.Bridge.Profile.PurchasesCounter.Value);
        // The request list spans both attempts, so a single entry also shows that the cancel asked
        // for no follow-up.
        Assert.Single(_h.Campaigns.Requests, r => r.Spot == "purchase_made");
    }

    /// <summary>
    /// Clicks a cell and returns the dialog once it is open. The window is read only after the
    /// wait, and the pending product is compared with the cell's, so a dialog for another pack
    /// fails here and not later.
    /// </summary>
    private PlatformOverlay.PlatformWindow PressBuyAndWaitForTheDialog(Game.Pet.Shop.Bank.BankPurchaseItem cell)
    {
        BankHarness.Click(cell._button);
        _h.Host.StepUntil(() => PlatformOverlay.For(_h.Host.Runtime).Window is { IsOpen: true }, 20_000);
        var dialog = PlatformOverlay.For(_h.Host.Runtime).Window!;
        Assert.Equal(cell.BankItemInfo!.ProductId, _h.Store.PendingPurchase);
        return dialog;
    }

    [Fact]
    public void Closing_without_a_change_asks_for_bank_close_and_a_cell_without_its_product_logs_it()
    {
        _h.OpenBank();
        var bank = _h.Bank!;
        // Takes the product away from the bank while its cell remains, so the click looks for an
        // id that the list no longer has.
        bank.Products.RemoveAt(0);
        BankHarness.Click(bank.BankPurchaseItems[0]._button);
        // The message lists the products that remain, so it begins with coins_4 now that coins_1
        // is gone.
        Assert.Contains(_h.Lines, l => l.Contains("PurchaseButtonClick: product is null! item.BankItemInfo.ProductId=gp_tidewell_shop_coins_1; Products=[gp_tidewell_shop_coins_4, "));
        // The missing product is noticed before the freeze and before the store is asked, so
        // neither the flag nor a pending purchase is left behind.
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
        Assert.Null(_h.Store.PendingPurchase);

        BankHarness.Click(bank.CloseButtons[0]);
        _h.Host.Step(40);
        // Nothing was bought, so the counts are the reverse of those after a purchase: no
        // "bank_exit" and one "bank_close".
        Assert.Equal((0, 1), (_h.Requests("bank_exit"), _h.Requests("bank_close")));
        Assert.Null(_h.Bank);
    }
}
