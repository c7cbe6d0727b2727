using System.Runtime.CompilerServices;
using Engine.Loop;

namespace Engine.Localization;

/// <summary>
/// The string-table system of one runtime as far as the app reads it: the locales it offers, the selected one
/// (with an event when it changes) and the plural-aware formatter. English is offered from the start.
/// A translation pattern that does not parse is logged once and shown unformatted, so content never breaks a screen.
/// </summary>
public sealed class LocalizationSystem
{
    public const string English = "en";

    private static readonly ConditionalWeakTable<EngineRuntime, LocalizationSystem> s_systems = new();
    private readonly EngineRuntime _runtime;
    private readonly List<Locale> _locales = [new(English, "English")];
    private readonly HashSet<string> _badPatterns = new(StringComparer.Ordinal);
    private Locale _selected;

    private LocalizationSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _selected = _locales[0];
    }

    public static LocalizationSystem For(EngineRuntime runtime) => s_systems.GetValue(runtime, static r => new LocalizationSystem(r));

    public static LocalizationSystem Current => For(EngineRuntime.Current);

    /// <summary>The offered locales, in the order they were added.</summary>
    public IReadOnlyList<Locale> AvailableLocales => _locales;

    /// <summary>The locale texts are shown in; setting one not offered yet offers it first.</summary>
    public Locale SelectedLocale
    {
        get => _selected;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var offered = GetLocale(value.Code) ?? AddLocale(value);
            if (offered == _selected) return;
            _selected = offered;
            SelectedLocaleChanged?.Invoke(offered);
        }
    }

    /// <summary>Raised after the selected locale changed.</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    /// <summary>The offered locale with this code (ordinal, case-insensitive), or null.</summary>
    public Locale? GetLocale(string? code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        foreach (var l in _locales)
            if (string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>Offers a locale; one with the same code already offered is kept and returned.</summary>
    public Locale AddLocale(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        ArgumentException.ThrowIfNullOrEmpty(locale.Code);
        if (GetLocale(locale.Code) is { } existing) return existing;
        _locales.Add(locale);
        return locale;
    }

    /// <summary>Stops offering a locale. The selected one moves to English (or the first left) when it goes.</summary>
    public bool RemoveLocale(string code)
    {
        var locale = GetLocale(code);
        if (locale is null) return false;
        _locales.Remove(locale);
        if (locale == _selected && _locales.Count > 0)
            SelectedLocale = GetLocale(English) ?? _locales[0];
        return true;
    }

    /// <summary>Formats <paramref name="pattern"/> with the plural rules of <paramref name="localeCode"/>;
    /// a malformed pattern is logged once and returned as it stands.</summary>
    public string PluralFormat(string localeCode, string pattern, IReadOnlyList<object?> args)
    {
        try
        {
            return SmartFormatter.Format(localeCode, pattern, args);
        }
        catch (FormatException e)
        {
            if (_badPatterns.Add(pattern))
                _runtime.Log.Warning($"The translation pattern \"{pattern}\" cannot be formatted: {e.Message}");
            return pattern;
        }
    }
}
