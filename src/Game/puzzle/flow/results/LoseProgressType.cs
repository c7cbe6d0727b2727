namespace Game.Puzzle.Flow.Results;

/// <summary>Which choice of the pause popup the lose-progress warning guards.</summary>
public enum LoseProgressType
{
    ExitLevel = 0,
    RestartLevel = 1,
}
