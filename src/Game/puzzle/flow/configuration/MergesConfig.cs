using Game.Kernel.Config;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Utilities.Grids;
using Utilities.Reflection;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>
/// The puzzle's tuning: merge rules, undo depth, board and tray timings, decorations, and a starting grid that the
/// debug page edits. The rules see it as <see cref="IMergesConfig"/>.
/// </summary>
public class MergesConfig : ConfigSection, IMergesConfig
{
    [ValueRange(1, 2)]
    public float ShiftBoardMultiplier { get; set; } = 1.04f;

    [ValueRange(0, 1)]
    public float IterationTime { get; set; } = 0.1f;

    /// <summary>Duration of a tile's move in a reshuffle.</summary>
    [ValueRange(0, 1)]
    public float ShuffleSpeed { get; set; } = 0.5f;

    /// <summary>Duration of a board's entry when no board was before it.</summary>
    [ValueRange(0, 2.5f)]
    public float InitializeTime { get; set; } = 1.0f;

    [ValueRange(0, 1)]
    public float SpawnCellsTime { get; set; } = 0.3f;

    [ValueRange(1, 1.5f)]
    public float MaxSpawnCellSize { get; set; } = 1.1f;

    public float SpawnEffectsZPosition { get; set; } = -3.0f;

    [ValueRange(2, 5)]
    public short MinCellsToMerge { get; set; } = 3;

    /// <summary>The shuffle booster needs at least this many tiles that can move.</summary>
    [ValueRange(2, 10)]
    public short MinCellsToShuffle { get; set; } = 2;

    /// <summary>The highest durability the debug grid's durability brush gives.</summary>
    [ValueRange(0, 5)]
    public short MaxCellsDurability { get; set; }

    /// <summary>The most states the undo history keeps.</summary>
    [ValueRange(1, 100)]
    public int RecordedStepsLimit { get; set; } = 10;

    /// <summary>Duration of the board's move from one stage of a level to the next.</summary>
    [ValueRange(0, 2.5f)]
    public float SwitchTime { get; set; } = 1.0f;

    public int MaxCellsIndexSpeedBoost { get; set; } = 6;

    public float AccelerationTime { get; set; } = 0.025f;

    public float MovingTime { get; set; } = 0.25f;

    public float EnvironmentMinDistance { get; set; } = 0.5f;

    public float EnvironmentCoefficient { get; set; } = 10f;

    public short Columns { get; set; } = 6;

    public short Rows { get; set; } = 6;

    /// <summary>The debug grid: outer list the columns, inner lists their cells from row 0.</summary>
    public InitialGridData InitialValues { get; set; } = new();

    /// <summary>Seconds a tile's move lasts: faster for later tiles of one tap, down to the cap of the speed-up.</summary>
    public float GetMoveTime(int index) =>
        MovingTime - AccelerationTime * Math.Min(Math.Max(0, index), MaxCellsIndexSpeedBoost);

    IReadOnlyDictionary<GridCoord, CellData> IMergesConfig.InitialValues =>
        (InitialValues ?? new InitialGridData()).ToDictionary();
}
