using System.Collections;

namespace Puzzle.Rules.Core;

/// <summary>A state of a puzzle: the grid plus what the concrete state adds. Indexers return copies of cells.</summary>
public abstract class PuzzleState<TState, TCell> : IReadOnlyRegularGrid<TCell>
    where TState : PuzzleState<TState, TCell>
{
    protected PuzzleState(IReadOnlyRegularGrid<TCell> grid) => Cells = new GameplayRegularGrid<TCell>(grid);

    protected PuzzleState(int columns, int rows, TCell defaultCell) => Cells = new GameplayRegularGrid<TCell>(columns, rows, defaultCell);

    protected PuzzleState(GameplayRegularGrid<TCell> ownedGrid, bool _) => Cells = ownedGrid;

    public GameplayRegularGrid<TCell> Cells { get; protected set; }

    public virtual int Columns => Cells.Columns;

    public virtual int Rows => Cells.Rows;

    public virtual TCell this[int x, int y] => Cells[x, y];

    public virtual TCell this[GridCoord index] => Cells[index];

    public bool IsValid => Cells is not null;

    public virtual IEnumerator<TCell> GetEnumerator() => Cells.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A full, independent copy.</summary>
    public abstract TState Clone();

    /// <summary>A new empty state of the same size.</summary>
    public abstract TState Create();
}
