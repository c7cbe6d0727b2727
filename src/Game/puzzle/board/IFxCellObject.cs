using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board;

/// <summary>What every board view offers its container and the step animations.</summary>
public interface IFxCellObject
{
    void Initialize(MergesCell cell);

    Task ShowApplyEffectAsync(CancellationToken token);

    Task ShowDestroyEffectAsync(CancellationToken token);
}
