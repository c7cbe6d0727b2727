/*
 * Keeps an ordered selection without duplicates and freezes it at the wanted count: once Done,
 * AddCell and RemoveCell change nothing.
 */
using Utilities.Grids;

namespace Game.Puzzle.Board.Pointer;

/// <summary>A selection in progress: the coordinates selected, in order, and how many are wanted.</summary>
public sealed class InputData(int count, Action<GridCoord>? added, Action<GridCoord>? removed)
{
    private readonly List<GridCoord> _selected = new();

    public int Count { get; } = count;

    public IReadOnlyList<GridCoord> Selected => _selected;

    public bool Done => _selected.Count == Count;

    public GridCoord this[int index] => _selected[index];

    public bool Contains(GridCoord coord) => _selected.Contains(coord);

    public void AddCell(GridCoord coord)
    {
        if (Done || Contains(coord)) return;
        // Runs before the list changes, so if the callback throws, the coordinate stays
        // unselected.
        added?.Invoke(coord);
        _selected.Add(coord);
    }

    public void RemoveCell(GridCoord coord)
    {
        if (Done || !Contains(coord)) return;
        removed?.Invoke(coord);
        _selected.Remove(coord);
    }
}
