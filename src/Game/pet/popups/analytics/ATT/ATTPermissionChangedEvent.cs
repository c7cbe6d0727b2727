/*
 * Passes its text to ATTValueEvent, which keeps it and adds it as the "value" parameter.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ATT;

/// <summary>The tracking permission changed.</summary>
[AnalyticsEvent("ATTPermissionChanged")]
public class ATTPermissionChangedEvent : ATTValueEvent
{
    public ATTPermissionChangedEvent(string value)
        : base(value)
    {
    }
}
