using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Kernel.Localization;
using Marketing.Client.Products;
using R3;

namespace Game.Offers.BattlePass;

/// <summary>
/// The pass screen's premium button: with a product to sell it shows the store's price (and the short subscription
/// period of a subscription) once the store knows the product and the screen wants it shown; without one, or once
/// premium is on, the purchased look.
/// </summary>
public class BattlePassPurchaseControlView : Behaviour
{
    private CancellationTokenSource? _priceCts;
    private bool _isPriceAvailable;
    private bool _isPriceShouldBeVisible;
    private string _additionalText = "";

    public Button? PurchaseButton { get; set; }

    public RectTransform? PurchaseButtonRectTransform { get; set; }

    public UiText? PriceLabel { get; set; }

    /// <summary>The button's caption: over the price while the price shows, across the whole button while it does not.</summary>
    public RectTransform? Caption { get; set; }

    /// <summary>The caption's lower edge, as a share of the button's height, while the price shows under it.</summary>
    public float CaptionBottomOverPrice { get; set; } = 0.42f;

    public GameObject? NormalState { get; set; }

    public GameObject? PurchasedState { get; set; }

    public Action? PurchasePressed { get; set; }

    public PurchasesService? PurchasesService { get; private set; }

    public ILocalizer? Localizer { get; private set; }

    public ProductDef? ProductDef { get; private set; }

    public CompositeDisposable Disposables { get; private set; } = new();

    [Inject]
    public void Construct([InjectOptional] PurchasesService? purchasesService, [InjectOptional] ILocalizer? localizer)
    {
        PurchasesService = purchasesService;
        Localizer = localizer;
    }

    public virtual void Initialize(ProductDef? product, Action? pressed)
    {
        ProductDef = product;
        PurchasePressed = pressed;
        Disposables.Dispose();
        Disposables = new CompositeDisposable();
        if (product is null)
        {
            SetPurchasedState();
            return;
        }
        SubscribeToPurchaseButton();
        SubscribeToPriceUpdate();
        SetNormalState();
    }

    public virtual void SetNormalState()
    {
        NormalState?.SetActive(true);
        PurchasedState?.SetActive(false);
    }

    public virtual void SetPurchasedState()
    {
        NormalState?.SetActive(false);
        PurchasedState?.SetActive(true);
    }

    public virtual void SetPriceVisible(bool visible)
    {
        _isPriceShouldBeVisible = visible;
        SetPriceLabelActive(visible);
    }

    public virtual void SetPriceLabelActive(bool active)
    {
        var shown = active && _isPriceShouldBeVisible && _isPriceAvailable;
        PriceLabel?.GameObject.SetActive(shown);
        if (Caption is { } caption) caption.AnchorMin = new Vector2(caption.AnchorMin.X, shown ? CaptionBottomOverPrice : 0);
    }

    public virtual void DisablePurchaseButton()
    {
        if (PurchaseButton is { } button) button.Interactable = false;
    }

    public RectTransform? GetPurchaseButtonRect() => PurchaseButtonRectTransform;

    public virtual void SubscribeToPurchaseButton()
    {
        if (ProductDef is null || PurchaseButton is not { } button) return;
        Disposables.Add(button.OnClickAsObservable().Subscribe(_ => PurchasePressed?.Invoke()));
    }

    public virtual void SubscribeToPriceUpdate()
    {
        if (ProductDef is not { } product || PurchasesService is not { } purchases) return;
        Disposables.Add(purchases.Prices[product.Id].Subscribe(UpdatePrice));
    }

    /// <summary>A newer price replaces an update still waiting for the store.</summary>
    public void UpdatePrice(PurchasesService.PriceInfo price)
    {
        _priceCts?.Cancel();
        _priceCts?.Dispose();
        _priceCts = new CancellationTokenSource();
        _ = UpdatePriceAsync(price, _priceCts.Token);
    }

    private async Task UpdatePriceAsync(PurchasesService.PriceInfo price, CancellationToken token)
    {
        if (ProductDef is not { } product || PurchasesService is not { } purchases) return;
        try
        {
            _isPriceAvailable = await purchases.GetProductAsync(product.Id, token) is not null;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (token.IsCancellationRequested || IsDestroyed) return;
        ProcessAdditionalText();
        if (PriceLabel is { } label)
        {
            var text = price.ToString(label);
            label.Text = _additionalText.Length > 0 ? text + " " + _additionalText : text;
        }
        SetPriceLabelActive(true);
    }

    public virtual void ProcessAdditionalText() => _additionalText = SubscriptionPeriodText(ProductDef, PurchasesService, Localizer);

    /// <summary>The short text of a subscription's period from the store's details ("" for any other product).</summary>
    public static string SubscriptionPeriodText(ProductDef? product, PurchasesService? purchases, ILocalizer? localizer)
    {
        if (product is not SubscriptionProduct subscription || purchases is null || localizer is null) return "";
        var period = SubscriptionModel.GetSubscriptionPeriod(purchases.GetSubscriptionMetadata(subscription.Id));
        return localizer.Translate(period, isLongTime: false);
    }

    protected override void OnDestroy()
    {
        _priceCts?.Cancel();
        _priceCts?.Dispose();
        Disposables.Dispose();
    }
}
