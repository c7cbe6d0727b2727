using Game.Economy;

namespace Game.Kernel.Localization;

/// <summary>Every user-visible text, looked up by key; a key the tables do not know comes back unchanged.</summary>
public interface ILocalizer
{
    bool HasTranslate(string key);

    string Translate(string key);

    string Translate(string key, params object[] args);

    string Translate(TimeSpan time, TimeFormatType format);

    [Obsolete("Use Translate(TimeSpan, TimeFormatType).")]
    string Translate(TimeSpan time, bool isShort);

    string Translate(SubscriptionPeriodModel period, bool isLongTime);

    bool TryTranslate(string key, out string? result);

    bool TryTranslate(string key, out string? result, params object[] args);

    string PluralFormat(IFormatProvider provider, string format, params object[] args);

    /// <summary>
    /// A number that changes whenever the same call may give another text than before (the locale changed), so a text
    /// refreshed each frame need only be made again when it or its own inputs changed; 0 for a localiser that never changes.
    /// </summary>
    int TextRevision => 0;

    /// <summary>"{value % target}/{target}", or the key's translation when the target is 0.</summary>
    [Obsolete("Use the product goal text.")]
    string LocalizeRewardGoal(int value, int target, string key) =>
        target == 0 ? Translate(key) : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", value % target, target);
}
