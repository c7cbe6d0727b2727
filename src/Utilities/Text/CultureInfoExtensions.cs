using System.Globalization;

namespace Utilities.Text;

public static class CultureInfoExtensions
{
    /// <summary>The first specific culture whose country uses the ISO 4217 currency code (case-sensitive), or null.</summary>
    public static CultureInfo? GetCultureInfoByIsoCode(string isoCode)
    {
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
        {
            if (culture.LCID == CultureInfo.InvariantCulture.LCID)
                continue;
            RegionInfo region;
            try
            {
                region = new RegionInfo(culture.Name);
            }
            catch (ArgumentException)
            {
                continue;
            }
            if (string.Equals(region.ISOCurrencySymbol, isoCode, StringComparison.Ordinal))
                return culture;
        }
        return null;
    }
}
