/*
 * Hands a visualize step what it needs to play, so steps depend on this contract and not on the
 * queue in MergesBoard. A step reads services and containers here and reports changed views
 * through the On methods, which MergesBoard turns into events.
 */
using Game.Kernel.Audio;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Feats;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board;

/// <summary>The board as every visualize step sees it: its services and containers, and where view changes are reported.</summary>
public interface IMergesBoard
{
    bool IsGridInitialized { get; set; }

    bool IsTerminate { get; set; }

    /// <summary>
    /// Null when no audio service is bound, so a step must check it before playing a sound.
    /// </summary>
    AudioService? AudioService { get; }

    TimeScaleController TimeScaleController { get; }

    /// <summary>
    /// In MergesBoard this is the module's token, which also stops the step queue.
    /// </summary>
    CancellationToken CancellationToken { get; }

    ReviveController ReviveController { get; }

    CellsContainer CellsContainer { get; }

    FeatsContainer FeatsContainer { get; }

    AccessoryContainer AccessoryContainer { get; }

    StackCellsContainer StackCellsContainer { get; }

    StackBoardSettingsController StackBoardSettingsController { get; }

    RewardStackCellController RewardStackCellController { get; }

    DirtyStackCellController DirtyStackCellController { get; }

    UpdateCellController UpdateCellController { get; }

    BoardSettings BoardSettings { get; }

    MergesConfig MergesConfig { get; }

    InternalVisualizeStepExecute InternalVisualizeStepExecute { get; }

    void OnCellRemove(CellInfo info);

    void OnFeatRemove(CellInfo info);

    void OnCellUpdate(CellInfo info);

    void OnFeatUpdate(CellInfo info);
}
