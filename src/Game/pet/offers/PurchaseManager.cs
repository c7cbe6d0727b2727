using System.Globalization;
using System.Text;
using Engine.Objects;
using Engine.Platform.Store;
using Engine.Tasks;
using Game.Analytics;
using Game.Economy;
using Game.Economy.Purchases;
using Game.Kernel.SystemViews;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Purchases;
using Game.Pet.Popups.Analytics.Subscription;
using Game.Pet.Popups.Revenue;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Newtonsoft.Json.Linq;

namespace Game.Pet.Offers;

/// <summary>
/// The pet game's front to store purchases: one purchase at a time by product id with the spinner up while the store
/// answers and a click report to the marketing engine; the store's prices and subscription data; and the bookkeeping
/// of every applied purchase (counters, purchase analytics and the events the screens wait for).
/// </summary>
public class PurchaseManager : Behaviour
{
    public const string FakeInternalProductId = "<<fake.internal.product>>";
    public const float PurchaseTimeout = 10f;
    public const string RestoreTitle = "Restore";
    public const string RestoreText = "Your purchase have been restored.";
    public const string RestoreButton = "Ok";

    private bool _isPurchaseInProgress;
    private string? _lastProductId;
    private IDisposable? _spinner;
    private int _purchaseVersion;

    public event Action? EventInitialized;
    public event Action<bool>? EventPurchaseInProgressChanged;
    public event Action<string>? EventProductPurchased;
    public event Action<string, bool>? EventSubscriptionPurchased;
    public event Action<string, PurchaseFailureReason>? EventProductFailed;

    public bool IsInited { get; private set; }
    public bool IsRestoreProcess { get; private set; }

    public bool IsPurchaseInProgress
    {
        get => _isPurchaseInProgress;
        set
        {
            if (_isPurchaseInProgress == value) return;
            _isPurchaseInProgress = value;
            EventPurchaseInProgressChanged?.Invoke(value);
        }
    }

    /// <summary>The lower-case name the subscription screens use.</summary>
    public bool isPurchaseInProgress => IsPurchaseInProgress;

    // What the manager works with; the core bridge's unless set.
    public PurchasesService? Purchases { get; set; }
    public FullscreenSpinner? Spinner { get; set; }
    public AnalyticsService? Analytics { get; set; }
    public AccountSettings? Account { get; set; }
    public AnalyticsSettings? AnalyticsSection { get; set; }
    public RevenueService? Revenue { get; set; }

    /// <summary>Reports a product click to the marketing engine.</summary>
    public Action<CampaignType, string> TrackProductClick { get; set; } = Game.Marketing.Campaigns.Orbenix.OrbenixManager.TrackProductClickFor;

    private static CoreBridge? Bridge => CoreBridge.Instance;
    private PurchasesService? Service => Purchases ?? Bridge?.PurchasesService;

    /// <summary>Waits for the purchase service to be ready, then reports the manager initialised.</summary>
    public void Init() => InitAsync(DestroyCancellationToken).Forget();

