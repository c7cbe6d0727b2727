/*
 * Checks how text patterns are filled in: plural forms and number formats by locale, named values,
 * escaped braces and patterns that cannot be formatted. Well-formed patterns go straight to
 * SmartFormatter.Format, while the malformed ones go through LocalizationSystem.PluralFormat,
 * which returns the pattern itself and logs a warning. The last test turns to the same system's
 * list of locales and what is selected when one is removed.
 */
using Engine.Loop;
using Engine.Localization;
using Engine.Platform;

namespace Engine.Tests.Localization;

public class SmartFormatterTests
{
    private const string Items = "{0} {0:plural:item|items}";
    /// <summary>
    /// Forms stand in the order one, few, many. The last digits decide: 21 takes the first form
    /// like 1, but 111 takes the third, since numbers ending in 11 to 14 are exceptions.
    /// </summary>
    private const string Russian = "{0} {0:plural:монета|монеты|монет}";

    /// <summary>
    /// French counts 0 as singular, unlike English. Inside a plural form, {} stands for the number
    /// being counted, so 3 gives "3 objets".
    /// </summary>
    [Theory]
    [InlineData("en", Items, 1, "1 item")]
    [InlineData("en", Items, 2, "2 items")]
    [InlineData("en", Items, 21, "21 items")]
    [InlineData("ru", Russian, 1, "1 монета")]
    [InlineData("ru", Russian, 2, "2 монеты")]
    [InlineData("ru", Russian, 5, "5 монет")]
    [InlineData("ru", Russian, 21, "21 монета")]
    [InlineData("ru", Russian, 111, "111 монет")]
    [InlineData("fr", "{0:plural:un objet|{} objets}", 0, "un objet")]
    [InlineData("fr", "{0:plural:un objet|{} objets}", 3, "3 objets")]
    public void PluralFormsFollowTheRulesOfTheLocale(string locale, string pattern, int count, string expected) =>
        Assert.Equal(expected, SmartFormatter.Format(locale, pattern, [count]));

    /// <summary>
    /// The number is passed as a string because an attribute cannot hold a decimal. It is parsed
    /// with the invariant culture, so the machine's own settings do not change the value.
    /// </summary>
    [Theory]
    // A fraction is "other" in Russian (the last of four forms, the last of three), "one" below 2 in French; numbers
    // are written in the locale's culture.
    [InlineData("ru", "{0:plural:a|b|c|d}", "1.5", "d")]
    [InlineData("ru", "{0:plural:a|b|c}", "1.5", "c")]
    [InlineData("ru", "{0:plural:a|b|c}", "2", "b")]
    [InlineData("fr", "{0} {0:plural:objet|objets}", "1.5", "1,5 objet")]
    [InlineData("fr", "{0} {0:plural:objet|objets}", "2", "2 objets")]
    [InlineData("de", "{0:N1}", "1234.5", "1.234,5")]
    [InlineData("en", "{0:N1}", "1234.5", "1,234.5")]
    public void FractionsTakeTheirLocalesFormAndNumbersItsWriting(string locale, string pattern, string number, string expected) =>
        Assert.Equal(expected, SmartFormatter.Format(locale, pattern, [decimal.Parse(number, System.Globalization.CultureInfo.InvariantCulture)]));

    [Fact]
    public void NamedAndFormattedPlaceholdersAndEscapedBraces()
    {
        // The dictionary is the only argument, and its keys serve as the placeholder names.
        var named = new Dictionary<string, object?> { ["name"] = "Mia", ["coins"] = 3 };
        Assert.Equal("Mia has 3 coins {ok}", SmartFormatter.Format("en", "{name} has {coins} {coins:plural:coin|coins} {{ok}}", [named]));
        Assert.Equal("2.50", SmartFormatter.Format("en", "{0:0.00}", [2.5]));
    }

    /// <summary>
    /// In turn: a brace never closed, one never opened, an index past the single argument, a name
    /// no argument has, and a plural over something that is not a number.
    /// </summary>
    [Theory]
    [InlineData("{0")]
    [InlineData("oops}")]
    [InlineData("{1}")]
    [InlineData("{missing}")]
    [InlineData("{0:plural:a|b}")]
    public void AMalformedPatternIsShownAsItStandsAndLoggedOnce(string pattern)
    {
        using var host = new HeadlessHost();
        var warnings = new List<string>();
        host.Runtime.Log.MessageReceived += (message, _, type) => { if (type == LogType.Warning) warnings.Add(message); };
        var system = LocalizationSystem.For(host.Runtime);
        // The plural pattern is well formed, so it needs a text argument to fail; the others fail
        // with a plain number.
        object?[] args = pattern.Contains("plural") ? ["many"] : [7];
        Assert.Equal(pattern, system.PluralFormat("en", pattern, args));
        Assert.Equal(pattern, system.PluralFormat("en", pattern, args));
        Assert.Single(warnings);
    }

    [Fact]
    public void RemovingTheSelectedLocaleFallsBackToEnglish()
    {
        using var host = new HeadlessHost();
        var system = LocalizationSystem.For(host.Runtime);
        var changes = new List<string>();
        system.SelectedLocaleChanged += l => changes.Add(l.Code);
        system.SelectedLocale = new Locale("de", "Deutsch");
        // Selecting a locale that was not offered also adds it to the list.
        Assert.Equal(["en", "de"], system.AvailableLocales.Select(l => l.Code));
        Assert.True(system.RemoveLocale("de"));
        Assert.Equal("en", system.SelectedLocale.Code);
        // Removing the selected locale raises the change event for its replacement too.
        Assert.Equal(["de", "en"], changes);

        // English offered again after another locale: still the one to fall back to, not the first offered.
        system.AddLocale(new Locale("fr", "Français"));
        system.SelectedLocale = system.GetLocale("fr")!;
        Assert.True(system.RemoveLocale("en"));
        system.AddLocale(new Locale("en", "English"));
        system.SelectedLocale = new Locale("it", "Italiano");
        // English now stands second, so falling back to the first in the list would give "fr" in
        // the check below.
        Assert.Equal(["fr", "en", "it"], system.AvailableLocales.Select(l => l.Code));
        Assert.True(system.RemoveLocale("it"));
        Assert.Equal("en", system.SelectedLocale.Code);
    }
}
