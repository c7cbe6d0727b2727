namespace Game.Puzzle.Popups.Results;

/// <summary>How the lose popup offers a revive: plainly, or as a rewarded revive counting against the level's limit.</summary>
public enum LosePopupMode
{
    Common = 0,
    Chain = 1,
}
