using R3;

namespace Game.Puzzle.Board;

/// <summary>Flies tapped tiles out of the grid into the tray. The tile flight fills it in; this form is idle.</summary>
public class CellMovingToStackController
{
    public ReactiveProperty<bool> Visualizing { get; } = new(false);
}
