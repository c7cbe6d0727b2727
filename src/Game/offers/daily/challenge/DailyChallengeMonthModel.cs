using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>The shown month of the calendar: its grid controller, one day model per cell, its number and year.</summary>
public sealed class DailyChallengeMonthModel
{
    public DailyChallengeMonthController? Controller { get; set; }

    public List<DailyChallengeDayModel> Days { get; } = [];

    public int Number { get; set; } = 1;

    public int Year { get; set; } = 1;

    /// <summary>The day model of cell <paramref name="index"/>, made when missing.</summary>
    public DailyChallengeDayModel Day(int index)
    {
        while (Days.Count <= index) Days.Add(new DailyChallengeDayModel());
        return Days[index];
    }

    public void InvalidateMonth() => Controller?.Invalidate(this);
}
