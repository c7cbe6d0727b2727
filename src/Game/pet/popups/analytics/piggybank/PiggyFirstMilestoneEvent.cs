/*
 * Sends the player's purchase status with the event; the balance is not tested here, so the caller
 * decides when the point is reached.
 */
using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;

namespace Game.Pet.Popups.Analytics.PiggyBank;

/// <summary>The piggy bank's balance reached its first point.</summary>
[AnalyticsEvent("piggy_1st_milestone_reached")]
public class PiggyFirstMilestoneEvent : AnalyticsEvent
{
    public const string StatusParam = "Status";

    public PiggyFirstMilestoneEvent(InAppStatusType status)
    {
        Status = status;
        AddParam(StatusParam, Status.ToString());
    }

    public InAppStatusType Status { get; }
}
