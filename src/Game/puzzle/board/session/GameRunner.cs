using Game.Puzzle.Flow;

namespace Game.Puzzle.Board.Session;

/// <summary>The puzzle scene's runner: it points at the scene's context.</summary>
public sealed class GameRunner : RunnerBase
{
}
