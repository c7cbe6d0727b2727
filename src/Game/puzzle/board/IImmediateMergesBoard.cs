using Game.Puzzle.Board.Stack;

namespace Game.Puzzle.Board;

/// <summary>What an immediate visualizer reads of its board.</summary>
public interface IImmediateMergesBoard
{
    StackCellsContainer StackCellsContainer { get; }

    StackWarningController StackWarningController { get; }
}
