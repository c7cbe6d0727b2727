using System.Collections;
using Engine.Objects;
using Game.Puzzle.Board.Effects;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Puzzle.Board.Pools;

/// <summary>
/// One layer of board views by grid coordinate: both directions of the mapping, the views frozen for a sub-level
/// switch, and the created and removed events. Making, updating and releasing views is the derived layer's.
/// </summary>
public abstract class ItemContainer<T> : IEnumerable<T> where T : Component, IFxCellObject
{
    protected Dictionary<GridCoord, T> CoordToCell { get; } = new();

    protected Dictionary<T, GridCoord> CellToCoord { get; } = new(ReferenceEqualityComparer.Instance);

    protected List<T> FrozenItems { get; } = new();

    public event Action<T>? OnItemCreated;

    public event Action<T>? OnItemRemoved;

    public int Count => CellToCoord.Count;

    public IReadOnlyList<T> Frozen => FrozenItems;

    public GridCoord this[T view] => CellToCoord[view];

    public T this[GridCoord coord] => CoordToCell[coord];

    public T this[int column, int row] => CoordToCell[new GridCoord(column, row)];

    public bool HasValue(GridCoord coord) => CoordToCell.ContainsKey(coord);

    public bool TryGetValue(GridCoord coord, out T view) => CoordToCell.TryGetValue(coord, out view!);

    public bool TryGetValue(T view, out GridCoord coord) => CellToCoord.TryGetValue(view, out coord);

    public virtual IEnumerator<T> GetEnumerator() => CellToCoord.Keys.ToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected abstract T CreateItem(MergesCell cell, GridCoord coord);

    protected abstract Task UpdateItemAsync(T view, MergesCell cell, CancellationToken token);

    protected abstract void RemoveItem(T view);

    protected abstract Task ShowDestroyEffectAndRemoveAsync(GridCoord coord, T view, CancellationToken token);

    /// <summary>A view for the cell at the coordinate; a view already there is removed and released first.</summary>
    public virtual T Spawn(MergesCell cell, GridCoord coord)
    {
        if (CoordToCell.ContainsKey(coord)) Remove(coord);
        var view = CreateItem(cell, coord);
        CoordToCell[coord] = view;
        CellToCoord[view] = coord;
        view.Initialize(cell);
        OnItemCreated?.Invoke(view);
        return view;
    }

    /// <summary>The view leaves with its destroy effect; lookups no longer find it while the effect plays.</summary>
    public virtual async Task ApplyAsync(GridCoord coord, CancellationToken token)
    {
        var view = RemoveItem(coord);
        await ShowDestroyEffectAndRemoveAsync(coord, view, token);
        RemoveItem(view);
    }

    public virtual void Remove(GridCoord coord) => RemoveItem(RemoveItem(coord));

    public virtual void Clear()
    {
        foreach (var view in CellToCoord.Keys.ToList()) RemoveItem(view);
        CoordToCell.Clear();
        CellToCoord.Clear();
        ClearFrozen();
    }

    public Task UpdateAsync(GridCoord coord, MergesCell cell, CancellationToken token)
    {
        if (!CoordToCell.TryGetValue(coord, out var view))
            throw new InvalidOperationException(string.Format("Can't update cells. Reason: [{0}:{1}] doesn't exist", coord.X, coord.Y));
        return UpdateItemAsync(view, cell, token);
    }

    /// <summary>Takes the view at the coordinate out of both maps and reports it removed.</summary>
    public T RemoveItem(GridCoord coord)
    {
        if (!CoordToCell.TryGetValue(coord, out var view))
            throw new InvalidOperationException(string.Format("Can't remove cells. Reason: [{0}:{1}] doesn't exist", coord.X, coord.Y));
        OnItemRemoved?.Invoke(view);
        CellToCoord.Remove(view);
        CoordToCell.Remove(coord);
        return view;
    }

    /// <summary>The views stay on screen, found by nothing, until <see cref="ClearFrozen"/> releases them.</summary>
    public void Freeze()
    {
        FrozenItems.AddRange(CellToCoord.Keys);
        CoordToCell.Clear();
        CellToCoord.Clear();
    }

    public void ClearFrozen()
    {
        foreach (var view in FrozenItems) RemoveItem(view);
        FrozenItems.Clear();
    }

    /// <summary>During a shuffle: the view at <paramref name="from"/> will stand at <paramref name="to"/>; lookups by coordinate still see the old places.</summary>
    public void ReplaceInfo(GridCoord from, GridCoord to) => CellToCoord[CoordToCell[from]] = to;

    public void ClearAfterShuffle()
    {
        CoordToCell.Clear();
        foreach (var (view, coord) in CellToCoord) CoordToCell[coord] = view;
    }

    public void UpdateCell(GridCoord coord, T view)
    {
        if (CoordToCell.TryGetValue(coord, out var present) && !present.IsDestroyed)
        {
            if (ReferenceEquals(present, view)) return;
            throw new InvalidOperationException(string.Format("Can't update [{0}:{1}] because it already has cell", coord.X, coord.Y));
        }
        if (CellToCoord.TryGetValue(view, out var old)) CoordToCell.Remove(old);
        CoordToCell[coord] = view;
        CellToCoord[view] = coord;
    }

    public void Move(GridCoord from, GridCoord to)
    {
        if (!CoordToCell.TryGetValue(from, out var view))
            throw new InvalidOperationException(string.Format("Can't move cells. Reason: [{0}:{1}] doesn't exist", from.X, from.Y));
        if (CoordToCell.ContainsKey(to))
            throw new InvalidOperationException(string.Format("Can't move cells. Reason: destination cell [{0}:{1}] are not empty", to.X, to.Y));
        CoordToCell.Remove(from);
        CoordToCell[to] = view;
        CellToCoord[view] = to;
    }
}
