using Engine.Injection;
using Game.Puzzle.Pieces;

namespace Game.Puzzle.Board.Pools;

/// <summary>The pool of one cell kind's views.</summary>
public sealed class CellsPool : ComponentMemoryPool<CellObject>
{
}
