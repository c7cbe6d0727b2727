namespace Game.Puzzle.Flow.Results;

/// <summary>What the mechanic panel reports to the gameplay controller when a level ends.</summary>
public enum GameResultType
{
    Win = 0,
    Lose = 1,
}
