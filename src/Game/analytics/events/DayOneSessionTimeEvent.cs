using System.Globalization;

namespace Game.Analytics.Events;

/// <summary>A new whole minute of play on the player's first day.</summary>
[AnalyticsEvent("day_one_session_time")]
public class DayOneSessionTimeEvent : AnalyticsEvent
{
    public const string MinutesKey = "minutes";

    public DayOneSessionTimeEvent(int minutes) => AddParam(MinutesKey, minutes.ToString(CultureInfo.InvariantCulture));
}
