using Engine.Localization;

namespace Game.Kernel.Localization;

/// <summary>Steps the selected locale through the offered ones, wrapping at both ends.</summary>
public static class LocaleStepper
{
    /// <summary>The locale before <paramref name="selected"/>; from the first, or from one not in the list, the last.</summary>
    public static Locale Previous(IReadOnlyList<Locale> locales, Locale selected)
    {
        ArgumentNullException.ThrowIfNull(locales);
        if (locales.Count == 0) return selected;
        var index = IndexOf(locales, selected);
        if (index < 1) index = locales.Count;
        return locales[index - 1];
    }

    /// <summary>The locale after <paramref name="selected"/>; from the last, or from one not in the list, the first.</summary>
    public static Locale Next(IReadOnlyList<Locale> locales, Locale selected)
    {
        ArgumentNullException.ThrowIfNull(locales);
        if (locales.Count == 0) return selected;
        var index = IndexOf(locales, selected);
        return index < locales.Count - 1 ? locales[index + 1] : locales[0];
    }

    /// <summary>Selects the previous locale of the system and returns its code.</summary>
    public static string SelectPrevious(LocalizationSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        system.SelectedLocale = Previous(system.AvailableLocales, system.SelectedLocale);
        return system.SelectedLocale.Code;
    }

    /// <summary>Selects the next locale of the system and returns its code.</summary>
    public static string SelectNext(LocalizationSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        system.SelectedLocale = Next(system.AvailableLocales, system.SelectedLocale);
        return system.SelectedLocale.Code;
    }

    private static int IndexOf(IReadOnlyList<Locale> locales, Locale? selected)
    {
        for (var i = 0; i < locales.Count; i++)
            if (selected is not null && string.Equals(locales[i].Code, selected.Code, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
