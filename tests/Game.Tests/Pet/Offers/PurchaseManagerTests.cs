/*
 * Drives the pet's purchase manager against a store whose answers the test gives, and checks what
 * it raises, counts and shows. The constructor fetches the products, wires the manager's services
 * and records its events as texts in one list, so their order can be compared. Tests call
 * Initialise before buying or reading prices, then step the host until the store has a pending
 * purchase, answer it, and step until progress ends. ProcessPurchaseInner is also called directly
 * to check counting without the store, and the restore test builds a manager and harness of its
 * own.
 */
using Engine.Objects;
using Engine.Platform.Store;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.PrefsStores;
using Game.Pet.Model.Sections;
using Game.Pet.Offers;
using Game.Pet.Popups.Analytics;
using Game.Tests.Economy.Purchases;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Offers;

/// <summary>The pet game's purchase manager on the store stand-in's purchase road.</summary>
public sealed class PurchaseManagerTests : IDisposable
{
    private readonly PurchasesHarness _h = new();
    private readonly PurchaseManager _manager;
    /// <summary>
    /// One list for the different events, so a comparison also pins their order relative to each
    /// other.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly List<(CampaignType, string)> _clicks = new();
    private readonly AccountSettings _account = new(new TidewellRemoteConfig());
    private readonly AnalyticsSettings _analytics = new(new PrefsStoreEngineImpl());

    public PurchaseManagerTests()
    {
        // The products are fetched before the manager exists. "unknown_pack" is left out on
        // purpose, as the id the store doesn't know.
        _h.Fetch(PurchasesHarness.CoinPack("coins_1", 100), PurchasesHarness.CoinPack("coins_2", 250), new SubscriptionProduct("weekly"));
        _manager = new GameObject("purchases").AddComponent<PurchaseManager>();
        _manager.Purchases = _h.Service;
        _manager.Spinner = _h.Spinner;
        _manager.Analytics = _h.Analytics.Service;
        _manager.Account = _account;
        _manager.AnalyticsSection = _analytics;
        _manager.TrackProductClick = (type, id) => _clicks.Add((type, id));
        _manager.EventPurchaseInProgressChanged += v => _events.Add("progress " + v);
        _manager.EventProductPurchased += id => _events.Add("bought " + id);
        _manager.EventSubscriptionPurchased += (id, _) => _events.Add("subscribed " + id);
        // The reason is kept as its number, so expected texts cast the enum the same way.
        _manager.EventProductFailed += (id, reason) => _events.Add($"failed {id} {(int)reason}");
    }

    public void Dispose() => _h.Dispose();

    private void Initialise()
    {
        bool raised = false;
        // Subscribed before Init so that an event raised during the call itself is not missed. By
        // the time IsInited reads true the event must have been raised.
        _manager.EventInitialized += () => raised = true;
        _manager.Init();
        _h.Host.StepUntil(() => _manager.IsInited);
        Assert.True(raised);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(PurchaseManager.FakeInternalProductId)]
    [InlineData("unknown_pack")]
    public void Refused_products_change_nothing(string product)
    {
        // A known product, but asked for before Init: it is refused like the bad ids below.
        _manager.BuyProduct("coins_1", "bank", CampaignType.InApp, true);
        Assert.Empty(_events);
        Initialise();
        _manager.BuyProduct(product, "bank", CampaignType.InApp, true);
        _manager.BuyProduct(product, "bank");
        // A few frames pass so that a purchase started late would still show up in the lists.
        _h.Host.Step(3);
        Assert.Empty(_events);
        Assert.Empty(_clicks);
        Assert.Null(_h.Store.PendingPurchase);
    }

