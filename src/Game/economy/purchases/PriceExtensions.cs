using Engine.Ui.Text;
using Game.Kernel.Logging;
using static Game.Economy.Purchases.PurchasesService;

namespace Game.Economy.Purchases;

/// <summary>Crossed-out old prices: a price multiplied and formatted for the same text.</summary>
public static class PriceExtensions
{
    public static string ModifyPrice(this PriceInfo price, UiText? text, decimal multiplier)
    {
        var modified = new PriceInfo(price.Price * multiplier, price.IsoCurrencyCode, price.DefaultLabel).ToString(text);
        var plain = price.ToString(text);
        if (modified == plain)
            CoreLogger.Instance.Log(string.Format("[{0}][{1}] Could not convert {2} to Price with multiplier {3}", "PriceExtensions", "ModifyPrice", plain,
                multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture)), CoreLogType.Warning);
        return modified;
    }

    /// <summary>True when the multiplied price reads differently from the price; the text is the multiplied one either way.</summary>
    public static bool TryModifyPrice(this PriceInfo price, UiText? text, decimal multiplier, out string modified)
    {
        modified = price.ModifyPrice(text, multiplier);
        return modified != price.ToString(text);
    }
}
