using System.Globalization;

namespace Utilities.Text;

public static class CultureInfoExtensions
{
    // The culture tables do not change while the program runs, so each code's answer is looked up once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, CultureInfo?> s_byIsoCode = new(StringComparer.Ordinal);

    /// <summary>The first specific culture whose country uses the ISO 4217 currency code (case-sensitive), or null.</summary>
    public static CultureInfo? GetCultureInfoByIsoCode(string isoCode)
    {
        ArgumentNullException.ThrowIfNull(isoCode);
        return s_byIsoCode.GetOrAdd(isoCode, static code => Find(code));
    }

    private static CultureInfo? Find(string isoCode)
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
