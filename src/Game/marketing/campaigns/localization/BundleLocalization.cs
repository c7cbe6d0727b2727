using Engine.Localization;
using Engine.Objects;

namespace Game.Marketing.Campaigns.Localization;

/// <summary>The locales a creative serves: every locale the app offers less the excluded ones, or just the included ones.</summary>
public sealed class BundleLocalization : Behaviour
{
    internal bool _compatibleWithAnyLocales = true;
    internal readonly List<string> _includeLocales = [];
    internal readonly List<string> _excludeLocales = [];

    /// <summary>The codes of the locales served. Entries naming a locale the app no longer offers are skipped.</summary>
    public List<string> GetAvailableLocales()
    {
        var system = LocalizationSystem.For(Runtime);
        var result = new List<string>();
        if (_compatibleWithAnyLocales)
        {
            var excluded = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var code in _excludeLocales)
            {
                if (system.GetLocale(code) is { } live)
                    excluded.Add(live.Code);
            }
            foreach (var locale in system.AvailableLocales)
            {
                if (!excluded.Contains(locale.Code) && !result.Contains(locale.Code))
                    result.Add(locale.Code);
            }
            return result;
        }
        foreach (var code in _includeLocales)
        {
            if (system.GetLocale(code) is { } live)
                result.Add(live.Code);
        }
        return result;
    }
}
