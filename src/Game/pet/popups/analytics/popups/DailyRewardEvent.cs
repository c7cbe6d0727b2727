/*
 * Sends three whole numbers about a collected daily reward, all stored and turned into text by the
 * constructor.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Popups;

/// <summary>A daily reward was collected.</summary>
[AnalyticsEvent("daily_reward")]
public class DailyRewardEvent : AnalyticsEvent
{
    public const string DayNumberParam = "DayNumber";
    public const string LoopNumberParam = "LoopNumber";
    public const string DaysFromInstallParam = "DaysFromInstall";

    public DailyRewardEvent(int dayNumber, int loopNumber, int daysFromInstall)
    {
        DayNumber = dayNumber;
        LoopNumber = loopNumber;
        DaysFromInstall = daysFromInstall;
        // The numbers go out as given, so the caller sets whether counting starts at 0 or 1. Day
        // 3, loop 1 and 16 days from install give "3", "1" and "16".
        AddParam(DayNumberParam, DayNumber.ToString(CultureInfo.InvariantCulture));
        AddParam(LoopNumberParam, LoopNumber.ToString(CultureInfo.InvariantCulture));
        AddParam(DaysFromInstallParam, DaysFromInstall.ToString(CultureInfo.InvariantCulture));
    }

    public int DayNumber { get; }

    public int LoopNumber { get; }

    public int DaysFromInstall { get; }
}
