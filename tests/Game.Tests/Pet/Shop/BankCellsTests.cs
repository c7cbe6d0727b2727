/*
 * Builds the bank's cells and the pause screen's no-ads button by hand and checks what they show
 * and do. Helpers assemble an inactive game object, give the component its child controls and
 * services, then activate it, because the component must find its parts in place when it wakes.
 * The data behind the cells comes from a PetHarness, prices and purchases from FixtureStore, and
 * captions from Texts. The store completes nothing by itself: tests call its OnInitialized,
 * OnProductPurchased and OnProductFailed to play the store's replies.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.Platform.Store;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Localization;
using Game.Pet.Offers;
using Game.Pet.Offers.Bank;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop;
using Game.Pet.Shop.Bank;
using Game.Pet.Shop.Bubbles;
using Game.Pet.Shop.Items;
using Game.Tests.Pet.Shell;
using Marketing.Client.Campaigns;
using Game.Tests.Kernel.Localization;

namespace Game.Tests.Pet.Shop;

/// <summary>The bank's cells and the pause screen's no-ads button over the pet model and a fixture store.</summary>
public sealed class BankCellsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so wallet, account, store and
    /// recorded events start afresh; Dispose then takes the harness down.
    /// </summary>
    private readonly PetHarness _h = new();
    private readonly FixtureStore _store = new();
    private readonly Texts _texts = new();

    public BankCellsTests()
    {
        // Icon names the cells may ask for. "coins_3" is used by the badge cases and by the
        // multi-step offer, whose tests expect a sprite to be found.
        _h.Storage.BankItemInfoBalance.BankItemSprites = ["coins_3", "no_ads_icon"];
        _h.BalanceManager.Storage = _h.Storage;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The reference is in coins per unit of price. Its default, 100 / 0.99, or about 101.01, is
    /// the rate of the fixture's coins_100 pack. InitItem comes last, after one frame with the cell
    /// active, so it fills a cell that has already woken.
    /// </summary>
    private BankPurchaseItem Pack(BankItemInfo info, float reference = 100f / 0.99f)
    {
        var go = new GameObject("pack");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var cell = go.AddComponent<BankPurchaseItem>();
        cell.Purchases = _store;
        cell.Localizer = _texts;
        cell._plateText = Child<UiText>(go, "count");
        cell._noAdsText = Child<UiText>(go, "noads");
        cell._profitPercentageText = Child<UiText>(go, "badge");
        cell._image = Child<Image>(go, "icon");
        cell._button = Child<Button>(go, "buy");
        cell._buttonText = Child<UiText>(go, "price");
        go.SetActive(true);
        _h.Host.Step();
        cell.InitItem(info, reference);
        return cell;
    }

    /// <summary>
    /// Parents the new object before adding the control, so a child of an inactive cell stays
    /// inactive in the hierarchy until the cell itself is switched on.
    /// </summary>
    private static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<RectTransform>();
        return child.AddComponent<T>();
    }

    /// <summary>
    /// A null badge means hidden. Worked through for the first row: 1200 / 9.99 is about 120.12
    /// coins per unit, divided by 101.01 gives 1.189, shown rounded as +19%. A ProfitPercentValue
    /// of 25 replaces the computed figure, and ProfitPercent false hides the badge even then. The
    /// coins_500 pack gives 500 / 4.99, about 100.2, which is below the reference.
    /// </summary>
    public static TheoryData<int, string, bool, int, string?> Badges => new()
    {
        { 1200, "coins_1200", true, 0, "+19%" },
        { 100, "coins_100", true, 0, null },    // the reference pack itself
        { 1200, "coins_1200", true, 25, "+25%" },
        { 1200, "coins_1200", false, 25, null },
        { 500, "coins_500", true, 0, null },    // fewer coins per unit than the reference
        { 1200, "not_listed", true, 0, null },  // price 0: an undefined ratio
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_profit_badge_compares_coins_per_price_unit_with_the_reference(int count, string product, bool profit, int value, string? badge)
    {
        var cell = Pack(new BankItemInfo { ProductId = product, Count = count, ProfitPercent = profit, ProfitPercentValue = value, IconName = "coins_3" });
        // Visibility is checked apart from the text, as a hidden badge may hold any text.
        Assert.Equal(badge is not null, cell._profitPercentageText!.GameObject.ActiveSelf);
        if (badge is not null) Assert.Equal(badge, cell._profitPercentageText.Text);
        // The icon has to appear whether or not there is a badge.
        Assert.NotNull(cell._image!.Sprite);
    }

    [Fact]
    public void A_pack_shows_its_count_in_groups_and_its_price_once_the_store_is_ready()
    {
        // While not ready, the store gives price 0 and an empty price text, and the cell falls
        // back to the "Buy" caption.
        _store.Ready = false;
        var cell = Pack(new BankItemInfo { ProductId = "coins_100", Count = 25000 });
        Assert.Equal(("25 000", "Buy"), (cell._plateText!.Text, cell._buttonText!.Text));
        Assert.False(cell._noAdsText!.GameObject.ActiveSelf);
        _store.Ready = true;
        // Setting Ready changes nothing on screen; this notification makes the existing cell fetch
        // its price, without a second InitItem.
        _store.OnInitialized();
        Assert.Equal("$0.99", cell._buttonText.Text);

        BankPurchaseItem? tapped = null;
        // The event passes the cell itself, which lets one handler serve several cells.
        cell.PurchaseButtonClick += c => tapped = c;
        cell._button!.OnClick.Invoke();
        Assert.Same(cell, tapped);

        // Nothing but the product id marks this pack as the no-ads one. Its count of 900 and its
        // 30 percent badge are both suppressed in favour of the caption.
        var noAds = Pack(new BankItemInfo { ProductId = "gp_tidewell_noads_5", Count = 900, ProfitPercent = true, ProfitPercentValue = 30 });
        Assert.Equal((false, true, false), (noAds._plateText!.GameObject.ActiveSelf, noAds._noAdsText!.GameObject.ActiveSelf, noAds._profitPercentageText!.GameObject.ActiveSelf));
        Assert.Equal("No ads", noAds._noAdsText.Text);
    }

    [Fact]
    public void The_free_cell_follows_the_days_allowance_and_the_multi_step_cell_its_progress()
    {
        var go = new GameObject("free");
        go.SetActive(false);
        var free = go.AddComponent<BankFreeItem>();
        free.Localizer = _texts;
        free._button = Child<Button>(go, "watch");
        free._buttonText = Child<UiText>(go, "label");
        free._plateText = Child<UiText>(go, "plate");
        go.SetActive(true);
        // Sets the remaining allowance, so the button starts out enabled; the loop further down
        // spends until no view is left.
        _h.Info.ShopWatchADSCoin.Value = 2;
        free.InitItem(1500);
        Assert.Equal(("1 500", "Free <sprite=0>", true), (free._plateText.Text, free._buttonText.Text, free._button.Interactable));
        while (_h.Info.IsCanWatchShopAdsCoin()) _h.Info.SpendShopAdsCoin();
        // The test refreshes the cell explicitly after the spending and then reads the button.
        free.UpdateItem();
        Assert.False(free._button.Interactable);

        var multiGo = new GameObject("multi");
        multiGo.SetActive(false);
        multiGo.AddComponent<RectTransform>();
        var multi = multiGo.AddComponent<BankMultiRewardedItem>();
        multi._button = Child<Button>(multiGo, "watch");
        multi._buttonText = Child<UiText>(multiGo, "label");
        multi._image = Child<Image>(multiGo, "icon");
        multi._infoButton = Child<Button>(multiGo, "info");
        var bubbleGo = Child<RectTransform>(multiGo, "bubble").GameObject;
        // The bubble is assembled by the same rule as the cells: inactive until its item template
        // is set, and activated before its parent.
        bubbleGo.SetActive(false);
        multi._rewardsBubble = bubbleGo.AddComponent<RewardsBubble>();
        multi._rewardsBubble._rewardItemTemplate = new Template("cell", c => { c.AddComponent<RectTransform>(); c.AddComponent<RewardItem>(); });
        bubbleGo.SetActive(true);
        multiGo.SetActive(true);
        // MaxRewardsCount is the 3 in "0/3", and Id is the key under which progress is counted, so
        // it must equal the id passed to SpendShopAdOffer.
        var offer = new BankMultiRewardedData { Id = "three_videos", MaxRewardsCount = 3, SpriteName = "coins_3", Rewards = [new Reward(RewardType.Coin, 700, 1f)] };
        multi.InitItem(offer);
        Assert.Equal("0/3 <sprite=0>", multi._buttonText.Text);
        Assert.True(multi._button.Interactable);
        Assert.NotNull(multi._image.Sprite);
        // Progress lives in the harness's info object rather than in the cell: two spends, then
        // UpdateItem, turn "0/3" into "2/3".
        _h.Info.SpendShopAdOffer("three_videos");
        _h.Info.SpendShopAdOffer("three_videos");
        multi.UpdateItem();
        Assert.Equal("2/3 <sprite=0>", multi._buttonText.Text);
        // Opening the bubble builds one item per reward from the template, here the single reward
        // of 700 coins.
        multi._infoButton.OnClick.Invoke();
        Assert.True(multi._rewardsBubble.IsShown);
        Assert.Equal(700, Assert.Single(multi._rewardsBubble.RewardItems).Reward!.Count);
    }

    [Fact]
    public void The_banks_coin_counter_reports_its_tap_and_the_subscription_cell_its_plate()
    {
        var counter = new GameObject("counter").AddComponent<EventCoinsPanel>();
        EventCoinsPanel? pressed = null;
        counter.OnCoinsCounterButtonClicked += p => pressed = p;
        counter.Press();
        Assert.Same(counter, pressed);
        // The counter keeps the fraction it was given.
        counter.SetCoinsCount(1234.5f, "test");
        Assert.Equal(1234.5f, counter.ShownCount);

        var go = new GameObject("sub");
        go.SetActive(false);
        var sub = go.AddComponent<BankSubscribeItem>();
        sub.Localizer = _texts;
        sub._plateText = Child<UiText>(go, "plate");
        go.SetActive(true);
        // This cell has no InitItem call: its caption is there as soon as the object is activated.
        Assert.Equal("<sprite=0> Premium", sub._plateText.Text);
    }

    /// <summary>
    /// Construct must run before activation, since the panel decides on waking whether to show the
    /// button and report the promo. Each call makes a further panel over the same store and
    /// account, which lets a test compare panels before and after a purchase.
    /// </summary>
    private RemoveAdsPanel NoAdsPanel()
    {
        var go = new GameObject("pause");
        go.SetActive(false);
        var panel = go.AddComponent<RemoveAdsPanel>();
        panel._noAdsButton = Child<Button>(go, "noads");
        panel._noAdsButtonText = Child<UiText>(go, "label");
        panel.Construct(_store, _h.Account, _texts, _h.Recording.Service);
        go.SetActive(true);
        _h.Host.Step();
        return panel;
    }

    /// <summary>
    /// Counts promo events over the whole test, not per panel, so an unchanged number after
    /// building another panel means that panel reported none.
    /// </summary>
    private int Promos => _h.Recording.Driver.Events.Count(e => e.Name == "pause_screen_promo");

    [Fact]
    public void The_no_ads_button_sells_once_and_hides_when_ads_are_off()
    {
        var panel = NoAdsPanel();
        Assert.Equal(1, Promos);
        Assert.Equal("Remove ads", panel._noAdsButtonText!.Text);
        panel._noAdsButton!.OnClick.Invoke();
        // Checked after the first tap only; the later tap adds a second entry. The expected
        // product comes from the same platform rule as the panel's, so the test holds on any host.
        Assert.Equal([(RemoveAdsPanel.ProductIdFor(_h.Host.Runtime.Application.Platform), "pause", CampaignType.InApp, true)], _store.Bought);
        // A cancelled purchase leaves the button up for another try.
        _store.OnProductFailed("gp_tidewell_noads_5", PurchaseFailureReason.UserCancelled);
        Assert.True(panel._noAdsButton.GameObject.ActiveSelf);

        panel._noAdsButton.OnClick.Invoke();
        // The account flag is raised before the store reports the purchase, so that the panel
        // finds ads already off when it handles the report.
        _h.Account.IsNoAdsActive.Value = true;
        _store.OnProductPurchased("gp_tidewell_noads_5");
        Assert.False(panel._noAdsButton.GameObject.ActiveSelf);
        // A repeated report for the same product must pass without an exception.
        _store.OnProductPurchased("gp_tidewell_noads_5");

        // With ads already off, a new panel starts hidden and sends no promo event.
        var hidden = NoAdsPanel();
        Assert.False(hidden._noAdsButton!.GameObject.ActiveSelf);
        Assert.Equal(1, Promos);
        // Clears the first flag so that unlock-all has to hide the button on its own.
        _h.Account.IsNoAdsActive.Value = false;
        _h.Account.IsUnlockAllActive.Value = true;
        Assert.False(NoAdsPanel()._noAdsButton!.GameObject.ActiveSelf);
        Assert.Equal(1, Promos);
    }

    /// <summary>
    /// Android and the macOS editor get the "gp_" product; the other platforms listed, Linux and
    /// the Windows editor among them, get the "ios_" one.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "gp_tidewell_noads_5")]
    [InlineData(RuntimePlatform.OSXEditor, "gp_tidewell_noads_5")]
    [InlineData(RuntimePlatform.IPhonePlayer, "ios_tidewell_noads_5")]
    [InlineData(RuntimePlatform.LinuxPlayer, "ios_tidewell_noads_5")]
    [InlineData(RuntimePlatform.WindowsEditor, "ios_tidewell_noads_5")]
    public void The_no_ads_product_follows_the_platform(RuntimePlatform platform, string product) =>
        Assert.Equal(product, RemoveAdsPanel.ProductIdFor(platform));

    /// <summary>A store of three coin packs that records purchases.</summary>
    private sealed class FixtureStore : PurchaseManager
    {
        /// <summary>
        /// Products outside this table have price 0, which is how the "not_listed" badge case gets
        /// its undefined ratio.
        /// </summary>
        private static readonly Dictionary<string, decimal> Prices = new() { ["coins_100"] = 0.99m, ["coins_500"] = 4.99m, ["coins_1200"] = 9.99m };

        public bool Ready { get; set; } = true;
        public List<(string, string, CampaignType, bool)> Bought { get; } = new();

        public override decimal GetProductPrice(string productId) => Ready ? Prices.GetValueOrDefault(productId) : 0m;

        /// <summary>
        /// Formats with the invariant culture, so "$0.99" keeps its point on any machine; a price
        /// of 0 gives an empty text.
        /// </summary>
        public override string GetProductPriceAddCurrency(string productId) =>
            GetProductPrice(productId) is > 0 and var price ? "$" + price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "";

        /// <summary>
        /// Records the request and stops there, so a test decides whether and when the purchase
        /// succeeds.
        /// </summary>
        public override void BuyProduct(string productId, string placement, CampaignType campaignType, bool withTracking) =>
            Bought.Add((productId, placement, campaignType, withTracking));
    }

    private sealed class Texts : LocalizerStandIn
    {
        /// <summary>
        /// "text.more.bank.tidewell" is a format: the badge puts its percentage in place of {0}, so
        /// 19 becomes "+19%".
        /// </summary>
        private readonly Dictionary<string, string> _table = new()
        {
            ["button.buy.tidewell"] = "Buy", ["shop.noads.title.tidewell"] = "No ads", ["text.more.bank.tidewell"] = "+{0}%",
            ["popover.badge.free.title.tidewell"] = "Free", ["premium.subscription.tidewell"] = "Premium",
            ["promo.popover.noads.title.tidewell"] = "Remove ads",
        };

        /// <summary>
        /// A key missing from the table gives null, so a cell that needs a new caption needs an
        /// entry above.
        /// </summary>
        protected override string? Lookup(string key) => _table.GetValueOrDefault(key);
    }
}
