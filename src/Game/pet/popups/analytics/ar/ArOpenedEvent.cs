/*
 * Reports the AR status at opening as the enum member's name, "Paid" rather than 1, under the same
 * parameter as ArClosedEvent.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ar;

/// <summary>AR mode was opened.</summary>
[AnalyticsEvent("ar_opened")]
public class ArOpenedEvent : AnalyticsEvent
{
    public const string StatusParam = "Status";

    public ArOpenedEvent(AnalyticsArStatusType status)
    {
        Status = status;
        AddParam(StatusParam, Status.ToString());
    }

    public AnalyticsArStatusType Status { get; }
}
