/*
 * Holds at most one pending selection of board coordinates: RequestCellsAsync opens it,
 * OnEndPressing toggles the released view's coordinate in it, and the task completes once the
 * wanted number is reached. _data and _operation are set and cleared as a pair. The cell and feat
 * variants differ only in the layer they look views up in.
 */
using Utilities.Grids;
using Engine.Objects;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Feats;

namespace Game.Puzzle.Board.Pointer;

/// <summary>An awaited selection of a number of views of one layer; each press selects or deselects its coordinate.</summary>
public abstract class BaseInputOperationController<T> where T : Component, IFxCellObject
{
    private readonly ItemContainer<T> _container;
    private InputData? _data;
    private TaskCompletionSource<InputData>? _operation;

    protected BaseInputOperationController(ItemContainer<T> container) => _container = container ?? throw new ArgumentNullException(nameof(container));

    public bool IsOperation => _operation is not null;

    public Task<InputData> RequestCellsAsync(int count, CancellationToken token, Action<GridCoord>? added, Action<GridCoord>? removed)
    {
        // Ends an earlier caller's task as cancelled before its fields are replaced.
        TryCancel();
        _data = new InputData(count, added, removed);
        _operation = new TaskCompletionSource<InputData>();
        return _operation.Task;
    }

    public void TryCancel()
    {
        if (_operation is null) return;
        _operation.TrySetCanceled();
        _operation = null;
        _data = null;
    }

    public void TryCancelCurrentOperation() => TryCancel();

    public virtual void OnStartPressing(T view)
    {
    }

    public virtual void OnEndPressing(T view)
    {
        if (_operation is not { } operation || _data is not { } data) return;
        if (!_container.TryGetValue(view, out var coord)) return;
        // With a count of 2, releases on A, A, B, C select A, drop it, then select B and C, and
        // the last completes the task.
        if (data.Contains(coord)) data.RemoveCell(coord);
        else data.AddCell(coord);
        if (!data.Done) return;
        // Cleared before the result is set, because the awaiting code may run inside TrySetResult
        // and ask for a new selection, which clearing afterwards would wipe.
        _operation = null;
        _data = null;
        operation.TrySetResult(data);
    }
}

public sealed class CellInputOperationController(CellsContainer container) : BaseInputOperationController<CellObject>(container);

public sealed class FeatInputOperationController(FeatsContainer container) : BaseInputOperationController<FeatObject>(container);
