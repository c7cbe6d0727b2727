/*
 * Checks string tables from their JSON text to the text shown to a player. StringTableReader turns
 * text into a table and reports what it cannot use through a callback; LocalizationSystem holds
 * tables and locales, loads both from a content directory and chooses the text for the selected
 * locale. Tests of loading start the asynchronous call through host.Run and step the host until
 * its task is done. Those that write their own content use a temporary directory, deleted at the
 * end even when a check fails.
 */
using Engine.Assets;
using Engine.Localization;
using Engine.Loop;
using Engine.Platform;

namespace Engine.Tests.Localization;

public class StringTableTests
{
    /// <summary>
    /// Has three keys, each for one step of the lookup: "greeting" has no "pt-BR" but a "pt",
    /// "only.english" lacks Russian, and "empty" has a text of no length.
    /// </summary>
    private const string Table = """
        { "entries": {
            "greeting": { "en": "Hello", "ru": "Привет", "pt": "Olá" },
            "only.english": { "en": "Only English" },
            "empty": { "en": "" } } }
        """;

    /// <summary>
    /// An empty text counts as found, so "empty" gives "" and not its key; only a key the table
    /// lacks comes back as itself.
    /// </summary>
    [Theory]
    [InlineData("en", "greeting", "Hello")]
    [InlineData("ru", "greeting", "Привет")]
    [InlineData("pt-BR", "greeting", "Olá")]
    [InlineData("ru", "only.english", "Only English")]
    [InlineData("ru", "empty", "")]
    [InlineData("ru", "missing", "missing")]
    public void Lookups_fall_back_to_the_language_then_english_then_the_key(string locale, string key, string expected)
    {
        using var host = new HeadlessHost();
        var system = LocalizationSystem.For(host.Runtime);
        // The callback throws, so any problem reported while reading this table fails the test.
        system.AddTable(StringTableReader.Read("T", Table, _ => throw new InvalidOperationException("no problem expected")));
        system.SelectedLocale = new Locale(locale, locale);
        Assert.Equal(expected, system.GetLocalizedString("T", key));
        Assert.Equal(key != "missing", system.TryGetEntry("T", key, out _));
        // A table that was never added behaves like a missing key: the key is returned and nothing
        // is thrown.
        Assert.Equal("missing", system.GetLocalizedString("NotLoaded", "missing"));
    }

    /// <summary>
    /// These are no text, no JSON, the wrong kind of root, the wrong kind of "entries", and "$type"
    /// members. In the last case the only value is an object where a text belongs, so no entry is
    /// left.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"entries\": 5 }")]
    [InlineData("{ \"$type\": \"System.IO.FileInfo, System.IO\", \"entries\": { \"a\": { \"en\": { \"$type\": \"x\" } } } }")]
    public void A_broken_table_file_reads_as_empty_and_is_logged(string text)
    {
        var problems = new List<string>();
        var table = StringTableReader.Read("Broken", text, problems.Add);
        Assert.Equal(0, table.Count);
        Assert.NotEmpty(problems);
    }

    [Fact]
    public void Values_that_are_not_texts_are_skipped_and_an_oversized_file_is_refused()
    {
        var problems = new List<string>();
        var table = StringTableReader.Read("Mixed", """{ "entries": { "a": { "en": "A", "ru": 3 }, "b": [1] } }""", problems.Add);
        Assert.True(table.TryGetText("a", "en", out var a) && a == "A");
        Assert.False(table.TryGetText("a", "ru", out _));
        Assert.False(table.Contains("b"));
        // Two values are skipped, the number under "a" and the list under "b", but the file is
        // reported once.
        Assert.Single(problems);

        // The value alone is MaxCharacters long, so the JSON around it takes the whole file over
        // the limit.
        var huge = "{ \"entries\": { \"a\": { \"en\": \"" + new string('x', StringTableReader.MaxCharacters) + "\" } } }";
        Assert.Equal(0, StringTableReader.Read("Huge", huge, problems.Add).Count);
    }

    [Fact]
    public void A_shipped_table_loaded_through_the_system_is_the_table_its_file_gives()
    {
        var content = ContentFiles.LocateRoot(AppContext.BaseDirectory);
        Assert.NotNull(content);
        var file = File.ReadAllText(Path.Combine(content, "Localization", "GlobalLocalization.json"));
        // Reading the file directly gives the standard against which the table loaded through the
        // system is compared, key by key and locale by locale.
        var expected = StringTableReader.Read("GlobalLocalization", file, _ => { });
        var codes = StringTableReader.ReadLocales(File.ReadAllText(Path.Combine(content, "Localization", "Locales.json")), _ => { })
            .Select(l => l.Code).ToList();
        using var host = new HeadlessHost(new RuntimeOptions { ContentDirectory = content });
        var system = LocalizationSystem.For(host.Runtime);

        var table = host.StepUntil(host.Run(() => system.LoadTableAsync("GlobalLocalization")), 100, TestSupport.Loopback.OffLoop.Allowance);

        // With no locale codes the inner loop would compare nothing and the test would pass
        // without checking a text.
        Assert.NotEmpty(codes);
        Assert.Equal(expected.Keys, table.Keys);
        // A text that is absent is compared as null, so a text present in only one of the two
        // tables fails, even when it is empty.
        foreach (var key in expected.Keys)
            foreach (var code in codes)
                Assert.Equal(expected.TryGetText(key, code, out var text) ? text : null, table.TryGetText(key, code, out var got) ? got : null);
    }

