using Game.Offers.BattlePass;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;

namespace Game.Puzzle.Levels;

/// <summary>
/// The puzzle as the daily challenge's host of daily levels: a day's level is one of the shipped common levels, the
/// same for every player that day (by the day of the year, repeating once every common level has had its day).
/// </summary>
public sealed class DailyChallengeLevels(CratewayLevelsService levels) : IDailyChallengeInstruction
{
    private readonly CratewayLevelsService _levels = levels ?? throw new ArgumentNullException(nameof(levels));

    /// <summary>The common levels of the groups file (1 before it is read).</summary>
    public int DailyChallengeLevelsCount =>
        _levels.LevelGroups.TryGetValue(ModesType.Common, out var groups) && groups.LevelsGroups is { Count: > 0 } all ? all.Count : 1;
}
