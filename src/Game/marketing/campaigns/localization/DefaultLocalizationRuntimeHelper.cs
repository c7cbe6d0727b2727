namespace Game.Marketing.Campaigns.Localization;

/// <summary>A localisation helper that knows nothing: no locale, and every formatted text empty.</summary>
public sealed class DefaultLocalizationRuntimeHelper : ILocalizationRuntimeHelper
{
    public string GetCurrentLocale() => "";

    public string PluralFormat(string localeCode, string format, object?[] args) => "";
}
