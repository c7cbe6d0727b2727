using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Analytics.Social;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Localization;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Marketing.Client.Products;
using R3;

namespace Game.Offers.BattlePass.Promo;

/// <summary>
/// The popup that sells the battle pass's premium track: a picture of the paid rewards, the store price of the first
/// product (with a subscription's short period), a purchase button that plays its sound before it raises the buy, and
/// the privacy policy and terms of use. The marketing integration performs the purchase, as for every creative panel.
/// The price stays hidden while the store does not know the product; the button still raises the buy.
/// </summary>
public class BattlePassPromoPanel : CreativePanel
{
    public const string DefaultPurchaseClickSound = "CommonSounds.DefaultClick";

    private PurchasesService? _purchases;
    private SocialService? _social;
    private ILocalizer? _localizer;
    private AudioService? _audio;
    private Action<ProductDef>? _onBuyProductClicked;
    private CancellationTokenSource? _priceCts;
    private string _additionalText = "";
    private bool _isPriceAvailable;

    public Button? PurchaseButton { get; set; }
    public Button? PrivacyPolicyButton { get; set; }
    public Button? TermsOfUseButton { get; set; }
    public string PurchaseClickSound { get; set; } = DefaultPurchaseClickSound;
    public UiText? PriceLabel { get; set; }

    public ProductDef? PurchasableProduct { get; private set; }

    public bool IsPriceAvailable => _isPriceAvailable;

    /// <summary>The running price update (its store check), for tests.</summary>
    public Task? PriceUpdate { get; private set; }

    [Inject]
    public void Construct([InjectOptional] PurchasesService? purchases, [InjectOptional] SocialService? social, [InjectOptional] ILocalizer? localizer,
        [InjectOptional] AudioService? audio)
    {
        _purchases = purchases;
        _social = social;
        _localizer = localizer;
        _audio = audio;
    }

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    protected override void Initialize()
    {
        base.Initialize();
        PurchasableProduct = Products is { Count: > 0 } products ? products[0] : null;
        SetPriceLabelActive(false);
        ProcessAdditionalText();
        AddListeners();
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _priceCts?.Cancel();
        _priceCts?.Dispose();
        _priceCts = null;
    }

    /// <summary>Shown exactly when the store knows the product; hidden when <paramref name="state"/> is false.</summary>
    public void SetPriceLabelActive(bool state) => PriceLabel?.GameObject.SetActive(state && _isPriceAvailable);

    public void ProcessAdditionalText() => _additionalText = BattlePassPurchaseControlView.SubscriptionPeriodText(PurchasableProduct, _purchases, _localizer);

    private void AddListeners()
    {
        if (PurchaseButton is { } buy) AddToHideDisposers(buy.OnClickAsObservable().Subscribe(this, static (_, p) => p.OnPurchasedPressedAsync(p.DestroyCancellationToken).Forget()));
        if (PurchasableProduct is { } product && _purchases is { } purchases)
            AddToHideDisposers(purchases.Prices[product.Id].Subscribe(price => UpdatePrice(PriceLabel is { } label ? price.ToString(label) : price.ToString())));
        if (PrivacyPolicyButton is { } privacy) AddToHideDisposers(privacy.OnClickAsObservable().Subscribe(_ => _social?.OpenPrivacyPolicy()));
        if (TermsOfUseButton is { } terms) AddToHideDisposers(terms.OnClickAsObservable().Subscribe(_ => _social?.OpenTermsOfUse()));
    }

    /// <summary>The purchase sound plays to its end, then the buy of the product is raised.</summary>
    public async Task OnPurchasedPressedAsync(CancellationToken token)
    {
        try
        {
            if (_audio?.Play(PurchaseClickSound, volumeFactor: 1f, fadeInDuration: -1f) is { } sound) await sound.WaitCompletionAsync(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (token.IsCancellationRequested || PurchasableProduct is not { } product) return;
        _onBuyProductClicked?.Invoke(product);
    }

    /// <summary>Writes the price (and the period) at once, then shows it once the store answers that it knows the product; a newer price cancels the check.</summary>
    public void UpdatePrice(string price)
    {
        _priceCts?.Cancel();
        _priceCts?.Dispose();
        _priceCts = new CancellationTokenSource();
        if (PriceLabel is { } label) label.Text = _additionalText.Length > 0 ? price + " " + _additionalText : price;
        PriceUpdate = CheckPriceAvailabilityAsync(_priceCts.Token);
    }

    private async Task CheckPriceAvailabilityAsync(CancellationToken token)
    {
        if (PurchasableProduct is not { } product || _purchases is not { } purchases) return;
        bool known;
        try
        {
            known = await purchases.GetProductAsync(product.Id, token) is not null;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (token.IsCancellationRequested || IsDestroyed) return;
        _isPriceAvailable = known;
        SetPriceLabelActive(true);
    }

    protected override void OnDestroy()
    {
        _priceCts?.Cancel();
        _priceCts?.Dispose();
        _priceCts = null;
        base.OnDestroy();
    }
}
