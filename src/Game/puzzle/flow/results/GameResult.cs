namespace Game.Puzzle.Flow.Results;

/// <summary>The level's result state.</summary>
public enum GameResult
{
    None = 0,
    ExitLevel = 1,
    FailLevel = 2,
    WinLevel = 3,
    WinSubLevel = 4,
}
