namespace Game.Puzzle.Flow.Results;

/// <summary>The level's current result state, one per puzzle scene; None while the level is being played.</summary>
public class GameResultController
{
    public GameResult GameResult { get; set; } = GameResult.None;

    public void SetGameResult(GameResult result) => GameResult = result;
}
