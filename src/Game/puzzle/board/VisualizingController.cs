/*
 * Keeps one bool, IsVisualizing, raised when a board run starts and lowered at the first check
 * that finds nothing moving. Initialize subscribes to the board's runs, and each new value goes to
 * TrackAsync, which polls AllStill once a frame. The shared _tracked source admits one tracker at
 * a time. Call Initialize once before relying on the flag; Dispose ends the subscription and the
 * property.
 */
using Engine.Injection;
using Engine.Tasks;
using Game.Kernel.Modules;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Stack;
using R3;

namespace Game.Puzzle.Board;

/// <summary>
/// True while the board plays its steps or any tile still moves (to the grid, to the tray or along the tray): booster
/// buttons hold back while it is set. One tracker at a time follows each run of the board until everything has stopped.
/// </summary>
public class VisualizingController : IInitializable, IDisposable
{
    private readonly MergesBoard _mergesBoard;
    private readonly BoardSettings _boardSettings;
    private readonly CellMovingToStackController _cellMovingToStackController;
    private readonly CellMovingController _cellMovingController;
    private readonly CancellationToken _moduleCancellationToken;
    private readonly CompositeDisposable _disposables = new();
    private readonly ReactiveProperty<bool> _isVisualizing = new(false);
    /// <summary>
    /// Stands for the tracker in progress; null or a completed task means a new run may start one.
    /// </summary>
    private TaskCompletionSource? _tracked;

    public VisualizingController(MergesBoard mergesBoard, BoardSettings boardSettings, CellMovingToStackController cellMovingToStackController,
        CellMovingController cellMovingController,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken = default)
    {
        _mergesBoard = mergesBoard ?? throw new ArgumentNullException(nameof(mergesBoard));
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
        _cellMovingToStackController = cellMovingToStackController ?? throw new ArgumentNullException(nameof(cellMovingToStackController));
        _cellMovingController = cellMovingController ?? throw new ArgumentNullException(nameof(cellMovingController));
        _moduleCancellationToken = moduleCancellationToken;
    }

    public ReadOnlyReactiveProperty<bool> IsVisualizing => _isVisualizing;

    /// <summary>
    /// R3 properties emit their current value on subscribing, so a run already under way is picked
    /// up too. The task is discarded because its outcome shows in _tracked and the flag.
    /// </summary>
    public void Initialize() =>
        _disposables.Add(_mergesBoard.Visualizing.Subscribe(this, static (run, c) => _ = c.TrackAsync(run, c._moduleCancellationToken)));

    /// <summary>
    /// No run at all (null) counts as done, as does a completed, failed or cancelled one.
    /// </summary>
    private bool BoardDone => _mergesBoard.Visualizing.Value is not { Task.IsCompleted: false };

    /// <summary>
    /// A missing tray controller counts as still, so a scene without one can still settle.
    /// </summary>
    private bool AllStill => !_cellMovingController.Visualizing.Value && !_cellMovingToStackController.Visualizing.Value
        && _boardSettings.MainMovingStackController is not { Visualizing.Value: true } && BoardDone;

    private async Task TrackAsync(TaskCompletionSource<bool>? run, CancellationToken token)
    {
        // A run arriving meanwhile needs no tracker of its own: the active loop reads the board's
        // current run through BoardDone.
        if (_tracked is { Task.IsCompleted: false }) return;
        if (run is not { Task.IsCompleted: false }) return;
        var tracked = new TaskCompletionSource();
        _tracked = tracked;
        _isVisualizing.Value = true;
        while (true)
        {
            if (AllStill)
            {
                // Completed before the flag drops, so a listener that starts another run from that
                // change gets a new tracker instead of the early return above.
                tracked.TrySetResult();
                _isVisualizing.Value = false;
                return;
            }
            try
            {
                await FrameTasks.NextFrame(token);
            }
            catch (OperationCanceledException)
            {
                // Cancellation ends the tracker without changing the flag.
                tracked.TrySetCanceled(token);
                return;
            }
        }
    }

    public void Dispose()
    {
        _disposables.Dispose();
        _isVisualizing.Dispose();
    }
}
