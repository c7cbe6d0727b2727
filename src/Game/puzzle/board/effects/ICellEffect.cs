/*
 * CellFXFactory calls Initialize on spawning; FXController awaits DestroyAsync before returning
 * the effect.
 */
namespace Game.Puzzle.Board.Effects;

public interface ICellEffect
{
    void Initialize(CellEffectType type);

    Task DestroyAsync(CancellationToken token);
}
