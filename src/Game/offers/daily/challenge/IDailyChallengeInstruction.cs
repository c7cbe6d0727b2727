using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>What a host game tells the daily challenge about its daily levels.</summary>
public interface IDailyChallengeInstruction
{
    /// <summary>How many distinct daily levels there are (at least 1).</summary>
    int DailyChallengeLevelsCount { get; }

    /// <summary>The highest level key the game reports, when it has one.</summary>
    int? MaxDailyLevelKey => null;

    /// <summary>The level of a date: by default the day of the year, repeating every <see cref="DailyChallengeLevelsCount"/> days.</summary>
    int GetLevelNumber(DateTime date) => (date.DayOfYear - 1) % Math.Max(1, DailyChallengeLevelsCount) + 1;
}
