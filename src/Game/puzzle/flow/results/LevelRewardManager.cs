using Game.Puzzle.Flow.Configuration;

namespace Game.Puzzle.Flow.Results;

/// <summary>The level bonuses of <see cref="CratewayGameConfig"/>.</summary>
public sealed class LevelRewardManager : ILevelRewardManager
{
    private readonly CratewayGameConfig _config;

    public LevelRewardManager(CratewayGameConfig config) => _config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>The first entry whose kind equals <paramref name="bonus"/> exactly; none gives false and 0.</summary>
    public bool TryGetLevelReward(string bonus, out int amount)
    {
        foreach (var entry in _config.LevelBonuses?.RewardList ?? [])
        {
            if (entry is null || !string.Equals(entry.Bonus, bonus, StringComparison.Ordinal)) continue;
            amount = entry.Amount;
            return true;
        }
        amount = 0;
        return false;
    }
}
