/*
 * Decides when board presses may act and runs a selection over the cell and feat layers at once.
 * Construct supplies the controllers and the board, then Initialize subscribes to the board's
 * Visualizing; changes there or in OtherLocks go through UpdateGate, which pushes the result to
 * both controllers. A selection request opens on both layers, and the first to finish gives the
 * answer.
 */
using Utilities.Grids;
using Engine.Injection;
using Engine.Objects;
using R3;

namespace Game.Puzzle.Board.Pointer;

/// <summary>
/// The gate of the board's input: taps count only while the board plays no run of animations and nobody else (the
/// tutorial) holds a lock. Losing or regaining focus cancels a selection.
/// </summary>
public sealed class InputManager : Behaviour
{
    private FeatInputController? _featInputController;
    private CellInputController? _cellInputController;
    private MergesBoard? _board;
    private IDisposable? _subscription;
    /// <summary>
    /// Number of locks held elsewhere: going from 2 to 1 keeps the gate shut, and 0 opens it only
    /// if the board is idle.
    /// </summary>
    private int _otherLocks;

    public int OtherLocks
    {
        get => _otherLocks;
        set
        {
            _otherLocks = value;
            UpdateGate();
        }
    }

    public bool Blocked { get; private set; }

    /// <summary>
    /// Reads the board live as well as Blocked, so a run counts even before UpdateGate has heard of
    /// it; without a board, only Blocked decides.
    /// </summary>
    public bool CanPerformActions => !Blocked && _board?.Visualizing.Value is null;

    [Inject]
    public void Construct(FeatInputController featInputController, CellInputController cellInputController, MergesBoard board)
    {
        _featInputController = featInputController;
        _cellInputController = cellInputController;
        _board = board;
    }

    /// <summary>Follows the board's runs; call once the scene's objects are injected.</summary>
    public void Initialize()
    {
        // Dropped first so that a repeated call leaves one subscription, not two.
        _subscription?.Dispose();
        if (_board is not null) _subscription = _board.Visualizing.Subscribe(_ => UpdateGate());
        UpdateGate();
    }

    /// <summary>
    /// Needs Construct to have run. Index 0 comes with Cells and 1 with Feats, the other being
    /// null; if the first task to finish was cancelled or failed, awaiting it throws to the caller.
    /// </summary>
    public async Task<(int Index, InputData? Cells, InputData? Feats)> RequestCellsOperationAsync(int count, CancellationToken token,
        Action<GridCoord>? added = null, Action<GridCoord>? removed = null)
    {
        var cells = _cellInputController!.RequestCellsOperationAsync(count, token, added, removed);
        var feats = _featInputController!.RequestCellsOperationAsync(count, token, added, removed);
        var first = await Task.WhenAny(cells, feats);
        return first == cells ? (0, await cells, null) : (1, null, await feats);
    }

    public void TryCancelCurrentOperation()
    {
        _featInputController?.TryCancelCurrentOperation();
        _cellInputController?.TryCancelCurrentOperation();
    }

    protected override void OnApplicationFocus(bool hasFocus) => TryCancelCurrentOperation();

    protected override void OnApplicationPause(bool paused) => TryCancelCurrentOperation();

    protected override void OnDestroy() => _subscription?.Dispose();

    private void UpdateGate()
    {
        Blocked = _board?.Visualizing.Value is not null || _otherLocks > 0;
        // Blocked has to be set first, since CanPerformActions reads it.
        var can = CanPerformActions;
        if (_cellInputController is not null) _cellInputController.CanPerformActions = can;
        if (_featInputController is not null) _featInputController.CanPerformActions = can;
    }
}
