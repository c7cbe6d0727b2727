using System.Globalization;

namespace Utilities.Text;

/// <summary>Prices with their thousands set apart by spaces.</summary>
public static class PriceUtil
{
    private static readonly NumberFormatInfo SpacedGroups = new()
    {
        NumberGroupSeparator = " ",
        NumberGroupSizes = [3],
    };

    /// <summary>1234567 reads "1 234 567".</summary>
    public static string SetSpaceInPrice(int price) => price.ToString("N0", SpacedGroups);
}
