using System.Text;

namespace Puzzle.Rules.Game;

/// <summary>The whole state of the puzzle: the board, the pool of tiles to come, the tray and the revive stack.</summary>
public sealed class MergesState : PuzzleState<MergesState, MergesCell>
{
    /// <summary>The names of the serialised entries, in writing order.</summary>
    public static readonly IReadOnlyList<string> EntryNames = new[] { "TilesPool", "MainStack", "ReviveStack", "Cells" };

    public MergesState(ILevelData level) : base(level.Columns, level.Rows, MergesCell.None) { }

    public MergesState(int columns, int rows) : base(columns, rows, MergesCell.None) { }

    public MergesState(IReadOnlyRegularGrid<MergesCell> other) : base(other) { }

    internal MergesState(GameplayRegularGrid<MergesCell> ownedGrid, List<CellType> pool, List<StackCell> mainStack, List<CellType> reviveStack)
        : base(ownedGrid, true)
    {
        TilesPool = pool;
        MainStack = mainStack;
        ReviveStack = reviveStack;
    }

    /// <summary>Tiles still to come; the last element is the next tile taken.</summary>
    public List<CellType> TilesPool { get; private set; } = new();

    /// <summary>The tray's slots from left to right.</summary>
    public List<StackCell> MainStack { get; private set; } = new();

    /// <summary>Tiles set aside for the restore step.</summary>
    public List<CellType> ReviveStack { get; private set; } = new();

    public override MergesState Clone() =>
        new(new GameplayRegularGrid<MergesCell>(Cells), new List<CellType>(TilesPool), new List<StackCell>(MainStack), new List<CellType>(ReviveStack));

    public override MergesState Create() => new(Columns, Rows);

    public IEnumerable<GridCoord> GetPlayableCoords() => Where(c => !c.IsVoid);

    public IEnumerable<GridCoord> GetRegularCoords() => Where(c => c.IsRegular);

    public IEnumerable<GridCoord> GetEmptyCoords() => Where(c => c.IsEmpty);

    public IEnumerable<GridCoord> GetTileCoords() => Where(c => c.IsTile);

    public int CountOf(StackCellType kind) => CellStackUtilities.CountOf(MainStack, kind);

    /// <summary>For each tile type on the grid, the number of its cells, keyed in order of first appearance.</summary>
    public IEnumerable<KeyValuePair<CellType, int>> GetAvailableTileTypes()
    {
        var order = new List<CellType>();
        var counts = new Dictionary<CellType, int>();
        foreach (var cell in Cells)
        {
            if (!cell.IsTile)
                continue;
            if (counts.TryGetValue(cell.CellType, out var n))
            {
                counts[cell.CellType] = n + 1;
            }
            else
            {
                counts[cell.CellType] = 1;
                order.Add(cell.CellType);
            }
        }

        return order.Select(t => new KeyValuePair<CellType, int>(t, counts[t]));
    }

    /// <summary>A developer's dump: one line per entry, then the board from the top row down.</summary>
    public string ToDiagnosticString()
    {
        var sb = new StringBuilder();
        sb.Append("TilesPool: ").Append(ListText(TilesPool.Select(t => t.ToString()))).Append('\n');
        sb.Append("MainStack: ").Append(ListText(MainStack.Select(s => $"{s.StackCellType}:{s.CellType}"))).Append('\n');
        sb.Append("ReviveStack: ").Append(ListText(ReviveStack.Select(t => t.ToString()))).Append('\n');
        sb.Append("Cells: ").Append(Columns).Append('x').Append(Rows).Append('\n');

        var texts = new string[Columns, Rows];
        var width = 0;
        for (var x = 0; x < Columns; x++)
        for (var y = 0; y < Rows; y++)
        {
            var cell = Cells[x, y];
            var text = $"{CellUtilities.ToShortString(cell.CellType)} ({cell.CellDurability};{cell.FeatType})";
            texts[x, y] = text;
            width = Math.Max(width, text.Length);
        }

        for (var y = Rows - 1; y >= 0; y--)
        {
            sb.Append('[');
            for (var x = 0; x < Columns; x++)
            {
                if (x > 0)
                    sb.Append(", ");
                sb.Append(texts[x, y].PadLeft(width, '_'));
            }

            sb.Append(']');
            if (y > 0)
                sb.Append('\n');
        }

        return sb.ToString();
    }

    private IEnumerable<GridCoord> Where(Func<MergesCell, bool> predicate)
    {
        var grid = Cells;
        foreach (var coord in grid.GetCoords())
        {
            if (predicate(grid[coord]))
                yield return coord;
        }
    }

    private static string ListText(IEnumerable<string> items) => "[" + string.Join(", ", items) + "]";
}
