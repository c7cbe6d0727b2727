/*
 * Sends the player's purchase status under its own event name; the caller decides when the second
 * point is reached, as no balance is passed in.
 */
using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;

namespace Game.Pet.Popups.Analytics.PiggyBank;

/// <summary>The piggy bank's balance reached its second point.</summary>
[AnalyticsEvent("piggy_2nd_milestone_reached")]
public class PiggySecondMilestoneEvent : AnalyticsEvent
{
    public const string StatusParam = "Status";

    public PiggySecondMilestoneEvent(InAppStatusType status)
    {
        Status = status;
        AddParam(StatusParam, Status.ToString());
    }

    public InAppStatusType Status { get; }
}
