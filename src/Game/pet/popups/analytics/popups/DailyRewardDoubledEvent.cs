using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Popups;

/// <summary>A daily reward was collected multiplied; the rewards as "name: count" joined by spaces.</summary>
[AnalyticsEvent("daily_reward_doubled")]
public class DailyRewardDoubledEvent : AnalyticsEvent
{
    public const string DayNumberParam = "DayNumber";
    public const string LoopNumberParam = "LoopNumber";
    public const string RewardParam = "Reward";

    /// <summary>Each reward as "{0}: {1}" of name and count, joined by single spaces.</summary>
    public static string FormatRewards(IEnumerable<(string Name, int Count)> rewards) =>
        string.Join(" ", rewards.Select(r => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", r.Name, r.Count)));

    public DailyRewardDoubledEvent(int dayNumber, int loopNumber, string reward)
    {
        DayNumber = dayNumber;
        LoopNumber = loopNumber;
        Reward = reward;
        AddParam(DayNumberParam, DayNumber.ToString(CultureInfo.InvariantCulture));
        AddParam(LoopNumberParam, LoopNumber.ToString(CultureInfo.InvariantCulture));
        AddParam(RewardParam, reward ?? "");
    }

    public int DayNumber { get; }

    public int LoopNumber { get; }

    public string Reward { get; }
}
