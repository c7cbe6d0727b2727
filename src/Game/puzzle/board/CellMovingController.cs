using R3;

namespace Game.Puzzle.Board;

/// <summary>Moves tile views over the board (tiles spawned from pipes). The tile flight fills it in; this form is idle.</summary>
public class CellMovingController
{
    public ReactiveProperty<bool> Visualizing { get; } = new(false);
}
