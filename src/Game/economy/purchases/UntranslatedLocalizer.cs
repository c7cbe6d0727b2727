/*
 * Stands in for a localiser by handing back what it was given: a key is returned unchanged, a time
 * or period as its ToString text, and both look-up tests answer false.
 */
using Game.Kernel.Localization;

namespace Game.Economy.Purchases;

/// <summary>Until a localiser is bound, keys show as they are.</summary>
internal sealed class UntranslatedLocalizer : ILocalizer
{
    public bool HasTranslate(string key) => false;
    public string Translate(string key) => key;
    public string Translate(string key, params object[] args) => key;
    public string Translate(TimeSpan time, TimeFormatType format) => time.ToString();
    [Obsolete("Use Translate(TimeSpan, TimeFormatType).")]
    public string Translate(TimeSpan time, bool isShort) => time.ToString();
    public string Translate(SubscriptionPeriodModel period, bool isLongTime) => period.ToString();

    public bool TryTranslate(string key, out string? result)
    {
        // The key is handed out even though the answer is false, so a caller that ignores the
        // result still has text to show.
        result = key;
        return false;
    }

    public bool TryTranslate(string key, out string? result, params object[] args) => TryTranslate(key, out result);
    /// <summary>
    /// Unlike the key methods, which drop their arguments, this one fills them in, because the
    /// caller supplies the format text itself.
    /// </summary>
    public string PluralFormat(IFormatProvider provider, string format, params object[] args) => string.Format(provider, format, args);
}
