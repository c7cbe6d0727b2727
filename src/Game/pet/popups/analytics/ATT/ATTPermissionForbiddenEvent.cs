using Game.Analytics;
using Game.Pet.Popups.Analytics;

namespace Game.Pet.Popups.Analytics.ATT;

/// <summary>The tracking permission is forbidden.</summary>
[AnalyticsEvent("ATTPermissionForbidden")]
public class ATTPermissionForbiddenEvent : AnalyticsEvent
{
}
