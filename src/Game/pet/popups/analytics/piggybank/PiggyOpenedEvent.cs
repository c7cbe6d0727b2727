/*
 * Sends the player's purchase status and level as text, both added by the constructor as it runs.
 */
using System.Globalization;
using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;

namespace Game.Pet.Popups.Analytics.PiggyBank;

/// <summary>The piggy-bank popover was opened.</summary>
[AnalyticsEvent("piggy_opened")]
public class PiggyOpenedEvent : AnalyticsEvent
{
    public const string StatusParam = "Status";
    public const string LevelParam = "Level";

    public PiggyOpenedEvent(InAppStatusType status, int level)
    {
        Status = status;
        Level = level;
        // The status goes out as its member name, "Free" or "Paying", and the level as plain
        // digits, so 12 becomes "12".
        AddParam(StatusParam, Status.ToString());
        AddParam(LevelParam, Level.ToString(CultureInfo.InvariantCulture));
    }

    public InAppStatusType Status { get; }

    public int Level { get; }
}