    private async Task InitAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => Service is { IsReady: true }, token);
        IsInited = true;
        EventInitialized?.Invoke();
    }

    public static bool CheckProductId(string? productId) =>
        !string.IsNullOrWhiteSpace(productId) && productId != FakeInternalProductId;

    public bool IsCanBuyProduct(string? productId) =>
        IsInited && CheckProductId(productId) && Service?.GetProduct(productId!) is { AvailableToPurchase: true };

    public virtual decimal GetProductPrice(string productId) =>
        IsCanBuyProduct(productId) ? Service!.GetProduct(productId)!.Metadata.LocalizedPrice : 0m;

    /// <summary>The currency symbol followed by the amount; empty when the product cannot be bought or has no price.</summary>
    public virtual string GetProductPriceAddCurrency(string productId)
    {
        if (!IsCanBuyProduct(productId)) return "";
        var metadata = Service!.GetProduct(productId)!.Metadata;
        if (metadata.LocalizedPrice == 0m) return "";
        return string.Format(CultureInfo.CurrentCulture, "{1}{0}", metadata.LocalizedPrice, CurrencyUtils.GetCurrencySymbol(metadata.IsoCurrencyCode));
    }

    /// <summary>Starts a store purchase of a product the store can sell, one at a time; the result arrives through the events.</summary>
    public virtual void BuyProduct(string productId, string placement, CampaignType campaignType, bool withTracking)
    {
        if (!IsInited || IsPurchaseInProgress || !IsCanBuyProduct(productId)) return;
        IsPurchaseInProgress = true;
        try
        {
            var product = Service!.GetProduct(productId)!;
            _lastProductId = productId;
            if (withTracking)
                TrackProductClick(product.Definition.Type == ProductType.Subscription ? CampaignType.Subscription : campaignType, product.Definition.Id);
            StartPurchase(FromStore(product, null), placement);
        }
        catch (Exception e)
        {
            Abort(e);
        }
    }

    /// <summary>The same without a click report.</summary>
    public virtual void BuyProduct(string productId, string placement)
    {
        if (!IsInited || IsPurchaseInProgress || !IsCanBuyProduct(productId)) return;
        IsPurchaseInProgress = true;
        try
        {
            // The failure event names this product, not an earlier one.
            _lastProductId = productId;
            if (GetProductDef(productId, null) is { } definition) StartPurchase(definition, placement);
        }
        catch (Exception e)
        {
            Abort(e);
        }
    }

    public ProductDef? GetProductDef(string productId, IReadOnlyDictionary<string, object?>? context) =>
        CheckProductId(productId) && Service?.GetProduct(productId) is { } product ? FromStore(product, context) : null;

    /// <summary>A campaign's in-app product rebuilt with the store's payouts, keeping its context; anything else unchanged.</summary>
    public ProductDef? GetProductDef(ProductDef? productDef)
    {
        if (productDef is null) return null;
        if (productDef is not InAppProduct || !CheckProductId(productDef.Id)) return productDef;
        return Service?.GetProduct(productDef.Id) is { } product ? FromStore(product, productDef.Context) : productDef;
    }

    public string TryGetSubscriptionIntroductoryPrice(string productId)
    {
        if (!IsCanBuyProduct(productId) || Metadata(productId) is not { } json) return "";
        return json["introductoryPrice"] is JValue { Value: { } value } ? FormatPriceString(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "") : "";
    }

    public SubscriptionPeriodModel GetSubscriptionPeriod(string productId) =>
        IsCanBuyProduct(productId) && Service!.GetSubscriptionMetadata(productId) is { Length: > 0 } details
            ? SubscriptionModel.GetSubscriptionPeriod(details) : new SubscriptionPeriodModel();

    /// <summary>Whether the store's metadata declares a free trial; answered also while the product cannot be bought.</summary>
    public bool HasTrialPeriod(string productId) =>
        Metadata(productId)?["freeTrialPeriod"] is JValue { Value: { } value } && Convert.ToString(value, CultureInfo.InvariantCulture) is { Length: > 0 };

    public bool HasMetadata(string productId) => !string.IsNullOrEmpty(Service?.GetSubscriptionMetadata(productId));

    /// <summary>The price with its currency characters moved in front: "1,99 €" gives "€1,99".</summary>
    public static string FormatPriceString(string text)
    {
        var amount = new StringBuilder();
        var currency = new StringBuilder();
        foreach (char c in text ?? "")
        {
            if (char.IsDigit(c) || c is '.' or ',') amount.Append(c);
            else if (!char.IsWhiteSpace(c)) currency.Append(c);
        }
        return currency.Append(amount).ToString();
    }

    /// <summary>The digits of a price text and the separators after its first digit: "US$ 1,234.56" gives "1,234.56".</summary>
    public static string RemovePriceSpecialCharacters(string text)
    {
        var kept = new StringBuilder();
        bool digitSeen = false;
        foreach (char c in text ?? "")
        {
            if (char.IsDigit(c))
            {
                digitSeen = true;
                kept.Append(c);
            }
            else if (digitSeen && c is '.' or ',')
            {
                kept.Append(c);
            }
        }
        return kept.ToString();
    }

    /// <summary>The bookkeeping of one applied purchase: counters, purchase analytics (not for restores) and the events.</summary>
    public void ProcessPurchaseInner(PurchaseInfo info)
    {
        var productId = info.Product?.Id;
        if (!CheckProductId(productId)) return;
        var storeId = (Service is { IsReady: true } service ? service.GetProduct(productId!)?.Definition.Id : null) ?? productId!;
        bool subscription = info.Product is SubscriptionProduct;
        var account = Account ?? Bridge?.AccountSettings;
        var analytics = AnalyticsSection ?? Bridge?.AnalyticsSettings;
        var log = Analytics ?? Bridge?.Analytics;
        if (!subscription && account is not null) account.PurchasesCount.Value++;
        if (!IsRestoreProcess && analytics is not null)
        {
            int n = analytics.PurchaseNum.Value;
            analytics.PayerStatus.Value = n == 0 ? PlayerStatusType.payed_once : PlayerStatusType.payer;
            analytics.PurchaseNum.Value = n + 1;
            if (Model.ProfileParams.IsAssigned) Model.ProfileParams.Instance.PurchaseTime = Runtime.WallClock.Now;
            if (subscription)
            {
                int count = ++analytics.SubPurchaseNum.Value;
                if (count == 1) log?.LogEvent(new StartTrialSubscribeEvent(storeId));
                else if (count == 2) log?.LogEvent(new ConvertFirstSubscribeEvent(storeId));
            }
            else
            {
                analytics.ConsumePurchaseNum.Value++;
                log?.LogEvent(new InAppPurchaseSubEvent(storeId));
            }
            TrySendNetRevenueAnalytics(info);
            int level = MainManager.IsAssigned ? MainManager.Instance.AnimalInfo.AnimalLevel : 0;
            log?.LogEvent(new InAppPurchaseEvent(analytics.MinutesInGameNow, storeId, analytics.ConsumePurchaseNum.Value, analytics.SessionNumber.Value, level));
        }
        EventProductPurchased?.Invoke(productId!);
        if (subscription) EventSubscriptionPurchased?.Invoke(productId!, true);
    }

    /// <summary>Logs the purchase's net revenue in US dollars, and for a subscription also as a trial's.</summary>
    public void TrySendNetRevenueAnalytics(PurchaseInfo info)
    {
        var log = Analytics ?? Bridge?.Analytics;
        var revenue = Revenue ?? Bridge?.RevenueService;
        if (log is null || revenue is null || info.Product is null) return;
        double net = revenue.CalculateUSDNetRevenue(info.Currency, (double)info.RealPrice);
        log.LogEvent(new AllSubsPurchNetEvent(info.Product.Id, net));
        if (info.Product is SubscriptionProduct) log.LogEvent(new TrialSubsNetEvent(info.Product.Id, net));
    }

    /// <summary>Restores earlier purchases once initialised; a successful restore says so in a one-button dialog.</summary>
    public void RestoreTransactions(CancellationToken token)
    {
        if (!IsInited || IsRestoreProcess) return;
        RestoreAsync(token).Forget();
    }

    private async Task RestoreAsync(CancellationToken token)
    {
        IsRestoreProcess = true;
        bool success;
        try
        {
            success = await Service!.RestorePurchasesAsync(token) == RestorePurchasesResult.RestoreSuccessful;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            success = false;
        }
        OnRestoreFinished(success);
    }

    private void OnRestoreFinished(bool success)
    {
        IsRestoreProcess = false;
        if (!success) return;
        var runtime = Runtime;
        void ShowDialog()
        {
            var overlay = Engine.Platform.PlatformOverlay.For(runtime);
            Engine.Platform.PlatformOverlay.PlatformWindow? window = null;
            window = overlay.Open(RestoreTitle, RestoreText, [(RestoreButton, () => window?.Close())]);
        }
        if (global::Utilities.Core.MainThread.IsAssigned) global::Utilities.Core.MainThread.Instance.Enqueue(ShowDialog);
        else ShowDialog();
        var account = Account ?? Bridge?.AccountSettings;
        if (account is not null) account.IsPurchaseRestored.Value = true;
    }

    /// <summary>Tells the listeners that the store is ready.</summary>
    public void OnInitialized() => EventInitialized?.Invoke();

    /// <summary>Tells the listeners that the product was bought.</summary>
    public void OnProductPurchased(string productId) => EventProductPurchased?.Invoke(productId);

    /// <summary>Tells the listeners that the purchase of the product failed.</summary>
    public void OnProductFailed(string productId, PurchaseFailureReason reason) => EventProductFailed?.Invoke(productId, reason);

    private void StartPurchase(ProductDef definition, string placement)
    {
        int version = ++_purchaseVersion;
        ShowSpinnerAsync(version).Forget();
        Service!.Purchase(definition, placement, CancellationToken.None, OnPurchased, PurchaseTimeout);
    }

    private async Task ShowSpinnerAsync(int version)
    {
        var spinner = Spinner ?? Bridge?.FullscreenSpinner;
        if (spinner is null) return;
        var handle = await spinner.ShowAsDisposableAsync(CancellationToken.None);
        // A store that answered before the spinner was up leaves no spinner behind.
        if (version != _purchaseVersion || !IsPurchaseInProgress) handle.Dispose();
        else _spinner = handle;
    }

    private void OnPurchased(PurchaseOutcome outcome)
    {
        HideSpinner();
        _purchaseVersion++;
        IsPurchaseInProgress = false;
        if (!outcome.Succeeded)
            EventProductFailed?.Invoke(_lastProductId ?? "", outcome.PurchaseError ?? PurchaseFailureReason.Unknown);
    }

    private void Abort(Exception e)
    {
        Runtime.Log.Warning("The purchase could not start: " + e.Message);
        _purchaseVersion++;
        IsPurchaseInProgress = false;
        HideSpinner();
    }

    private void HideSpinner()
    {
        _spinner?.Dispose();
        _spinner = null;
    }

    private JObject? Metadata(string productId)
    {
        var text = Service?.GetSubscriptionMetadata(productId);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JObject.Parse(text);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    private static ProductDef FromStore(StoreProduct product, IReadOnlyDictionary<string, object?>? context)
    {
        var payouts = product.Definition.Payouts
            .Select(p => new PayoutDef(p.Subtype, (float)p.Quantity, new Dictionary<string, object?>())).ToList();
        return product.Definition.Type == ProductType.Subscription
            ? new SubscriptionProduct(product.Definition.Id, null, context, payouts)
            : new InAppProduct(product.Definition.Id, product.Definition.Type == ProductType.Consumable, null, context, payouts);
    }
}
