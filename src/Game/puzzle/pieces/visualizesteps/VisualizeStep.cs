using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Audio;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Feats;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>
/// The animation of one step on the board's views: built for the step, applied once, dropped. It reads the board's
/// services at construction and reports the views it removes or changes back to the board.
/// </summary>
public abstract class VisualizeStep<T> where T : MergesStep
{
    protected readonly T _step;
    protected readonly IMergesBoard _board;
    protected readonly AudioService? _audioService;
    protected readonly TimeScaleController _timeScaleController;
    protected readonly CancellationToken _cancellationToken;
    protected readonly ReviveController _reviveController;
    protected readonly CellsContainer _cellsContainer;
    protected readonly FeatsContainer _featsContainer;
    protected readonly AccessoryContainer _accessoryContainer;
    protected readonly StackCellsContainer _stackCellsContainer;
    protected readonly BoardSettings _boardSettings;
    protected readonly MergesConfig _mergesConfig;
    protected readonly StackBoardSettingsController _stackBoardSettingsController;
    protected readonly DirtyStackCellController _dirtyStackCellController;
    protected readonly UpdateCellController _updateCellController;

    protected VisualizeStep(IMergesBoard board, T step)
    {
        _step = step ?? throw new ArgumentNullException(nameof(step));
        _board = board ?? throw new ArgumentNullException(nameof(board));
        _audioService = board.AudioService;
        _timeScaleController = board.TimeScaleController;
        _cancellationToken = board.CancellationToken;
        _reviveController = board.ReviveController;
        _cellsContainer = board.CellsContainer;
        _featsContainer = board.FeatsContainer;
        _accessoryContainer = board.AccessoryContainer;
        _stackCellsContainer = board.StackCellsContainer;
        _boardSettings = board.BoardSettings;
        _mergesConfig = board.MergesConfig;
        _stackBoardSettingsController = board.StackBoardSettingsController;
        _dirtyStackCellController = board.DirtyStackCellController;
        _updateCellController = board.UpdateCellController;
    }

    public bool IsGridInitialized
    {
        get => _board.IsGridInitialized;
        set => _board.IsGridInitialized = value;
    }

    /// <summary>Plays the step; completes when the next step may start.</summary>
    public abstract Task ApplyAsync(CancellationToken token);

    protected void OnCellUpdate(CellInfo info) => _board.OnCellUpdate(info);

    protected void OnCellRemove(CellInfo info) => _board.OnCellRemove(info);

    protected void OnCellRemove(GridCoord coord, MergesCell cell) => _board.OnCellRemove(new CellInfo(coord, cell));

    protected void OnFeatUpdate(CellInfo info) => _board.OnFeatUpdate(info);

    protected void OnFeatRemove(CellInfo info) => _board.OnFeatRemove(info);

    protected void OnFeatRemove(GridCoord coord, MergesCell cell) => _board.OnFeatRemove(new CellInfo(coord, cell));

    /// <summary>
    /// Waits <paramref name="time"/> seconds of puzzle time (frame time × the board's time scale, read every frame):
    /// true when they have passed (at once for 0 or less), false after the frame in which the board token was
    /// cancelled; a cancelled <paramref name="token"/> ends the wait with a cancellation.
    /// </summary>
    public async Task<bool> TryDelayAsync(float time, CancellationToken token)
    {
        var t = 0f;
        while (t < time)
        {
            await FrameTasks.Yield(FramePhase.Update, token);
            if (_cancellationToken.IsCancellationRequested) return false;
            t += EngineRuntime.Current.Time.DeltaTime * _timeScaleController.TimeScale.Value;
        }
        return true;
    }
}
