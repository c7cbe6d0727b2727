using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Offers.Creatives;
using Marketing.Client.Products;

namespace Game.Puzzle.Popups;

/// <summary>
/// The puzzle's booster refill creative: the campaign's first product is the one offered, and its button reads the
/// store-purchase label (no video marker) for a store product or the rewarded-video label (with the marker) for a
/// rewarded one.
/// </summary>
public class CratewayCommonRefillPopup : CreativePanel
{
    private ILocalizer? _localizer;
    private ProductDef? _product;

    /// <summary>The video marker on the product button.</summary>
    public GameObject? AdMarker { get; set; }

    public UiText? ButtonCaption { get; set; }

    /// <summary>The label key of a rewarded-video product.</summary>
    public string ButtonKey { get; set; } = "get.now.tidewell";

    /// <summary>The label key of a store product.</summary>
    public string ButtonInAppKey { get; set; } = "button.refill.fizzmoor.tidewell";

    /// <summary>The product offered: the campaign's first.</summary>
    public ProductDef? Product => _product;

    protected ILocalizer? Localizer => _localizer;

    [Inject]
    public void ConstructRefill([InjectOptional] ILocalizer? localizer) => _localizer = localizer;

    protected override void Initialize()
    {
        base.Initialize();
        SetProduct(Products is { Count: > 0 } products ? products[0] : null);
    }

    /// <summary>Sets the product offered and the button's look for it.</summary>
    public void SetProduct(ProductDef? product)
    {
        _product = product;
        SetupButton();
    }

    protected virtual void SetupButton()
    {
        switch (_product)
        {
            case InAppProduct:
                AdMarker?.SetActive(false);
                SetCaption(Translated(ButtonInAppKey));
                break;
            case RewardProduct:
                AdMarker?.SetActive(true);
                SetCaption(Translated(ButtonKey));
                break;
        }
    }

    protected void SetCaption(string text)
    {
        if (ButtonCaption is { } caption) caption.Text = text;
    }

    protected string Translated(string key) => _localizer is { } localizer && localizer.HasTranslate(key) ? localizer.Translate(key) : key;
}
