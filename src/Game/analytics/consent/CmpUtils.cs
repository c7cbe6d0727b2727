namespace Game.Analytics.Consent;

/// <summary>Helpers of the consent flow.</summary>
public static class CmpUtils
{
    /// <summary>The countries of the European Economic Area: the 27 member states of the European Union with Iceland, Liechtenstein and Norway.</summary>
    public static readonly IReadOnlyList<string> EeaCountries =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IS", "IE", "IT", "LV", "LI", "LT", "LU", "MT", "NL", "NO", "PL",
        "PT", "RO", "SK", "SI", "ES", "SE",
    ];

    /// <summary>Whether the two-letter code (exact, case-sensitive) is one of <see cref="EeaCountries"/>.</summary>
    public static bool IsCountryInEea(string? countryCode) => countryCode is not null && EeaCountries.Contains(countryCode, StringComparer.Ordinal);
}
