using Engine.Assets;
using Engine.Injection;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Marketing.Integration;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Popups.Boosters;
using Marketing.Client.Products;

namespace Game.Puzzle.Popups.Refill;

/// <summary>
/// The follow-up offer after a booster refill: a bigger pack of the same booster, with how many times more it gives
/// than the refill just bought (floor((b + c) / b), b the refill's first payout, c this pack's), shown in the subtitle
/// in colour and on its own label, over the booster's offer picture.
/// </summary>
public class CratewayMultiplyRefill : RefillCreativePanel
{
    private GameRefillVisualization? _visualization;

    /// <summary>Kept for the look; no step reads it.</summary>
    public Sprite? RewardButtonSprite { get; set; }

    public UiText? MultiplyCaption { get; set; }

    public Image? OfferImage { get; set; }

    public string TitleKey { get; set; } = "popup.title.cells.core.template";

    public string SubtitleKey { get; set; } = "get.booster.subtitle.core.template";

    public string MultiplierKey { get; set; } = "boosters.x.bubble";

    public string ButtonKey { get; set; } = "get.now";

    public BoostersOfferScriptableConfig? BoostersOfferScriptableConfig { get; set; }

    /// <summary>The multiplier computed at the last show.</summary>
    public int Multiplier { get; private set; }

    [Inject]
    public void ConstructMultiply([InjectOptional] PurchasesService? purchasesService, [InjectOptional] ILocalizer? localizer, GameRefillVisualization visualization,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        UseServices(purchasesService, localizer, moduleCancellationToken);
        _visualization = visualization;
    }

    protected override void Initialize()
    {
        base.Initialize();
        var product = Products is { Count: > 0 } products ? products[0] : throw new InvalidOperationException("The multiply offer has no product");
        var booster = product.Payout[0].Type;
        Multiplier = ComputeMultiplier(product);
        ListenToButtons();
        if (TitleCaption is { } title) title.Text = Translated(TitleKey);
        var text = Translated(MultiplierKey, Multiplier);
        if (SubtitleCaption is { } subtitle) subtitle.Text = Translated(SubtitleKey, RefillTexts.Coloured(LevelDataColor, text));
        if (MultiplyCaption is { } multiply) multiply.Text = text;
        if (ButtonCaption is { } caption) caption.Text = Translated(ButtonKey);
        if (CurrencyTypeUtils.StringToCurrencySafety(booster, out var type) && OfferImage is { } image)
        {
            var offers = BoostersOfferScriptableConfig ?? throw new InvalidOperationException(string.Format("Undefined offer type: {0}", type));
            image.Sprite = offers.GetBoosterOfferData(type).OfferSprite;
        }
    }

    /// <summary>floor((b + c) / b) in single precision: b the recorded refill's first payout, c this offer's.</summary>
    private int ComputeMultiplier(ProductDef product)
    {
        var recorded = _visualization?.PurchaseInfo?.Campaign;
        var refill = recorded?.GetProducts() is { Count: > 0 } products ? products[0]
            : throw new InvalidOperationException(string.Format("Campaign for {0} not found!", recorded?.Name ?? ""));
        var b = refill.Payout[0].Quantity;
        var c = product.Payout[0].Quantity;
        if (b <= 0)
        {
            CoreLogger.Instance.Log(string.Format("The refill of {0} paid {1}: the multiply offer shows x1", recorded?.Name, b), CoreLogType.Warning);
            return 1;
        }
        return (int)MathF.Floor((b + c) / b);
    }
}
