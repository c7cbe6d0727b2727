using Game.Puzzle.Flow;

namespace Game.Puzzle.Board;

/// <summary>How gameplay was entered; the puzzle scene neither sets nor reads it.</summary>
public sealed class TokenSources
{
    public GameSource.GameplaySource GameplaySource { get; private set; } = GameSource.GameplaySource.Menu;

    public void SetGameSource(GameSource.GameplaySource source) => GameplaySource = source;
}
