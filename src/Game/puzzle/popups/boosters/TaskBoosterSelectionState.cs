namespace Game.Puzzle.Popups.Boosters;

/// <summary>How a booster tile of a choice looks.</summary>
public enum TaskBoosterSelectionState
{
    Unselected = 0,
    Selected = 1,
    NoCharge = 2,
    Locked = 3,
}
