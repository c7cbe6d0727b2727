using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board.Stack;

/// <summary>The slots of a sub-level's tray, by kind.</summary>
public sealed class MainStackData : IStackData
{
    public StackObjectData CommonObjectData { get; set; } = new();

    public StackObjectData DirtyObjectData { get; set; } = new();

    public RewardStackObjectData RewardObjectData { get; set; } = new();
}
