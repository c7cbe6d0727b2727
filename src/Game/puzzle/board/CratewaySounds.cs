namespace Game.Puzzle.Board;

/// <summary>The puzzle's sounds: the type name is their category in the audio configuration, each member's name a sound.</summary>
public enum CratewaySounds
{
    UseUndo = 0,
    UseShuffle = 1,
    BubbleBurst = 2,
    BubbleRun = 3,
    BubbleTap = 4,
    BubbleBox = 5,
    UseHint = 6,
    UseExtraCell = 7,
    NewBoosterAppear = 8,
    RewardAnimation = 10,
    BoosterTap = 11,
}
