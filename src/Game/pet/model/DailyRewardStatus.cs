namespace Game.Pet.Model;

/// <summary>Whether a daily reward is due.</summary>
public enum DailyRewardStatus
{
    Complete = 0,
    NeedRestore = 1,
    NeedReward = 2,
}
