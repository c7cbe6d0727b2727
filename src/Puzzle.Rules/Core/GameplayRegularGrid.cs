using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Puzzle.Rules.Core;

/// <summary>A rectangular grid of cell values stored by [column, row]; enumeration goes in grid order.</summary>
public class GameplayRegularGrid<TCell> : IRegularGrid<TCell>
{
    private readonly TCell[,] _cells;
    private int _version;

    public GameplayRegularGrid(int columns, int rows, TCell defaultCell)
    {
        if (columns < 0 || rows < 0)
            throw new ArgumentOutOfRangeException(nameof(columns), $"A grid of {columns}x{rows} cannot exist");
        Columns = columns;
        Rows = rows;
        _cells = new TCell[columns, rows];
        for (var x = 0; x < columns; x++)
        for (var y = 0; y < rows; y++)
            _cells[x, y] = defaultCell;
    }

    public GameplayRegularGrid(IReadOnlyRegularGrid<TCell> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Columns = source.Columns;
        Rows = source.Rows;
        _cells = new TCell[Columns, Rows];
        if (source is GameplayRegularGrid<TCell> grid)
        {
            Array.Copy(grid._cells, _cells, grid._cells.Length);
            return;
        }

        for (var x = 0; x < Columns; x++)
        for (var y = 0; y < Rows; y++)
            _cells[x, y] = source[x, y];
    }

    /// <summary>Takes ownership of a [column, row] array, as the state reader builds it.</summary>
    internal GameplayRegularGrid(TCell[,] cells)
    {
        _cells = cells;
        Columns = cells.GetLength(0);
        Rows = cells.GetLength(1);
    }

    public int Columns { get; }

    public int Rows { get; }

    public TCell this[int x, int y]
    {
        get => _cells[CheckX(x, y), y];
        set
        {
            _cells[CheckX(x, y), y] = value;
            _version++;
        }
    }

    /// <summary>Counts the changes of the grid's cells: equal versions of one grid hold the same cells.</summary>
    internal int Version => _version;

    /// <summary>Every cell in one run, column by column: the cell (x, y) is at x × <see cref="Rows"/> + y.</summary>
    internal ReadOnlySpan<TCell> ByColumn =>
        MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, TCell>(ref MemoryMarshal.GetArrayDataReference(_cells)), _cells.Length);

    public TCell this[GridCoord index]
    {
        get => this[index.X, index.Y];
        set => this[index.X, index.Y] = value;
    }

    public IEnumerator<TCell> GetEnumerator()
    {
        for (var y = 0; y < Rows; y++)
        for (var x = 0; x < Columns; x++)
            yield return _cells[x, y];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int CheckX(int x, int y)
    {
        if ((uint)x >= (uint)Columns || (uint)y >= (uint)Rows)
            throw new IndexOutOfRangeException($"({x}, {y}) lies outside the {Columns}x{Rows} grid");
        return x;
    }
}
