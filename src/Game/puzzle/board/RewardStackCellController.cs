namespace Game.Puzzle.Board;

/// <summary>The extra tray slot: how many extra slots were opened in this scene. The booster flow fills it in.</summary>
public class RewardStackCellController
{
    public int AppliedCells { get; protected set; }
}
