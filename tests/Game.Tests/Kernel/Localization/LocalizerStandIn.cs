using System.Globalization;
using Game.Economy;
using Game.Kernel.Localization;

namespace Game.Tests.Kernel.Localization;

/// <summary>
/// What the tests' localisers share: a key <see cref="Lookup"/> knows translates to its text and any other comes back
/// unchanged; arguments fill the text in the invariant culture; times and subscription periods are written plainly.
/// A stand-in overrides only what it translates otherwise.
/// </summary>
public abstract class LocalizerStandIn : ILocalizer
{
    /// <summary>The text of a key this localiser knows, or null.</summary>
    protected virtual string? Lookup(string key) => null;

    public virtual bool HasTranslate(string key) => Lookup(key) is not null;

    public virtual string Translate(string key) => Lookup(key) ?? key;

    public virtual string Translate(string key, params object[] args) =>
        args.Length == 0 ? Translate(key) : string.Format(CultureInfo.InvariantCulture, Translate(key), args);

    public virtual string Translate(TimeSpan time, TimeFormatType format) => time.ToString();

    [Obsolete("Use Translate(TimeSpan, TimeFormatType).")]
    public string Translate(TimeSpan time, bool isShort) => time.ToString();

    public string Translate(SubscriptionPeriodModel period, bool isLongTime) => period.ToString();

    public bool TryTranslate(string key, out string? result)
    {
        result = Translate(key);
        return HasTranslate(key);
    }

    public bool TryTranslate(string key, out string? result, params object[] args)
    {
        result = Translate(key, args);
        return HasTranslate(key);
    }

    public string PluralFormat(IFormatProvider provider, string format, params object[] args) => string.Format(provider, format, args);
}

/// <summary>Knows no key; writes a time as its format's name before the time, so a test sees which format was asked for.</summary>
public sealed class TimeFormatNamingLocalizer : LocalizerStandIn
{
    public override string Translate(TimeSpan time, TimeFormatType format) => format + " " + time;
}
