/*
 * Runs TableLocalizer against the shipped translation table and checks lookups, countdowns,
 * subscription periods, plural forms and its behaviour on bad or missing data. Most tests open a
 * LocalizerScope, which starts in English with the table loaded, then switch language with Select
 * or put special texts into the table. The last test builds its own host over an empty content
 * folder to see the localiser work without a table. Expected texts are the shipped ones, so
 * changing a translation can break a test here.
 */
using TestSupport.Loopback;
using Engine.Localization;
using Game.Economy;
using Game.Kernel.Localization;
using Game.Kernel.Services;
using Game.Ui.SystemViews;

namespace Game.Tests.Kernel.Localization;

public sealed class TableLocalizerTests
{
    [Fact]
    public void It_loads_the_shipped_table_and_offers_english_and_russian()
    {
        using var s = new LocalizerScope();
        Assert.Equal(ServiceState.Ready, s.Localizer.State);
        Assert.Equal(["en", "ru"], s.System.AvailableLocales.Select(l => l.Code));
        Assert.Equal("Quit", s.Localizer.Translate("button.quit"));
        s.Select("ru");
        Assert.Equal("Выйти", s.Localizer.Translate("button.quit"));
        // Loading and switching language must not warn, for instance about a missing table.
        Assert.Empty(s.Warnings);
    }

    /// <summary>Every key the code asks for is shipped with a text in both languages.</summary>
    [Fact]
    public void Every_key_in_use_is_translated_in_both_languages()
    {
        using var s = new LocalizerScope();
        // This list is kept by hand: a key newly used in code is checked only once it is added
        // here.
        var keys = new[]
        {
            TableLocalizer.YearLongKey, TableLocalizer.MonthLongKey, TableLocalizer.WeekLongKey, TableLocalizer.DayLongKey,
            TableLocalizer.YearlyKey, TableLocalizer.MonthlyKey, TableLocalizer.WeeklyKey, TableLocalizer.DailyKey,
            TableLocalizer.DayShortKey, TableLocalizer.HourShortKey, TableLocalizer.MinuteShortKey, TableLocalizer.SecondShortKey,
            TableLocalizer.EveryKey, "oops", "retry", "no.internet", "something.went.wrong", "button.get", "button.buy", "button.free.short",
            "contact.us.text", "popup.rewarded.queue.title", "settings", "music", "sound", "vibration", "share.app", "rate.us", "terms.of.use",
            "privacy.policy", "contact.us", "manage.privacy.settings", "settings.restore.core.template", "restore", "restored.successfully",
            "nothing.to.restore",
        };
        // The popups are constructed directly, without a container or a host panel, just to read
        // the keys they use.
        var exit = new ExitPopup();
        var rate = new RatePopup();
        var support = new SupportPopup();
        var alert = new ContactUsAlertPanel();
        keys = [.. keys, exit.TitleKey, exit.DescriptionKey, exit.CancelButtonKey, exit.QuitButtonKey, rate.TitleKey, rate.CloseButtonKey,
            rate.RateButtonKey, support.TitleKey, support.SupportButtonKey, support.CancelButtonKey, alert.TitleKey, alert.DescriptionKey,
            alert.CloseButtonKey];
        var table = s.System.GetTable(TableLocalizerTables.GlobalLocalizationTableName)!;
        // Asks the table and not the localiser, because Translate returns an unknown key unchanged
        // and would hide a gap. An empty text fails too.
        foreach (var key in keys)
            foreach (var locale in new[] { "en", "ru" })
                Assert.True(table.TryGetText(key, locale, out var text) && text.Length > 0, $"\"{key}\" has no {locale} text");
    }