    [Fact]
    public void Initialisation_offers_the_listed_locales_and_tables_load_from_the_content()
    {
        var content = Path.Combine(Path.GetTempPath(), "harlune-loc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Localization"));
        try
        {
            // The third entry has no code, so it is left out of the list and accounts for the
            // single warning after initialisation.
            File.WriteAllText(Path.Combine(content, "Localization", "Locales.json"),
                """[{"code": "en", "name": "English"}, {"code": "ru", "name": "Русский"}, {"name": "no code"}]""");
            File.WriteAllText(Path.Combine(content, "Localization", "T.json"), Table);
            File.WriteAllText(Path.Combine(content, "Localization", "Bad.json"), "{ broken");
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its content directory.
            using var host = new HeadlessHost(new RuntimeOptions { ContentDirectory = content });
            var warnings = new List<string>();
            host.Runtime.Log.MessageReceived += (message, _, type) => { if (type == LogType.Warning) warnings.Add(message); };
            var system = LocalizationSystem.For(host.Runtime);
            // Chosen before initialisation, so that the culture of the machine running the test
            // does not decide the selected locale.
            system.SelectedLocale = system.GetLocale("en")!;

            host.StepUntil(host.Run(() => system.InitializeAsync()), 100, TestSupport.Loopback.OffLoop.Allowance);
            Assert.True(system.IsInitialized);
            Assert.Equal(["en", "ru"], system.AvailableLocales.Select(l => l.Code));
            Assert.Equal("Русский", system.GetLocale("ru")!.DisplayName);
            Assert.Equal("en", system.SelectedLocale.Code);
            Assert.Single(warnings);

            var table = host.StepUntil(host.Run(() => system.LoadTableAsync("T")), 100, TestSupport.Loopback.OffLoop.Allowance);
            Assert.Same(table, system.GetTable("T"));
            Assert.Equal(3, table.Count);
            Assert.Equal(0, host.StepUntil(host.Run(() => system.LoadTableAsync("Bad")), 100, TestSupport.Loopback.OffLoop.Allowance).Count);
            Assert.Equal(0, host.StepUntil(host.Run(() => system.LoadTableAsync("Absent")), 100, TestSupport.Loopback.OffLoop.Allowance).Count);
            // One warning for the locale without a code, one for the broken table and one for the
            // absent file. Both failed loads give an empty table and do not throw.
            Assert.Equal(3, warnings.Count);
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    [Theory]
    [InlineData(false, "ru")]
    [InlineData(true, "en")] // a locale chosen before the list was read stays chosen
    public void Initialisation_selects_the_cultures_locale_unless_one_was_chosen_before(bool chooseFirst, string expected)
    {
        var content = Path.Combine(Path.GetTempPath(), "harlune-loc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Localization"));
        var culture = System.Globalization.CultureInfo.CurrentUICulture;
        try
        {
            File.WriteAllText(Path.Combine(content, "Localization", "Locales.json"), """[{"code": "en", "name": "English"}, {"code": "ru", "name": "Русский"}]""");
            // Set before the host and system are created, so that both cases run under a Russian
            // culture. The finally block puts the old culture back, as it would otherwise carry
            // over to code run later on this thread.
            System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo("ru-RU");
            using var host = new HeadlessHost(new RuntimeOptions { ContentDirectory = content });
            var system = LocalizationSystem.For(host.Runtime);
            if (chooseFirst) system.SelectedLocale = system.GetLocale("en")!;
            host.StepUntil(host.Run(() => system.InitializeAsync()), 100, TestSupport.Loopback.OffLoop.Allowance);
            Assert.Equal(expected, system.SelectedLocale.Code);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentUICulture = culture;
            Directory.Delete(content, true);
        }
    }

    /// <summary>
    /// A regional culture matches its language, so "ru-RU" finds "ru". "de-DE" has no offered
    /// match, and "" is the name of the invariant culture; both end at English.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "ru")]
    [InlineData("ru", "ru")]
    [InlineData("de-DE", "en")]
    [InlineData("", "en")]
    public void The_startup_locale_follows_the_culture_when_it_is_offered(string culture, string expected)
    {
        using var host = new HeadlessHost();
        var system = LocalizationSystem.For(host.Runtime);
        system.AddLocale(new Locale("ru", "Русский"));
        Assert.Equal(expected, system.StartupLocale(culture).Code);
    }
}
