using Engine.Injection;
using Engine.Localization;
using Game.Economy;
using Game.Kernel.Config;
using Game.Kernel.Services;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Timers;

namespace Game.Kernel.Localization;

/// <summary>
/// The localiser over the string-table system: every text comes from the table "GlobalLocalization" in the selected
/// locale (with the system's fallback), read at each call; only the short unit words of countdowns are cached, and
/// cached again whenever the locale changes.
/// </summary>
[RequireService(typeof(ConfigService))]
public class TableLocalizer : Service, ILocalizer
{
    public const string YearLongKey = "year.long.title";
    public const string MonthLongKey = "month.long.title";
    public const string WeekLongKey = "week.long.title";
    public const string DayLongKey = "day.long.title";
    public const string YearlyKey = "subscription.yearly.title";
    public const string MonthlyKey = "subscription.monthly.title";
    public const string WeeklyKey = "subscription.weekly.title";
    public const string DailyKey = "subscription.daily.title";
    public const string DayShortKey = "day.short.title";
    public const string HourShortKey = "hour.short.title";
    public const string MinuteShortKey = "minute.short.title";
    public const string SecondShortKey = "second.short.title";
    public const string EveryKey = "every";

    private const string Table = TableLocalizerTables.GlobalLocalizationTableName;

    private readonly LocalizationSystem _system;
    private string _dayShort = "d";
    private string _hourShort = "h";
    private string _minuteShort = "m";
    private string _secondShort = "s";
    private bool _subscribed;
    private int _textRevision;

    public TableLocalizer([InjectOptional] LocalizationSystem? system = null)
    {
        _system = system ?? LocalizationSystem.Current;
    }

    /// <summary>The table system the texts come from.</summary>
    public LocalizationSystem System => _system;

    public int TextRevision => _textRevision;

    /// <summary>A reference to the entry of <paramref name="key"/> in "GlobalLocalization".</summary>
    public static TableEntryReference GetLocalizedString(string key) => new(Table, key);

    /// <summary>The translation of <paramref name="key"/> formatted with <paramref name="arguments"/>.</summary>
    public static string GetLocalText(string key, IReadOnlyList<object?> arguments) =>
        LocalizationSystem.Current.GetLocalizedString(Table, Lookup(key), arguments);

    /// <summary>
    /// The translation of <paramref name="key"/> in the runtime's selected locale, or <paramref name="fallback"/> while the
    /// table is not loaded or lacks the key: for captions of objects built afresh from a template each time.
    /// </summary>
    public static string TranslateOr(Engine.Loop.EngineRuntime runtime, string key, string fallback) =>
        LocalizationSystem.For(runtime).TryGetEntry(Table, Lookup(key), out var text) ? text : fallback;

    protected override async Task InitializeAsync(CancellationToken token)
    {
        await _system.InitializeAsync(token);
        await _system.LoadTableAsync(Table, token);
        TranslateTime();
        _system.SelectedLocaleChanged += OnSelectedLocaleChanged;
        _subscribed = true;
    }

    protected override void Terminate()
    {
        if (_subscribed) _system.SelectedLocaleChanged -= OnSelectedLocaleChanged;
        _subscribed = false;
        base.Terminate();
    }

    private void OnSelectedLocaleChanged(Locale locale) => TranslateTime();

    /// <summary>Caches the unit words of the selected locale; one the table lacks stays the plain letter.</summary>
    private void TranslateTime()
    {
        _dayShort = TranslateOr(DayShortKey, "d");
        _hourShort = TranslateOr(HourShortKey, "h");
        _minuteShort = TranslateOr(MinuteShortKey, "m");
        _secondShort = TranslateOr(SecondShortKey, "s");
        _textRevision++;
    }

    private string TranslateOr(string key, string fallback) => HasTranslate(key) ? Translate(key) : fallback;

    // ---------------------------------------------------------------- lookups

    public virtual bool HasTranslate(string key) => _system.TryGetEntry(Table, Lookup(key), out _);

    public virtual string Translate(string key) => _system.GetLocalizedString(Table, Lookup(key));

    public virtual string Translate(string key, params object[] args) => _system.GetLocalizedString(Table, Lookup(key), args ?? []);

    public virtual string Translate(TimeSpan time, TimeFormatType format) =>
        TimerUtils.ToTimerFormat(time, format, _secondShort, _minuteShort, _hourShort, _dayShort);

    [Obsolete("Use Translate(TimeSpan, TimeFormatType).")]
    public virtual string Translate(TimeSpan time, bool isShort) => Translate(time, isShort ? TimeFormatType.Short : TimeFormatType.Long);

    public virtual string Translate(SubscriptionPeriodModel period, bool isLongTime)
    {
        var day = Translate(DayLongKey, period.Days);
        var week = Translate(WeekLongKey, period.Weeks);
        var month = Translate(MonthLongKey, period.Months);
        var year = Translate(YearLongKey, period.Years);
        if (isLongTime) return TimerUtils.ToLongPeriodFormat(period, day, week, month, year);
        var single = TimerUtils.ToShortPeriodFormat(period, Translate(DailyKey), Translate(WeeklyKey), Translate(MonthlyKey), Translate(YearlyKey));
        if (!string.IsNullOrEmpty(single)) return single;
        return Translate(EveryKey) + " " + TimerUtils.ToLongPeriodFormat(period, day, week, month, year);
    }

    public virtual bool TryTranslate(string key, out string? result)
    {
        try
        {
            result = Translate(key);
        }
        catch (Exception)
        {
            result = null;
            return false;
        }
        return !string.IsNullOrEmpty(result);
    }

    public virtual bool TryTranslate(string key, out string? result, params object[] args)
    {
        try
        {
            result = Translate(key, args);
        }
        catch (Exception)
        {
            result = null;
            return false;
        }
        return !string.IsNullOrEmpty(result);
    }

    public virtual string PluralFormat(IFormatProvider provider, string format, params object[] args) =>
        _system.PluralFormat(_system.SelectedLocale.Code, format ?? throw new ArgumentNullException(nameof(format)), args ?? [], provider);

    private static string Lookup(string key) => key ?? throw new ArgumentNullException(nameof(key), "A text cannot be looked up without a key.");
}
