using Engine.Localization;

namespace Game.Marketing.Campaigns.Localization;

/// <summary>The localisation helper over the app's string-table system: its selected locale and its formatter.</summary>
public sealed class TableLocalizationRuntimeHelper(LocalizationSystem system) : ILocalizationRuntimeHelper
{
    private readonly LocalizationSystem _system = system ?? throw new ArgumentNullException(nameof(system));

    public string GetCurrentLocale() => _system.SelectedLocale.Code;

    public string PluralFormat(string localeCode, string format, object?[] args) => _system.PluralFormat(localeCode, format, args);
}
