namespace Game.Puzzle.Flow;

/// <summary>What the mechanic panel reports to the gameplay controller when a level ends.</summary>
public enum GameResultType
{
    Win = 0,
    Lose = 1,
}
