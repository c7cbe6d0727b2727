using System.Globalization;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Text;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;

namespace Game.Offers;

/// <summary>
/// The marker on the button that opens the news feed: shown while at least one news item of the feed's spot is new
/// to the player (not seen in the feed, and for a non-consumable not owned), with the count of new items. The spot's
/// campaign is read silently, again whenever the marketing client, the seen news or the owned items change.
/// </summary>
public class NewsFeedAlert : Behaviour
{
    private readonly CompositeDisposable _disposables = new();
    private IDisposable? _campaignUpdates;
    private CommonProfile? _profile;
    private OrbenixService? _orbenix;
    private Wallet? _wallet;
    private CoreLogger? _logger;
    private bool _sdkSubscribed;

    /// <summary>The spot whose campaign holds the news items.</summary>
    public string NewsFeedSpot { get; set; } = "";

    /// <summary>Active while any item is new; optional.</summary>
    public GameObject? AlertMarker { get; set; }

    /// <summary>The count of new items; optional.</summary>
    public UiText? NotViewedCount { get; set; }

    [Inject]
    public void Construct([InjectOptional] CommonProfile? profile, [InjectOptional] OrbenixService? orbenix, [InjectOptional] Wallet? wallet,
        [InjectOptional] CoreLogger? logger)
    {
        _profile = profile;
        _orbenix = orbenix;
        _wallet = wallet;
        _logger = logger;
    }

    /// <summary>Takes another spot and evaluates it at once; the same spot changes nothing.</summary>
    public void UpdateSpot(string spot)
    {
        if (string.Equals(spot, NewsFeedSpot, StringComparison.Ordinal)) return;
        NewsFeedSpot = spot;
        ProcessSpot();
    }

    /// <summary>Evaluates the spot's campaign now.</summary>
    public void ProcessSpot()
    {
        var handle = _orbenix?.CampaignFor(NewsFeedSpot, null, true);
        if (handle is null)
        {
            LogError("[NewsFeedAlert] Campaign on spot " + NewsFeedSpot + " not found");
            return;
        }
        ProcessCampaignHandle(handle.Campaign);
    }

    /// <summary>Evaluates a campaign of the spot: a mixed campaign's products, else an error and no change.</summary>
    public void ProcessCampaignHandle(ICampaign? campaign)
    {
        if (campaign is null)
        {
            LogError("[NewsFeedAlert] Campaign on spot " + NewsFeedSpot + " is null");
            return;
        }
        if (campaign is not MixedCampaign mixed)
        {
            LogError("[NewsFeedAlert] Campaign on spot " + NewsFeedSpot + " is not MixedCampaign");
            return;
        }
        UpdateAlertMarkerState(mixed.GetProducts() ?? []);
    }

    /// <summary>Counts the new items and shows the marker and the count.</summary>
    public virtual void UpdateAlertMarkerState(IReadOnlyList<ProductDef> products)
    {
        var count = products.Count(IsNew);
        if (AlertMarker is { IsDestroyed: false } marker) marker.SetActive(count > 0);
        if (NotViewedCount is { IsDestroyed: false } text) text.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    private bool IsNew(ProductDef product)
    {
        if (_profile?.ViewedNews.Contains(product.Id) == true) return false;
        if (product.ToProductType() != StoreProductType.NonConsumable) return true;
        return product.Payout is not { Count: > 0 } payouts || !Owns(payouts[0].Type);
    }

    private bool Owns(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (_wallet is not null) return _wallet.NonConsumables.Get(name).CurrentValue;
        return _profile?.NonConsumables.TryGetValue(name, out var owned) == true && owned.Value;
    }

    protected override void Start() => _ = StartWhenSessionStartedAsync();

    protected override void OnDestroy()
    {
        _campaignUpdates?.Dispose();
        _campaignUpdates = null;
        if (_sdkSubscribed)
        {
            OrbenixManager.OnConfigLoaded -= ProcessSpot;
            OrbenixManager.OnSubscriptionStatusChanged -= ProcessSpot;
            OrbenixManager.OnInAppStatusChanged -= ProcessSpot;
            OrbenixManager.OnAuthorizationStatusChanged -= ProcessSpot;
            OrbenixManager.OnReferrerChanged -= ProcessSpot;
            OrbenixManager.OnPurchasedProductsChanged -= ProcessSpot;
            _sdkSubscribed = false;
        }
        _disposables.Dispose();
    }

    private async Task StartWhenSessionStartedAsync()
    {
        try
        {
            await FrameTasks.WaitUntil(() => _orbenix is { SessionStarted: true }, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (IsDestroyed) return;
        ProcessSpot();
        OrbenixManager.OnConfigLoaded += ProcessSpot;
        OrbenixManager.OnSubscriptionStatusChanged += ProcessSpot;
        OrbenixManager.OnInAppStatusChanged += ProcessSpot;
        OrbenixManager.OnAuthorizationStatusChanged += ProcessSpot;
        OrbenixManager.OnReferrerChanged += ProcessSpot;
        OrbenixManager.OnPurchasedProductsChanged += ProcessSpot;
        _sdkSubscribed = true;
        if (_profile is { } profile)
        {
            _disposables.Add(profile.ViewedNews.ObserveAdd().Subscribe(_ => ProcessSpot()));
            _disposables.Add(profile.NonConsumables.ObserveAdd().Subscribe(added =>
            {
                WatchOwned(added.Value);
                ProcessSpot();
            }));
            foreach (var owned in profile.NonConsumables.Values.ToList()) WatchOwned(owned);
        }
        if (_orbenix?.CampaignFor(NewsFeedSpot, null, true)?.Campaign is { } campaign && OrbenixManager.Initialized)
            _campaignUpdates = campaign.SubscribeOnUpdates(ProcessCampaignHandle);
    }

    private void WatchOwned(ReactiveProperty<bool> owned) => _disposables.Add(owned.Skip(1).Subscribe(_ => ProcessSpot()));

    private void LogError(string message) => (_logger ?? CoreLogger.Instance).Log(message, CoreLogType.Error);
}
