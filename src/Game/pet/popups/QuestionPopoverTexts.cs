using System.Globalization;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;

namespace Game.Pet.Popups;

/// <summary>
/// The buttons the look and room questions share: the apply button for an owned item, the video button for a video
/// item, the store price (or "Buy") for a store item and the apply-for-coins caption for a coin item.
/// </summary>
public static class QuestionPopoverTexts
{
    public const string AdsCaption = "{0} <sprite=0>";
    public const string CoinsCaption = "{0} <size=135%><sprite=0></size> {1} <size=75%>";
    public const string FreeKey = "popover.badge.free.title.tidewell";
    public const string BuyKey = "button.buy.tidewell";
    public const string ApplyKey = "button.apply.tidewell";

    public static void UpdateButtons<T>(NonConsumableShopItemInfo<T> item, Button? apply, Button? ads, UiText? adsText, Button? buy, UiText? buyText)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(item);
        ads?.GameObject.SetActive(false);
        buy?.GameObject.SetActive(false);
        apply?.GameObject.SetActive(false);
        if (item.IsBought)
        {
            apply?.GameObject.SetActive(true);
        }
        else if (item.PurchaseType == ItemPurchaseType.RV)
        {
            if (adsText is not null) adsText.Text = string.Format(CultureInfo.InvariantCulture, AdsCaption, Translate(FreeKey));
            ads?.GameObject.SetActive(true);
        }
        else if (item.PurchaseType == ItemPurchaseType.Purchase)
        {
            var price = CoreBridge.Instance?.PurchaseManager?.GetProductPriceAddCurrency(item.ProductId) ?? "";
            if (buyText is not null) buyText.Text = string.IsNullOrEmpty(price) ? Translate(BuyKey) : price;
            buy?.GameObject.SetActive(true);
        }
        else
        {
            if (buyText is not null) buyText.Text = string.Format(CultureInfo.InvariantCulture, CoinsCaption, Translate(ApplyKey), item.Price);
            buy?.GameObject.SetActive(true);
        }
    }

    public static string Translate(string key) => CoreBridge.Instance?.Localizer?.Translate(key) ?? key;
}
