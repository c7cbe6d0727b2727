using Puzzle.Rules.Game;

namespace Game.Puzzle.Levels;

/// <summary>One entry of the undo history: the whole puzzle state from before an undoable step.</summary>
public readonly record struct RecordedGridData(MergesState State);
