using Engine.Objects;
using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Marketing.Campaigns;
using Marketing.Client.Products;
using Utilities.Collections;

namespace Game.Offers.Creatives.Panels;

/// <summary>
/// A product's price on its place: the store's price in the text and, when the place has an "old_price_panel", the
/// price at the product's "old_price_multiplier" in its "old_price_text", the panel shown only when that reads
/// differently from the price.
/// </summary>
internal static class ProductPriceText
{
    public static void Show(PurchasesService.PriceInfo price, UniversalElementsContainer? elements, UiText text, ProductDef product)
    {
        text.Text = price.ToString(text);
        if (elements is null || !elements.TryGetElement<EngineObject>(BundleCreativePanel.OldPricePanelId, out var panelElement)
            || BundleCreativePanel.GameObjectOf(panelElement) is not { } panel) return;
        if (elements.TryGetElement<UiText>(BundleCreativePanel.OldPriceTextId, out var oldText) && oldText is not null && product.Context is { } context
            && context.TryGetValue<decimal>(BundleCreativePanel.OldPriceMultiplierKey, out var multiplier) && price.TryModifyPrice(oldText, multiplier, out var old))
        {
            oldText.Text = old;
            panel.SetActive(true);
        }
        else panel.SetActive(false);
    }
}
