using Engine.Assets;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Kernel.Localization;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Marketing.Client.Products;
using R3;

namespace Game.Puzzle.Popups.Refill;

/// <summary>
/// What the puzzle's booster pack creatives share: the title, subtitle and button captions, the product button that
/// raises the open event and asks to buy the campaign's first product, the cross that closes the offer as declined,
/// and the services the creative is built with.
/// </summary>
public abstract class RefillCreativePanel : CreativePanel
{
    private Action<ProductDef>? _onBuyProductClicked;

    /// <summary>The colour of the number in the subtitle.</summary>
    public Color32 LevelDataColor { get; set; } = new(255, 128, 0, 255);

    public UiText? TitleCaption { get; set; }

    public UiText? SubtitleCaption { get; set; }

    public UiText? ButtonCaption { get; set; }

    /// <summary>The product button.</summary>
    public Button? OkButton { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>Raised just before a purchase is asked for.</summary>
    public UiEvent OnOpenEvent { get; } = new();

    protected PurchasesService? PurchasesService { get; private set; }

    protected ILocalizer? Localizer { get; private set; }

    protected CancellationToken ModuleCancellationToken { get; private set; }

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    /// <summary>The product button: the open event, then the purchase request with the campaign's first product.</summary>
    public void RequestPurchase()
    {
        OnOpenEvent.Invoke();
        if (FirstProduct() is { } product) _onBuyProductClicked?.Invoke(product);
    }

    /// <summary>Keeps the services the creative was built with.</summary>
    protected void UseServices(PurchasesService? purchasesService, ILocalizer? localizer, CancellationToken moduleCancellationToken)
    {
        PurchasesService = purchasesService;
        Localizer = localizer;
        ModuleCancellationToken = moduleCancellationToken;
    }

    /// <summary>The product button asks for the purchase and the cross declines, until the popup hides.</summary>
    protected void ListenToButtons()
    {
        if (OkButton is { IsDestroyed: false } ok) AddToHideDisposers(ok.OnClickAsObservable().Subscribe(this, static (_, p) => p.RequestPurchase()));
        if (CloseButton is { IsDestroyed: false } close)
            AddToHideDisposers(close.OnClickAsObservable().Subscribe(this, static (_, p) => p.Decline()));
    }

    /// <summary>The campaign's first product, or none.</summary>
    protected ProductDef? FirstProduct() => Products is { Count: > 0 } products ? products[0] : null;

    protected string Translated(string key) => RefillTexts.Translated(Localizer, key);

    protected string Translated(string key, params object[] args) => RefillTexts.Translated(Localizer, key, args);
}
