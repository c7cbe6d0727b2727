using System.Globalization;
using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Ui.Loaders;
using Marketing.Client.Products;

namespace Game.Pet.Offers.NotEnoughCoins;

/// <summary>
/// What the four creatives shown to a player short of coins share: their services, the close button with its optional
/// follow-up spot, the buy step behind the network check and the button that sends the player to the puzzle.
/// They never pay for anything themselves: the buy event hands the product to the campaign flow.
/// </summary>
public abstract class NotEnoughCoinsCreative : CreativePanel
{
    public const string SelectGameState = "select_game";

    private Action<ProductDef>? _onBuyProductClicked;
    protected PurchaseManager? _purchaseManager;
    protected CancellationToken _appCancellationToken;
    protected NetworkUtils? _networkUtils;

    internal Button? _closeButton;

    [Inject]
    public void ConstructNotEnoughCoins([InjectOptional] PurchaseManager? purchaseManager,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [InjectOptional] NetworkUtils? networkUtils)
    {
        _purchaseManager = purchaseManager;
        _appCancellationToken = appCancellationToken;
        _networkUtils = networkUtils;
    }

    protected CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    /// <summary>The spot asked for after closing, or none.</summary>
    protected virtual string? FollowUpSpot => null;

    /// <summary>The spot for which the creative asks no follow-up when shown for it.</summary>
    protected virtual string? FollowUpExceptAfter => null;

    protected override void Initialize()
    {
        base.Initialize();
        Show();
    }

    /// <summary>Reads the campaign, wires the buttons and fills the view.</summary>
    protected abstract void Show();

    protected override void DeInitialize()
    {
        RemoveListeners();
        base.DeInitialize();
    }

    protected virtual void AddListeners() => _closeButton?.OnClick.AddListener(OnCloseButtonClicked);

    protected virtual void RemoveListeners() => _closeButton?.OnClick.RemoveListener(OnCloseButtonClicked);

    protected override void HideByCloseButton() => OnCloseButtonClicked();

    /// <summary>Declines, then asks for the follow-up spot unless the creative is shown for the excepted one.</summary>
    public void OnCloseButtonClicked()
    {
        Decline();
        if (FollowUpSpot is { } spot && Placement != FollowUpExceptAfter && CoreBridge.Instance?.OrbenixService is { } service)
            service.RequestCampaignWithLevelAsync(spot, AppToken).Forget(e => CoreLogger.Instance.LogException(e));
    }

    /// <summary>The campaign's first product, or none.</summary>
    protected ProductDef? FirstProduct => Products is { Count: > 0 } products ? products[0] : null;

    /// <summary>Raises the buy event with the product when the internet is reachable (else the no-internet popup shows).</summary>
    protected void Pay(ProductDef? product)
    {
        if (_networkUtils is not null && !_networkUtils.CheckInternetReachability(true)) return;
        if (product is null) return;
        _onBuyProductClicked?.Invoke(product);
    }

    /// <summary>
    /// Closes every open panel (through <paramref name="closeAll"/>) and, unless the remote setting keeps the player
    /// where they are, ends the room's scene towards the puzzle.
    /// </summary>
    protected static void PlayPuzzle(Action closeAll)
    {
        closeAll();
        var state = ProfileParams.Instance?.NotEnoughPlayState ?? SelectGameState;
        if (state == SelectGameState) return;
        if (MainManager.IsAssigned && MainManager.Instance.Token is { IsFinished: false } token) token.Finish(ScenesToken.Kind.Fizzmoor, "default");
    }

    protected static string Translate(string key) => CoreBridge.Instance?.Localizer?.Translate(key) ?? key;

    protected static void SetText(UiText? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The coins-for-a-video creatives: the coins come from the campaign's first product or the balance's default.</summary>
public abstract class NotEnoughCoinsVideoCreative : NotEnoughCoinsCreative
{
    internal Button? _adsButton;
    internal int _coinsCount = -1;

    /// <summary>The coins shown and granted: the campaign's when at least one, else the balance's default for a video.</summary>
    public int Coins => _coinsCount >= 1 ? _coinsCount : CoreBridge.Instance?.BalanceManager?.RewardCoinAds ?? 300;

    protected override void Show()
    {
        GetInfoFromCampaignProducts();
        AddListeners();
        UpdateView();
    }

    /// <summary>The "quantity" of the first product's first bonus, rounded halves to even; -1 without one.</summary>
    public void GetInfoFromCampaignProducts()
    {
        _coinsCount = -1;
        if (FirstProduct?.Context is { } context && context.TryGetValue("bonuses", out var bonuses) && bonuses is not string && bonuses is IEnumerable<object?> list
            && list.FirstOrDefault() is IReadOnlyDictionary<string, object?> first && first.TryGetValue("quantity", out var quantity) && quantity is not null)
        {
            try
            {
                _coinsCount = (int)Math.Round(Convert.ToDouble(quantity, CultureInfo.InvariantCulture), MidpointRounding.ToEven);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                CoreLogger.Instance.Log("NotEnoughCoins: the offer's quantity is not a number: " + quantity, CoreLogType.Warning);
            }
        }
    }

    protected abstract void UpdateView();

    protected override void AddListeners()
    {
        base.AddListeners();
        _adsButton?.OnClick.AddListener(OnAdsButtonClicked);
    }

    protected override void RemoveListeners()
    {
        _adsButton?.OnClick.RemoveListener(OnAdsButtonClicked);
        base.RemoveListeners();
    }

    /// <summary>Hands the campaign's first product, unchanged, to the campaign flow (a rewarded video).</summary>
    public void OnAdsButtonClicked() => Pay(FirstProduct);
}

/// <summary>The coin-pack creatives: the pack is the campaign's first product, sold through the store.</summary>
public abstract class NotEnoughCoinsPackCreative : NotEnoughCoinsCreative
{
    internal Button? _buyButton;
    internal BankItemInfo? _bankItemInfo;

    protected override void Show()
    {
        if (FirstProduct is not { } product)
        {
            // Nothing to sell: the creative closes at once.
            CoreLogger.Instance.Log("NotEnoughCoins: campaign " + (Campaign?.Name ?? "") + " has no products", CoreLogType.Warning);
            HideInternal();
            return;
        }
        AddListeners();
        _bankItemInfo = Model.Balance.OrbenixController.Instance.ParseProductInfo(product);
        UpdateView();
    }

    protected abstract void UpdateView();

    protected override void AddListeners()
    {
        base.AddListeners();
        _buyButton?.OnClick.AddListener(OnBuyButtonClicked);
    }

    protected override void RemoveListeners()
    {
        _buyButton?.OnClick.RemoveListener(OnBuyButtonClicked);
        base.RemoveListeners();
    }

    /// <summary>Hands the pack, rebuilt from the store's catalogue when the store knows it, to the campaign flow.</summary>
    public void OnBuyButtonClicked()
    {
        var product = FirstProduct;
        Pay(product is null ? null : _purchaseManager?.GetProductDef(product) ?? product);
    }
}
