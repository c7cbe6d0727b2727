/*
 * Reports the player's AR status at closing by its enum name, such as "FreeTest", so renaming a
 * member changes the reported text.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ar;

/// <summary>AR mode was closed.</summary>
[AnalyticsEvent("ar_closed")]
public class ArClosedEvent : AnalyticsEvent
{
    public const string StatusParam = "Status";

    public ArClosedEvent(AnalyticsArStatusType status)
    {
        Status = status;
        AddParam(StatusParam, Status.ToString());
    }

    public AnalyticsArStatusType Status { get; }
}
