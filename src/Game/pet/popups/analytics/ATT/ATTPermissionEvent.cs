/*
 * Leaves storing the answer and adding the "value" parameter to the ATTValueEvent constructor.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ATT;

/// <summary>The tracking permission's answer.</summary>
[AnalyticsEvent("ATTPermission")]
public class ATTPermissionEvent : ATTValueEvent
{
    public ATTPermissionEvent(string value)
        : base(value)
    {
    }
}
