using Engine.Injection;

namespace Game.Puzzle.Board.Effects;

/// <summary>The pool of one effect type.</summary>
public sealed class CellFXPool : ComponentMemoryPool<CellEffect>
{
}
