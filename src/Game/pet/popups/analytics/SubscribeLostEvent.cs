/*
 * Reports a lost subscription under the same two parameter names as SubscribeInitiationEvent, so
 * the two events can be compared by source and days since install.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A subscription was lost.</summary>
[AnalyticsEvent("subscribe_lost")]
public class SubscribeLostEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";
    public const string DaysFromInstallParam = "DaysFromInstall";

    /// <summary>
    /// The values are passed on unchecked; zero or a negative number is sent as given.
    /// </summary>
    public SubscribeLostEvent(int source, int daysFromInstall)
    {
        Source = source;
        DaysFromInstall = daysFromInstall;
        AddParam(SourceParam, Source.ToString(CultureInfo.InvariantCulture));
        AddParam(DaysFromInstallParam, DaysFromInstall.ToString(CultureInfo.InvariantCulture));
    }

    public int Source { get; }

    public int DaysFromInstall { get; }
}
