/*
 * Identifies its slot as common; all other behaviour is inherited.
 */
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board.Stack;

/// <summary>An ordinary tray slot.</summary>
public class MainStackCellObject : StackCellObject
{
    public override StackCellType Type => StackCellType.Common;
}
