namespace Game.Marketing.Campaigns.Localization;

/// <summary>What a creative's translated labels need of the app's localisation: the current locale and a plural-aware formatter.</summary>
public interface ILocalizationRuntimeHelper
{
    string GetCurrentLocale();

    string PluralFormat(string localeCode, string format, object?[] args);
}
