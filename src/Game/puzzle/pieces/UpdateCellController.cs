namespace Game.Puzzle.Pieces;

/// <summary>The shared cell-removal and wake-up effects of the steps. The wake-up and spawner steps fill it in.</summary>
public class UpdateCellController
{
}
