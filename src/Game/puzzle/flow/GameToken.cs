using Game.Puzzle.Flow.Results;

namespace Game.Puzzle.Flow;

/// <summary>A level's end for a game that finishes its scene through a token: the result and a completion that fires once.</summary>
public class GameToken
{
    public TaskCompletionSource<bool> Token { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GameResult Result { get; set; }

    /// <summary>Stores the result (a later call overwrites it) and completes the token once.</summary>
    public void Finish(GameResult result)
    {
        Result = result;
        Token.TrySetResult(true);
    }
}
