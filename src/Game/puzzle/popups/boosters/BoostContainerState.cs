namespace Game.Puzzle.Popups.Boosters;

/// <summary>What a booster tile shows.</summary>
public enum BoostContainerState
{
    Selected = 0,
    Unselected = 1,
    Lock = 2,
}
