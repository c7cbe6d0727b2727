/*
 * Lets callers set up a cell effect and await its destruction.
 */
namespace Game.Puzzle.Board;

public interface ICellEffect
{
    void Initialize(CellEffectType type);

    Task DestroyAsync(CancellationToken token);
}
