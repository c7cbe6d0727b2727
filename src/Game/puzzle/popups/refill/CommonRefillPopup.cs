using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Graphics;
using Game.Economy.Purchases;
using Game.Kernel.Localization;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Puzzle.Popups.Boosters;
using Marketing.Client.Products;

namespace Game.Puzzle.Popups.Refill;

/// <summary>
/// A booster refill creative: one pack of a booster, bought in the store or earned with a rewarded video. Its title,
/// its subtitle with the pack's amount in colour, and its product button (with the video marker for a rewarded pack)
/// follow the campaign's first product; the button asks for the purchase, the cross closes it as declined.
/// </summary>
public class CommonRefillPopup : RefillCreativePanel
{
    private ProductDef? _product;

    /// <summary>The video marker on the product button of a rewarded pack.</summary>
    public GameObject? AdMarker { get; set; }

    /// <summary>The product button's picture; the button keeps its own when none is set.</summary>
    public Sprite? RewardButtonSprite { get; set; }

    public string TitleKey { get; set; } = "popup.title.cells.core.template.tidewell";

    /// <summary>The subtitle of a store pack.</summary>
    public string SubtitleKey { get; set; } = "get.booster.subtitle.core.template.tidewell";

    /// <summary>The subtitle of a free (rewarded) pack.</summary>
    public string SubtitleKeyFree { get; set; } = "get.free.booster.subtitle.core.template.tidewell";

    /// <summary>The booster's name, given the amount for its plural form.</summary>
    public string BoosterNameKey { get; set; } = "cells.booster.core.template.tidewell";

    /// <summary>The button label of a rewarded pack.</summary>
    public string ButtonKey { get; set; } = "get.now.tidewell";

    /// <summary>The button label of a store pack.</summary>
    public string ButtonInAppKey { get; set; } = "button.refill.fizzmoor.tidewell";

    protected CommonProfile? CommonProfile { get; private set; }

    /// <summary>The product offered: the campaign's first.</summary>
    public ProductDef? Product => _product;

    [Inject]
    public void ConstructRefill([InjectOptional] PurchasesService? purchasesService, [InjectOptional] ILocalizer? localizer,
        [InjectOptional] CommonProfile? commonProfile,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        UseServices(purchasesService, localizer, moduleCancellationToken);
        CommonProfile = commonProfile;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _product = FirstProduct();
        ListenToButtons();
        DoTranslate();
        TranslateSubtitle(_product);
        if (RewardButtonSprite is { } sprite && OkButton?.TargetGraphic is Image image) image.Sprite = sprite;
        SetupButton();
    }

    /// <summary>Sets the product offered and the button's look for it, as a show does.</summary>
    public void SetProduct(ProductDef? product)
    {
        _product = product;
        SetupButton();
    }

    /// <summary>The button's look: a store pack's label without the marker, a rewarded pack's label with it; other products leave it.</summary>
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

    /// <summary>Whether an applied product is this popup's refill: a store or rewarded product with the offered product's id.</summary>
    public BoosterScreenProductType DefineAppliedProduct(ProductDef? product) =>
        product is InAppProduct or RewardProduct && _product is not null && string.Equals(product.Id, _product.Id, StringComparison.Ordinal)
            ? BoosterScreenProductType.Refill
            : BoosterScreenProductType.None;

    /// <summary>What an applied refill changes besides the wallet; nothing here.</summary>
    public virtual void ApplyRefillProduct()
    {
    }

    protected virtual void DoTranslate()
    {
        if (TitleCaption is { } title) title.Text = Translated(TitleKey);
    }

    /// <summary>
    /// "Get {amount} {booster}": the first payout's quantity in the popup's colour and the booster's name for it; a store
    /// pack's wording or a free pack's, by the product's kind.
    /// </summary>
    protected virtual void TranslateSubtitle(ProductDef? product)
    {
        var quantity = FirstProduct()?.Payout is { Count: > 0 } payouts ? payouts[0].Quantity : 0f;
        var amount = RefillTexts.Coloured(LevelDataColor, quantity.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var name = Translated(BoosterNameKey, quantity);
        var key = product is InAppProduct ? SubtitleKey : SubtitleKeyFree;
        ApplySubtitle(Translated(key, amount + " " + name));
    }

    protected void ApplySubtitle(string text)
    {
        if (SubtitleCaption is { } subtitle) subtitle.Text = text;
    }

    /// <summary>Plays the show animation of every animated part, leaving the popup's state as it is.</summary>
    public void ShowPopupSilently()
    {
        foreach (var animator in Animators) animator.PlayShow(false);
    }

    /// <summary>Plays the instant hide of every animated part, leaving the popup's state as it is.</summary>
    public void HidePopupSilently()
    {
        foreach (var animator in Animators) animator.PlayHide(true);
    }

    protected void SetCaption(string text)
    {
        if (ButtonCaption is { } caption) caption.Text = text;
    }
}
