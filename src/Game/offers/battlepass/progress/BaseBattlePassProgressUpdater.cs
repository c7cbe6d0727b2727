using Engine.Objects;

namespace Game.Offers.BattlePass.Progress;

/// <summary>
/// One part of the pass screen that animates the progress gained since the player last looked: started from what was
/// last seen, then brought to the new level and in-stage progress step by step.
/// </summary>
public abstract class BaseBattlePassProgressUpdater : Behaviour
{
    public abstract void Initialize(BattlePassUserInfo userInfo, IReadOnlyList<int> valuesToLevelUp);

    public abstract Task UpdateToAsync(int progress, int level, CancellationToken token);

    public abstract Task UpdateToPurchasedStateAsync(bool isPremiumActive, CancellationToken token);

    /// <summary>
    /// Steps from the shown level to <paramref name="newLevel"/>: one fills the stage in progress, each extra one a further
    /// stage; none once every stage is open.
    /// </summary>
    public static int GetSteps(int currentLevel, int newLevel, int stageCount) =>
        Math.Max(0, Math.Min(newLevel - currentLevel + 1, stageCount - currentLevel));
}
