using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board.Stack;

/// <summary>The slot a revive adds to the tray.</summary>
public class ReviveStackCellObject : StackCellObject
{
    public override StackCellType Type => StackCellType.Revive;
}