    [Fact]
    public void TryTranslate_reports_empty_texts_and_failing_lookups()
    {
        using var s = new LocalizerScope();
        var table = s.System.GetTable(TableLocalizerTables.GlobalLocalizationTableName)!;
        table.Set("empty.text", "en", "");

        // An empty text makes TryTranslate return false though it still hands the text out.
        // HasTranslate asks only whether the key exists, so it says true.
        Assert.False(s.Localizer.TryTranslate("empty.text", out var empty));
        Assert.Equal("", empty);
        Assert.True(s.Localizer.HasTranslate("empty.text"));
        // A null key is answered with false and null, not with an exception.
        Assert.False(s.Localizer.TryTranslate(null!, out var none));
        Assert.Null(none);
        // The argument throws while it is being formatted. The failure stays inside TryTranslate,
        // and the caller gets null instead of a half-filled text.
        Assert.False(s.Localizer.TryTranslate("contact.us.alert.description", out var failed, new Throwing()));
        Assert.Null(failed);
        Assert.True(s.Localizer.TryTranslate("contact.us.alert.description", out var filled, "help@example.org"));
        Assert.EndsWith("help@example.org", filled);
        // A key the table lacks passes through, so it counts as a text.
        Assert.True(s.Localizer.TryTranslate("no.such.key", out var key));
        Assert.Equal("no.such.key", key);
        Assert.False(s.Localizer.HasTranslate("no.such.key"));
    }

    [Fact]
    public void Countdowns_use_the_unit_words_of_the_locale_selected_now()
    {
        using var s = new LocalizerScope();
        // 1 day, 2 hours, 3 minutes and 4 seconds: four different non-zero units, so each format
        // shows which ones it keeps.
        var time = new TimeSpan(1, 2, 3, 4);
        Assert.Equal("1d 2h", s.Localizer.Translate(time, TimeFormatType.Long));
        // A countdown shown each frame is made again only when its seconds or this number change.
        var revision = s.Localizer.TextRevision;
        s.Select("ru");
        // The revision has to change with the language, or a cached countdown would keep its
        // English unit words.
        Assert.NotEqual(revision, s.Localizer.TextRevision);
        Assert.Equal("1д 2ч", s.Localizer.Translate(time, TimeFormatType.Long));
        // For this time, Long stops after the two largest units, LongWithoutZeros goes on to all
        // four, and Short writes digits with colons and no words.
        Assert.Equal("1д 2ч 3м 4с", s.Localizer.Translate(time, TimeFormatType.LongWithoutZeros));
        Assert.Equal("1:02:03:04", s.Localizer.Translate(time, TimeFormatType.Short));
#pragma warning disable CS0618
        // The older overload with isShort false gives the worded form. The time has no days or
        // hours, so it starts at minutes.
        Assert.Equal("3м 4с", s.Localizer.Translate(new TimeSpan(0, 3, 4), false));
#pragma warning restore CS0618
        // The scope disposes the localiser again at the end of the test, so Dispose has to stand a
        // second call.
        s.Localizer.Dispose();
        s.Select("en");
        // A terminated localiser no longer follows the locale.
        Assert.Equal("1д 2ч", s.Localizer.Translate(time, TimeFormatType.Long));
    }

    /// <summary>
    /// The numbers are years, months, weeks and days. In the short form a single unit of 1 gives
    /// one word ("monthly") and a larger count gives "every" with the number. The long form lists
    /// the units, so 1 year and 2 months reads "1 year 2 months".
    /// </summary>
    [Theory]
    [InlineData("en", 0, 1, 0, 0, false, "monthly")]
    [InlineData("en", 0, 2, 0, 0, false, "every 2 months")]
    [InlineData("en", 1, 0, 0, 0, false, "yearly")]
    [InlineData("en", 0, 0, 0, 3, false, "every 3 days")]
    [InlineData("en", 1, 2, 0, 0, true, "1 year 2 months")]
    [InlineData("en", 0, 1, 0, 0, true, "1 month")]
    [InlineData("ru", 0, 1, 0, 0, false, "ежемесячно")]
    [InlineData("ru", 0, 2, 0, 0, false, "каждые 2 месяца")]
    [InlineData("ru", 0, 0, 5, 0, true, "5 недель")]
    public void Subscription_periods_read_as_one_word_or_every_and_the_long_form(string locale, int years, int months, int weeks, int days, bool isLong,
        string expected)
    {
        using var s = new LocalizerScope();
        s.Select(locale);
        Assert.Equal(expected, s.Localizer.Translate(new SubscriptionPeriodModel(years, months, weeks, days), isLong));
    }

