namespace Game.Puzzle.Popups.LevelBased;

/// <summary>The puzzle popups' sounds: the type name is their category in the audio configuration, each member's name a sound.</summary>
public enum LevelBasedSound
{
    Click = 0,
    Interface = 1,
    Options = 2,
    Win = 3,
    Lose = 4,
    Chest = 5,
    UpScore = 6,
    OpenChest = 7,
    GetChestReward = 8,
    DailyRewardOpen = 9,
    DailyRewardShow = 10,
    RewardClick = 11,
    RefillReward = 12,
}
