namespace Puzzle.Rules.Game;

/// <summary>The puzzle tuning handed to the game and passed by it to every step.</summary>
public interface IMergesConfig
{
    int RecordedStepsLimit { get; }
    short MinCellsToMerge { get; }
    short Columns { get; }
    short Rows { get; }
    IReadOnlyDictionary<GridCoord, CellData> InitialValues { get; }
}

/// <summary>A plain configuration with the defaults: 10 recorded steps, 3 to merge, a 6×6 grid, no starting cells.</summary>
public sealed class MergesRulesConfig : IMergesConfig
{
    public int RecordedStepsLimit { get; init; } = 10;
    public short MinCellsToMerge { get; init; } = 3;
    public short Columns { get; init; } = 6;
    public short Rows { get; init; } = 6;
    public IReadOnlyDictionary<GridCoord, CellData> InitialValues { get; init; } = new Dictionary<GridCoord, CellData>();
}

/// <summary>How the undo history treats a reported change.</summary>
public enum MergesAction
{
    None = 0,
    Recordable = 1,
    Braking = 2,
    Undo = 3,
}