    [Fact]
    public void A_purchase_shows_the_spinner_reports_the_click_and_clears_on_the_answer()
    {
        Initialise();
        _manager.BuyProduct("coins_1", "bank", CampaignType.InApp, true);
        // Asked for while coins_1 is in progress, so it is dropped: the pending purchase and the
        // single click both stay coins_1.
        _manager.BuyProduct("coins_2", "bank", CampaignType.InApp, true);
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null);
        Assert.Equal("coins_1", _h.Store.PendingPurchase);
        Assert.True(_manager.IsPurchaseInProgress && _h.Spinner.IsShown);
        Assert.Equal([(CampaignType.InApp, "coins_1")], _clicks);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Cancel);
        _h.Host.StepUntil(() => !_manager.IsPurchaseInProgress);
        _h.Host.Step(3);
        Assert.False(_h.Spinner.IsShown);
        // The progress ends before the failure is told, so a listener to the failure already finds
        // the manager free for another purchase.
        Assert.Equal(["progress True", "progress False", "failed coins_1 " + (int)PurchaseFailureReason.UserCancelled], _events);

        _events.Clear();
        // The short overload, without campaign type or click flag.
        _manager.BuyProduct("coins_2", "bank");
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Fail);
        _h.Host.StepUntil(() => !_manager.IsPurchaseInProgress);
        // Read with no further frame, so the failure has to be told in the same step in which
        // progress ends. The prefix alone is compared, leaving the reason open.
        Assert.StartsWith("failed coins_2 ", _events[^1]);

        _manager.BuyProduct("weekly", "subscription", CampaignType.InApp, true);
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null);
        // InApp was passed in, yet the click is reported as Subscription: the type follows the
        // fetched product, not the argument.
        Assert.Equal((CampaignType.Subscription, "weekly"), _clicks[^1]);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        _h.Host.StepUntil(() => !_manager.IsPurchaseInProgress);
        _h.Host.Step(3);
        Assert.False(_h.Spinner.IsShown);
        Assert.Equal("progress False", _events[^1]);
    }

    [Fact]
    public void Prices_read_from_the_store_and_price_texts_are_rearranged()
    {
        // Before Init there is no price to read, and the text is empty rather than an error.
        Assert.Equal("", _manager.GetProductPriceAddCurrency("coins_1"));
        Initialise();
        Assert.Equal(0.99m, _manager.GetProductPrice("coins_1"));
        // The number is formatted in the current culture, so the expected text is built the same
        // way and holds on a machine with a decimal comma.
        Assert.Equal("$" + 0.99m.ToString(System.Globalization.CultureInfo.CurrentCulture), _manager.GetProductPriceAddCurrency("coins_1"));
        Assert.Equal(0m, _manager.GetProductPrice("unknown_pack"));
        Assert.Equal("", _manager.GetProductPriceAddCurrency(PurchaseManager.FakeInternalProductId));
        // A trailing currency sign moves to the front and the space goes; a text that already
        // starts with its sign stays as it is.
        Assert.Equal("€1,99", PurchaseManager.FormatPriceString("1,99 €"));
        Assert.Equal("$4.99", PurchaseManager.FormatPriceString("$4.99"));
        // Letters, the sign and the space are dropped while separators between digits stay. A
        // separator in front of the first digit goes too, so ".5" becomes "5".
        Assert.Equal("1,234.56", PurchaseManager.RemovePriceSpecialCharacters("US$ 1,234.56"));
        Assert.Equal("5", PurchaseManager.RemovePriceSpecialCharacters(".5"));
        // An in-app product keeps the context it came with, a reward product comes back as the
        // same instance, and null stays null. For a bare id the kind comes from the fetched
        // products.
        var rebuilt = Assert.IsType<InAppProduct>(_manager.GetProductDef(new InAppProduct("coins_1", true, context: new Dictionary<string, object?> { ["a"] = 1 })));
        Assert.Equal(1, rebuilt.Context!["a"]);
        var other = new RewardProduct("reward", 1);
        Assert.Same(other, _manager.GetProductDef(other));
        Assert.Null(_manager.GetProductDef((ProductDef?)null));
        Assert.IsType<SubscriptionProduct>(_manager.GetProductDef("weekly", null));
    }

    /// <summary>
    /// Price, currency and placement are the same for each purchase, so differences in the counts
    /// come from the product alone.
    /// </summary>
    private static PurchaseInfo Info(ProductDef product) => new(product, "bank", null, "$0.99", 0.99m, "USD", "bank");

    [Fact]
    public void Applied_purchases_count_set_the_payer_status_and_log_their_analytics_in_order()
    {
        Initialise();
        _manager.ProcessPurchaseInner(Info(new SubscriptionProduct("weekly")));
        // One subscription makes the player payed_once but leaves the account's purchase count at
        // 0.
        Assert.Equal((PlayerStatusType.payed_once, 0), (_analytics.PayerStatus.Value, _account.PurchasesCount.Value));
        _manager.ProcessPurchaseInner(Info(new InAppProduct("coins_1", true)));
        _manager.ProcessPurchaseInner(Info(new SubscriptionProduct("weekly")));
        // After weekly, coins_1, weekly: the account counts the one pack, the analytics section
        // counts 3 purchases, of which 2 are subscriptions and 1 is consumable, and the second
        // purchase or later makes the player a payer.
        Assert.Equal((PlayerStatusType.payer, 1, 3, 2, 1), (_analytics.PayerStatus.Value, _account.PurchasesCount.Value,
            _analytics.PurchaseNum.Value, _analytics.SubPurchaseNum.Value, _analytics.ConsumePurchaseNum.Value));
        var names = _h.Analytics.Driver.Events.Select(e => e.Name)
            .Where(n => n is "StartTrialSubscribe" or "ConvertFirstSubscribe" or "InAppPurchase" or "inapp_purchase").ToArray();
        // Each purchase logs its own kind first and then "inapp_purchase". The first subscription
        // is StartTrialSubscribe and the second ConvertFirstSubscribe, so the order of the calls
        // above matters.
        Assert.Equal(["StartTrialSubscribe", "inapp_purchase", "InAppPurchase", "inapp_purchase", "ConvertFirstSubscribe", "inapp_purchase"], names);
        Assert.Equal("coins_1", _h.Analytics.Driver.Events.First(e => e.Name == "InAppPurchase").Parameters["Type"]);
        Assert.Equal(["bought weekly", "subscribed weekly", "bought coins_1", "bought weekly", "subscribed weekly"], _events);

        _events.Clear();
        // The internal fake id is skipped even on this direct path: nothing is raised.
        _manager.ProcessPurchaseInner(Info(new InAppProduct(PurchaseManager.FakeInternalProductId, true)));
        Assert.Empty(_events);
    }

    /// <summary>
    /// Owned and working, nothing owned, and owned with a failing store. The first alone should
    /// mark the account and open the dialog.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_successful_restore_says_so_once_and_a_failed_one_says_nothing(bool owned, bool fails)
    {
        // A harness of its own, because the platform is chosen when it is built and this test
        // needs iPhone.
        using var h = new PurchasesHarness(Engine.Platform.RuntimePlatform.IPhonePlayer);
        if (owned) h.StoreSettings.OwnedProducts.Add("noads");
        h.StoreSettings.FailRestore = fails;
        h.Fetch(new InAppProduct("noads", false));
        var account = new AccountSettings(new TidewellRemoteConfig());
        var manager = new GameObject("restore").AddComponent<PurchaseManager>();
        manager.Purchases = h.Service;
        manager.Account = account;
        manager.Init();
        h.Host.StepUntil(() => manager.IsInited);
        manager.RestoreTransactions(default);
        Assert.True(manager.IsRestoreProcess);
        // A second request while the first still runs. It must not lead to a second dialog, which
        // the check after pressing Ok would find.
        manager.RestoreTransactions(default);
        h.Host.StepUntil(() => !manager.IsRestoreProcess);
        h.Host.Step(2);
        var window = Engine.Platform.PlatformOverlay.For(h.Host.Runtime).Window;
        bool restored = owned && !fails;
        Assert.Equal(restored, account.IsPurchaseRestored.Value);
        Assert.Equal(restored, window is not null);
        // The two cases without a dialog end here.
        if (window is null) return;
        Assert.Equal((PurchaseManager.RestoreTitle, PurchaseManager.RestoreText), (window.Title, window.Text));
        Assert.Equal(["Ok"], window.Buttons);
        window.Press("Ok");
        Assert.Null(Engine.Platform.PlatformOverlay.For(h.Host.Runtime).Window);
    }
}
