using System.Collections;
using System.Globalization;
using Utilities.Grids;

namespace Game.Editor.GridSection;

/// <summary>
/// The objects of the editor's grid by coordinate and the coordinate of each object, two maps kept inverse to each other;
/// the containers differ in how they make, place and destroy their objects. Failures name the coordinate "[column:row]"
/// and change nothing.
/// </summary>
public abstract class GridItemMap<T> : IEnumerable<T> where T : class
{
    public const string RemoveMissingFormat = "Can't remove cells. Reason: [{0}:{1}] doesn't exist";
    public const string UpdateMissingFormat = "Can't update cells. Reason: [{0}:{1}] doesn't exist";
    public const string UpdateTakenFormat = "Can't update [{0}:{1}] because it already has cell";
    public const string SwapMissingFormat = "Can't swap cells. Reason: [{0}:{1}] doesn't exist";
    public const string MoveMissingFormat = "Can't move cells. Reason: [{0}:{1}] doesn't exist";
    public const string MoveTakenFormat = "Can't move cells. Reason: destination cell [{0}:{1}] are not empty";

    public Dictionary<GridCoord, T> CoordToCell { get; } = new();

    public Dictionary<T, GridCoord> CellToCoord { get; } = new(ReferenceEqualityComparer.Instance);

    public event Action<T>? OnItemCreated;

    public event Action<T>? OnItemRemoved;

    public T this[GridCoord coord] => CoordToCell[coord];

    public T this[int column, int row] => CoordToCell[new GridCoord(column, row)];

    public GridCoord this[T item] => CellToCoord[item];

    public int Count => CoordToCell.Count;

    public bool HasValue(GridCoord coord) => CoordToCell.ContainsKey(coord);

    public bool TryGetValue(GridCoord coord, out T? item) => CoordToCell.TryGetValue(coord, out item);

    public bool TryGetValue(T item, out GridCoord coord) => CellToCoord.TryGetValue(item, out coord);

    /// <summary>Raises the removal while the object is still registered, unregisters it and destroys it.</summary>
    public virtual void Remove(GridCoord coord)
    {
        if (!CoordToCell.TryGetValue(coord, out var item)) throw Failure(RemoveMissingFormat, coord);
        OnItemRemoved?.Invoke(item);
        CellToCoord.Remove(item);
        CoordToCell.Remove(coord);
        RemoveItem(item);
    }

    /// <summary>Destroys every object and empties both maps, raising no removal.</summary>
    public void Clear()
    {
        foreach (var pair in CellToCoord.ToList()) RemoveItem(pair.Key);
        CellToCoord.Clear();
        CoordToCell.Clear();
    }

    /// <summary>Keys the object to the coordinate (maps only); another object there is an error.</summary>
    public void UpdateCell(GridCoord coord, T item)
    {
        if (CoordToCell.TryGetValue(coord, out var there))
        {
            if (ReferenceEquals(there, item)) return;
            throw Failure(UpdateTakenFormat, coord);
        }
        if (CellToCoord.TryGetValue(item, out var old)) CoordToCell.Remove(old);
        CoordToCell[coord] = item;
        CellToCoord[item] = coord;
    }

    /// <summary>Exchanges the coordinates of two objects (maps only).</summary>
    public void Swap(GridCoord first, GridCoord second)
    {
        if (!CoordToCell.TryGetValue(first, out var a)) throw Failure(SwapMissingFormat, first);
        if (!CoordToCell.TryGetValue(second, out var b)) throw Failure(SwapMissingFormat, second);
        CoordToCell[first] = b;
        CoordToCell[second] = a;
        CellToCoord[a] = second;
        CellToCoord[b] = first;
    }

    /// <summary>Re-keys the object at the source to an empty destination (maps only).</summary>
    public void Move(GridCoord from, GridCoord to)
    {
        if (!CoordToCell.TryGetValue(from, out var item)) throw Failure(MoveMissingFormat, from);
        if (CoordToCell.ContainsKey(to)) throw Failure(MoveTakenFormat, to);
        CoordToCell.Remove(from);
        CoordToCell[to] = item;
        CellToCoord[item] = to;
    }

    public IEnumerator<T> GetEnumerator() => CoordToCell.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Destroys an object that has left the maps.</summary>
    protected abstract void RemoveItem(T item);

    protected void Register(GridCoord coord, T item)
    {
        CoordToCell[coord] = item;
        CellToCoord[item] = coord;
    }

    protected void RaiseCreated(T item) => OnItemCreated?.Invoke(item);

    protected static InvalidOperationException Failure(string format, GridCoord coord) =>
        new(string.Format(CultureInfo.InvariantCulture, format, coord.X, coord.Y));
}
