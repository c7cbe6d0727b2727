/*
 * Drives purchases from the manager's BuyProduct, through a simulated store, to the handler that
 * grants the goods. The constructor wires one manager and one handler to the same account,
 * analytics and harness services, then steps frames until the manager reports it is initialised.
 * Each purchase is a handshake: start it, step until the store holds a pending request, answer
 * that request, then step until the manager is idle. A shared event list records the manager's
 * bought and failed events next to the handler's applied events, so their relative order can be
 * checked.
 */
using Engine.Objects;
using Engine.Platform.Store;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Pet.Offers;
using Game.Economy.Purchases;
using Game.Pet.Model.PrefsStores;
using Game.Tests.Economy.Purchases;
using Game.Pet.Popups.Analytics;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;

namespace Game.Tests.Pet.Offers;

/// <summary>A purchase bought through the pet game's purchase manager on the store stand-in, applied by the pet purchase handler.</summary>
public sealed class PetPurchaseRoadTests : IDisposable
{
    /// <summary>
    /// The harness needs the handler when it is built, but the handler's own collaborators come
    /// from the harness, so it is created bare and its properties are filled in afterwards.
    /// </summary>
    private readonly TidewellPurchaseHandler _handler = new(null, default);
    private readonly PurchasesHarness _h;
    private readonly PurchaseManager _manager;
    private readonly AccountSettings _account = new(new TidewellRemoteConfig());
    private readonly AnalyticsSettings _analytics = new(new PrefsStoreEngineImpl());
    private readonly List<string> _events = new();
    private readonly PetHarness.SwitchableOrbenix _orbenix = new();

    public PetPurchaseRoadTests()
    {
        _h = new PurchasesHarness(extraHandler: _handler);
        // The products are fetched before the manager is initialised, so the store already knows
        // both ids when the tests buy them.
        _h.Fetch(PurchasesHarness.CoinPack("coins_1", 100), new InAppProduct("noads", false));
        _manager = new GameObject("purchases").AddComponent<PurchaseManager>();
        _manager.Purchases = _h.Service;
        _manager.Spinner = _h.Spinner;
        _manager.Analytics = _h.Analytics.Service;
        _manager.Account = _account;
        _manager.AnalyticsSection = _analytics;
        _manager.TrackProductClick = (_, _) => { };
        _manager.EventProductPurchased += id => _events.Add("bought " + id);
        _manager.EventProductFailed += (id, _) => _events.Add("failed " + id);
        _handler.Manager = _manager;
        _handler.Account = _account;
        _handler.Subscribe = new SubscribeSettings();
        _handler.Analytics = _h.Analytics.Service;
        _handler.Profile = _h.Wallet.Common;
        // The exchange returns the amount unchanged, so a pack of 100 must add exactly 100 coins
        // to the wallet.
        _handler.Exchange = (_, amount) => amount;
        _handler.IsAnyPopupShown = () => false;
        _handler.IsGameStarted = () => true;
        _handler.Orbenix = _orbenix;
        _handler.OnApplyPurchase.Subscribe(info => _events.Add("applied " + info.ProductId));
        _manager.Init();
        // Initialisation finishes over several frames. Buying before IsInited turns true would
        // test a manager that is not ready yet.
        _h.Host.StepUntil(() => _manager.IsInited);
    }

    public void Dispose()
    {
        // The manager goes first while the services it refers to still exist. The harness goes
        // last because it owns the host, the store and the wallet used by the others.
        EngineObject.DestroyImmediate(_manager.GameObject);
        _handler.Dispose();
        _orbenix.Dispose();
        _h.Dispose();
    }

    /// <summary>
    /// Runs one purchase to its end. The answer can be given once PendingPurchase is set, because
    /// the request reaches the store some frames after BuyProduct. The five extra frames let work
    /// that follows the purchase, such as the campaign request, happen before the caller asserts.
    /// </summary>
    private void Buy(string product, StorePurchaseAnswer answer)
    {
        _manager.BuyProduct(product, "shop", CampaignType.InApp, true);
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null);
        _h.Store.AnswerPurchase(answer);
        _h.Host.StepUntil(() => !_manager.IsPurchaseInProgress);
        _h.Host.Step(5);
    }

    [Fact]
    public void Bought_products_are_applied_once_and_a_cancelled_one_not_at_all()
    {
        Buy("coins_1", StorePurchaseAnswer.Cancel);
        Assert.Equal(["failed coins_1"], _events);
        Assert.Equal(0, _h.Coins);

        // Clearing the list limits the next comparison to one purchase, so an item applied twice
        // would show up as an extra entry.
        _events.Clear();
        Buy("coins_1", StorePurchaseAnswer.Buy);
        Assert.Equal(["bought coins_1", "applied coins_1"], _events);
        Assert.Equal(100, _h.Coins);
        // Payer status follows the number of purchases: the first one gives payed_once, and the
        // second one below moves it to payer.
        Assert.Equal((PlayerStatusType.payed_once, 1), (_analytics.PayerStatus.Value, _account.PurchasesCount.Value));

        _events.Clear();
        Buy("noads", StorePurchaseAnswer.Buy);
        Assert.True(_account.IsNoAdsActive.Value);
        Assert.Equal(["bought noads", "applied noads"], _events);
        // The follow-up campaign waits for the purchases counter the store raises after the handlers ran.
        Assert.Equal(["purchase_made"], _orbenix.Requested);
        // Single throws unless exactly one campaign was requested, so this also guards against a
        // repeated follow-up.
        Assert.Equal("noads", _orbenix.RequestedParameters.Single()["product"]);
        Assert.Equal(PlayerStatusType.payer, _analytics.PayerStatus.Value);
    }

    /// <summary>
    /// Goes through the page's own Buy and reads back its texts. The cancelled attempt comes first
    /// so the counters can be seen to stay at zero, then the completed one moves both of them to 1.
    /// </summary>
    [Fact]
    public void The_debug_page_lists_price_texts_and_buys_through_the_manager()
    {
        using var page = new PetPurchasesDebugPage(_manager, _h.Service, _account, _analytics);
        Assert.Equal("Pet purchases", page.Name);
        Assert.Equal(ShopDebugPage.CoinPacks.Select(p => p.Id), page.Rows.Select(r => r.Id));

        page.Buy("coins_1");
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null);
        // The spinner is checked while the store still holds the request, which is the period when
        // the player is waiting.
        Assert.True(_h.Spinner.IsShown);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Cancel);
        _h.Host.StepUntil(() => !_manager.IsPurchaseInProgress);
        Assert.Equal("coins_1: UserCancelled", page.LastResult);
        Assert.Equal("Purchases 0, paid 0, payer status " + _analytics.PayerStatus.Value + ", no ads False", page.Counters);

        page.Buy("coins_1");
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        _h.Host.StepUntil(() => !_manager.IsPurchaseInProgress);
        _h.Host.Step(5);
        Assert.Equal(100, _h.Coins);
        Assert.Equal("coins_1: Bought", page.LastResult);
        Assert.Equal("Purchases 1, paid 1, payer status payed_once, no ads False", page.Counters);
    }
}