    /// <summary>
    /// Russian picks its form from the last digits: 21 ends in 1 and takes the form of 1, but 111
    /// ends in 11 and takes the form of 5. English has the singular for 1 alone, so 21 is "21
    /// days".
    /// </summary>
    [Theory]
    [InlineData("en", 1, "1 day")]
    [InlineData("en", 2, "2 days")]
    [InlineData("en", 5, "5 days")]
    [InlineData("en", 21, "21 days")]
    [InlineData("en", 111, "111 days")]
    [InlineData("ru", 1, "1 день")]
    [InlineData("ru", 2, "2 дня")]
    [InlineData("ru", 5, "5 дней")]
    [InlineData("ru", 21, "21 день")]
    [InlineData("ru", 111, "111 дней")]
    public void Plural_patterns_pick_the_form_of_the_number(string locale, int count, string expected)
    {
        using var s = new LocalizerScope();
        s.Select(locale);
        // The shipped text holds the space and the word but not the number, so the count is put in
        // front here.
        Assert.Equal(expected, count + s.Localizer.Translate(TableLocalizer.DayLongKey, count));
        // Translate without arguments returns the pattern unresolved. PluralFormat then fills in
        // both the number and the word form from the same argument.
        Assert.Equal(expected, s.Localizer.PluralFormat(System.Globalization.CultureInfo.InvariantCulture,
            "{0}" + s.Localizer.Translate(TableLocalizer.DayLongKey), count));
    }

    [Fact]
    public void A_malformed_translation_is_shown_as_it_stands_and_logged_once()
    {
        using var s = new LocalizerScope();
        // The closing brace is missing, so the pattern cannot be formatted.
        s.System.GetTable(TableLocalizerTables.GlobalLocalizationTableName)!.Set("broken", "en", "{0:plural:one|other");
        Assert.Equal("{0:plural:one|other", s.Localizer.Translate("broken", 3));
        Assert.Equal("{0:plural:one|other", s.Localizer.Translate("broken", 4));
        // Two calls with different arguments leave one warning, so a broken text shown each frame
        // does not flood the log.
        Assert.Single(s.Warnings);
    }

    [Fact]
    public void A_reward_goal_is_the_remainder_over_the_target_or_the_keys_text()
    {
        using var s = new LocalizerScope();
        ILocalizer localizer = s.Localizer;
#pragma warning disable CS0618
        // 7 modulo 5 is 2, which gives "2/5". A target of 0 has no remainder to take, so the key's
        // text is returned instead.
        Assert.Equal("2/5", localizer.LocalizeRewardGoal(7, 5, "button.get"));
        Assert.Equal("Get", localizer.LocalizeRewardGoal(7, 0, "button.get"));
#pragma warning restore CS0618
    }

    [Fact]
    public void Without_the_table_the_service_still_starts_and_keys_pass_through()
    {
        // The random part of the name gives each run a folder of its own, so parallel runs do not
        // share or delete each other's.
        var empty = Path.Combine(Path.GetTempPath(), "harlune-noloc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its content folder.
            using var scope = new KernelScope(new Engine.Loop.RuntimeOptions { ContentDirectory = empty });
            var localizer = new TableLocalizer(LocalizationSystem.For(scope.Host.Runtime));
            scope.Host.StepUntil(scope.Host.Run(() => localizer.LoadAsync(CancellationToken.None)), 100, OffLoop.Allowance);
            Assert.Equal(ServiceState.Ready, localizer.State);
            Assert.Equal("button.quit", localizer.Translate("button.quit"));
            // The unit words still come out in English without a table, so the localiser does not
            // depend on it for countdowns.
            Assert.Equal("1h 2m", localizer.Translate(new TimeSpan(1, 2, 0), TimeFormatType.Long));
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    private sealed class Throwing : IFormattable
    {
        /// <summary>
        /// String formatting calls this overload for an IFormattable argument, which makes the
        /// lookup fail in the middle of formatting.
        /// </summary>
        public string ToString(string? format, IFormatProvider? formatProvider) => throw new InvalidOperationException("no text");
    }
}
