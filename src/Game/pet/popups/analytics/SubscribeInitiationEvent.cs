/*
 * Reports the beginning of a subscription with a numeric source and the days since install, both
 * sent as culture-independent digits.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A subscription was begun.</summary>
[AnalyticsEvent("subscribe_initiation")]
public class SubscribeInitiationEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";
    public const string DaysFromInstallParam = "DaysFromInstall";

    /// <summary>
    /// Both arguments are int, so their order matters: a swap compiles and mislabels the two
    /// values.
    /// </summary>
    public SubscribeInitiationEvent(int source, int daysFromInstall)
    {
        Source = source;
        DaysFromInstall = daysFromInstall;
        AddParam(SourceParam, Source.ToString(CultureInfo.InvariantCulture));
        AddParam(DaysFromInstallParam, DaysFromInstall.ToString(CultureInfo.InvariantCulture));
    }

    public int Source { get; }

    public int DaysFromInstall { get; }
}
