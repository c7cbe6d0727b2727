/*
 * Fills the coin pack sheet from the pack the base class has already parsed from the campaign's
 * first product; closing and buying stay in the base classes, and a campaign without products
 * closes before this view is filled.
 */
using Engine.Objects;
using Engine.Ui.Text;

namespace Game.Pet.Offers.NotEnoughCoins;

/// <summary>The creative "coin_mini_bank": one coin pack from the store, with its badge and price.</summary>
public sealed class NotEnoughCoinsMiniBankPopover : NotEnoughCoinsPackCreative
{
    public const string ScreenId = "coin_mini_bank";
    public const string BestPriceKey = "quick.refill.tidewell";
    public const string PopularKey = "badge.popular.title.tidewell";
    public const string GetKey = "button.get.tidewell";

    internal UiText? _buyButtonPriceText;
    internal UiText? _coinsText;
    internal GameObject? _bestPriceLabelObject;
    internal UiText? _bestPriceLabeText;

    protected override void UpdateView()
    {
        var info = _bankItemInfo!;
        // One badge serves both flags, and best price wins: a pack that is both shows the
        // BestPriceKey text.
        var badge = info.BestPrice || info.MostPopular;
        _bestPriceLabelObject?.SetActive(badge);
        if (badge) SetText(_bestPriceLabeText, Translate(info.BestPrice ? BestPriceKey : PopularKey));
        SetText(_coinsText, string.Format("{0} <sprite=0>", Number(info.Count)));
        var price = _purchaseManager?.GetProductPriceAddCurrency(info.ProductId) ?? "";
        // Without a purchase manager or a known price the button shows the translated GetKey
        // instead of an empty caption.
        SetText(_buyButtonPriceText, string.IsNullOrEmpty(price) ? Translate(GetKey) : price);
    }
}
