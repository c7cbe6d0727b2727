/*
 * Routes presses on board views either to a running selection or to a tap. The container's created
 * and removed events attach and detach the press handler on each view, which the two subclasses do
 * for cells and feats. Every press then goes through OnItemStartPressingHandler, which checks
 * permission first, then a selection in progress, then falls back to OnTap. A selection begins
 * with RequestCellsOperationAsync.
 */
using Utilities.Grids;
using Engine.Injection;
using Engine.Objects;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Feats;

namespace Game.Puzzle.Board.Pointer;

/// <summary>Listens to presses on every view of one layer and sends them to a selection or, for cells, to the tap.</summary>
public abstract class BaseInputController<T> : IInitializable, IDisposable where T : Component, IFxCellObject
{
    private readonly ItemContainer<T> _container;

    protected BaseInputController(ItemContainer<T> container, BaseInputOperationController<T> operationController, InputMovingController movingController)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        OperationController = operationController ?? throw new ArgumentNullException(nameof(operationController));
        MovingController = movingController ?? throw new ArgumentNullException(nameof(movingController));
    }

    public BaseInputOperationController<T> OperationController { get; }

    public InputMovingController MovingController { get; }

    /// <summary>
    /// False until set from outside; while false, a press only cancels what is in progress.
    /// </summary>
    public bool CanPerformActions { get; set; }

    public virtual void Initialize() => InputSubscribe();

    public virtual void Dispose() => InputUnSubscribe();

    public virtual void InputSubscribe()
    {
        _container.OnItemCreated += OnItemCreatedHandler;
        _container.OnItemRemoved += OnItemRemovedHandler;
        // The created event covers only views added from now on, so those already in the container
        // are hooked here.
        foreach (var view in _container) OnItemCreatedHandler(view);
    }

    public virtual void InputUnSubscribe()
    {
        _container.OnItemCreated -= OnItemCreatedHandler;
        _container.OnItemRemoved -= OnItemRemovedHandler;
    }

    /// <summary>
    /// Clears a half-made move and any earlier selection before asking, so the new request starts
    /// with neither pending. The returned task is the operation controller's own.
    /// </summary>
    public Task<InputData> RequestCellsOperationAsync(int count, CancellationToken token, Action<GridCoord>? added, Action<GridCoord>? removed)
    {
        MovingController.TryCancel();
        OperationController.TryCancel();
        return OperationController.RequestCellsAsync(count, token, added, removed);
    }

    /// <summary>
    /// Covers both outcomes of a press, the selection and the move, so the caller need not know
    /// which is active.
    /// </summary>
    public void TryCancelCurrentOperation()
    {
        OperationController.TryCancelCurrentOperation();
        MovingController.TryCancel();
    }

    protected abstract void OnItemCreatedHandler(T view);

    protected abstract void OnItemRemovedHandler(T view);

    /// <summary>
    /// The order of checks matters: the permission check comes first so that a blocked press cannot
    /// add to a selection, and the selection check precedes the tap so that picking a cell does not
    /// also move it.
    /// </summary>
    public virtual void OnItemStartPressingHandler(T view)
    {
        if (!CanPerformActions)
        {
            TryCancelCurrentOperation();
            return;
        }
        if (OperationController.IsOperation)
        {
            // Press and release are sent together because only pointer-down is listened to; one
            // touch counts as a complete pick.
            OperationController.OnStartPressing(view);
            OperationController.OnEndPressing(view);
            return;
        }
        OnTap(view);
    }

    /// <summary>A press outside a selection.</summary>
    protected virtual void OnTap(T view)
    {
    }
}

/// <summary>Presses on cell views: a selection's, or the tap.</summary>
public sealed class CellInputController(CellsContainer container, CellInputOperationController operationController, InputMovingController movingController)
    : BaseInputController<CellObject>(container, operationController, movingController)
{
    protected override void OnItemCreatedHandler(CellObject view) => view.OnPointerDownEvent += OnItemStartPressingHandler;

    protected override void OnItemRemovedHandler(CellObject view) => view.OnPointerDownEvent -= OnItemStartPressingHandler;

    /// <summary>
    /// The same pairing as for a selection: the moving controller gets a whole press from one
    /// pointer-down.
    /// </summary>
    protected override void OnTap(CellObject view)
    {
        MovingController.OnStartPressing(view);
        MovingController.OnEndPressing(view);
    }
}

/// <summary>Presses on feat views: only a selection's; feats never start a move.</summary>
public sealed class FeatInputController(FeatsContainer container, FeatInputOperationController operationController, InputMovingController movingController)
    : BaseInputController<FeatObject>(container, operationController, movingController)
{
    /// <summary>
    /// Without an OnTap override, a press outside a selection ends in the empty base method.
    /// </summary>
    protected override void OnItemCreatedHandler(FeatObject view) => view.OnPointerDownEvent += OnItemStartPressingHandler;

    protected override void OnItemRemovedHandler(FeatObject view) => view.OnPointerDownEvent -= OnItemStartPressingHandler;
}
