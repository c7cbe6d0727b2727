using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ATT;

/// <summary>The tracking permission is forbidden.</summary>
[AnalyticsEvent("ATTPermissionForbidden")]
public class ATTPermissionForbiddenEvent : AnalyticsEvent
{
}
