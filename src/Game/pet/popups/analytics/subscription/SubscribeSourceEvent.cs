/*
 * Holds the source and days-from-install numbers that the start and loss records share, so both
 * report them under the same parameter names; a derived class supplies just its event name.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>The shared form of the subscription start and loss records.</summary>
public abstract class SubscribeSourceEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";
    public const string DaysFromInstallParam = "DaysFromInstall";

    protected SubscribeSourceEvent(int source, int daysFromInstall)
    {
        Source = source;
        DaysFromInstall = daysFromInstall;
        // Invariant formatting keeps the number text independent of the device's locale.
        AddParam(SourceParam, Source.ToString(CultureInfo.InvariantCulture));
        AddParam(DaysFromInstallParam, DaysFromInstall.ToString(CultureInfo.InvariantCulture));
    }

    public int Source { get; }

    public int DaysFromInstall { get; }
}
