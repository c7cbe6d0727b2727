using System.Globalization;

namespace Engine.Localization;

/// <summary>
/// The cardinal plural rules of the shipped languages and the choice of a form among the ones a pattern gives:
/// two forms are (one, other), three are (one, few, many), four are (one, few, many, other).
/// Languages without rules of their own count like English.
/// </summary>
public static class PluralRules
{
    /// <summary>The category of <paramref name="value"/> in the language of <paramref name="localeCode"/>.</summary>
    public static PluralCategory Categorize(string? localeCode, decimal value)
    {
        var language = Language(localeCode);
        decimal abs = Math.Abs(value);
        bool whole = abs == decimal.Truncate(abs);
        switch (language)
        {
            case "ru":
            case "uk":
            case "be":
                if (!whole) return PluralCategory.Other;
                var n10 = abs % 10;
                var n100 = abs % 100;
                if (n10 == 1 && n100 != 11) return PluralCategory.One;
                if (n10 is >= 2 and <= 4 && n100 is < 12 or > 14) return PluralCategory.Few;
                return PluralCategory.Many;
            case "fr":
            case "pt":
                return abs < 2 ? PluralCategory.One : PluralCategory.Other;
            case "ja":
            case "zh":
            case "ko":
            case "tr":
                return PluralCategory.Other;
            default:
                return abs == 1 && whole ? PluralCategory.One : PluralCategory.Other;
        }
    }

    /// <summary>The index of the form to use among <paramref name="formCount"/> forms.</summary>
    public static int FormIndex(PluralCategory category, int formCount) => formCount switch
    {
        <= 1 => 0,
        2 => category == PluralCategory.One ? 0 : 1,
        3 => category switch { PluralCategory.One => 0, PluralCategory.Few => 1, _ => 2 },
        _ => Math.Min((int)category, formCount - 1),
    };

    /// <summary>The language part of a locale code ("pt" of "pt-BR"), lower case.</summary>
    public static string Language(string? localeCode)
    {
        if (string.IsNullOrEmpty(localeCode)) return "en";
        int cut = localeCode.IndexOfAny(['-', '_']);
        return (cut < 0 ? localeCode : localeCode[..cut]).ToLowerInvariant();
    }

    /// <summary>The culture of a locale code, the invariant culture when the code names none.</summary>
    public static CultureInfo Culture(string? localeCode)
    {
        if (string.IsNullOrEmpty(localeCode)) return CultureInfo.InvariantCulture;
        try
        {
            return CultureInfo.GetCultureInfo(localeCode);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
