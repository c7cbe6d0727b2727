using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board.Effects;

/// <summary>What every board view offers its container and the step animations.</summary>
public interface IFxCellObject
{
    void Initialize(MergesCell cell);

    Task ShowApplyEffectAsync(CancellationToken token);

    /// <summary>Plays the destroy effect; <paramref name="parentStay"/> keeps the view under its parent, <paramref name="disableTile"/> hides it first.</summary>
    Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false);
}
