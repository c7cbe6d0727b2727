namespace Utilities.Grids;

/// <summary>A read-only rectangular board; enumerating it yields its cells.</summary>
public interface IReadOnlyRegularGrid<out T> : IEnumerable<T>
{
    int Columns { get; }
    int Rows { get; }
    T this[int x, int y] { get; }
    T this[GridCoord index] { get; }
}

/// <summary>Marks a board whose owner may change its cells.</summary>
public interface IRegularGrid<out T> : IReadOnlyRegularGrid<T>
{
}
