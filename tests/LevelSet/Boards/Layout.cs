namespace LevelSet.Boards;

/// <summary>
/// A board's layout with the tiles' colours left out: for every cell what it is (void, empty, tile, pipe, shutter, key
/// or lock), its feat, accessory, direction, compound offset and gum chain. The void rows and columns round the
/// board's edges are cut off first, so a board set in a larger frame, or shifted inside one, has the layout of the
/// board itself; and a board and its mirror image play alike, so two layouts are compared both ways.
/// </summary>
public sealed class Layout
{
    private const string VoidCode = "#";

    private readonly string[] _cells;
    private readonly string[] _mirrored;

    public Layout(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var board = Board.FromLevel(level);
        var codes = new string[level.Columns, level.Rows];
        foreach (var c in board.Coords()) codes[c.X, c.Y] = Code(board[c], false);
        bool VoidColumn(int x) => Enumerable.Range(0, level.Rows).All(y => codes[x, y] == VoidCode);
        bool VoidRow(int y) => Enumerable.Range(0, level.Columns).All(x => codes[x, y] == VoidCode);
        int left = 0, right = level.Columns - 1, bottom = 0, top = level.Rows - 1;
        while (left < right && VoidColumn(left)) left++;
        while (right > left && VoidColumn(right)) right--;
        while (bottom < top && VoidRow(bottom)) bottom++;
        while (top > bottom && VoidRow(top)) top--;
        Columns = Math.Max(0, right - left + 1);
        Rows = Math.Max(0, top - bottom + 1);
        _cells = new string[Columns * Rows];
        _mirrored = new string[Columns * Rows];
        for (var x = 0; x < Columns; x++)
            for (var y = 0; y < Rows; y++)
            {
                var cell = board[left + x, bottom + y];
                _cells[y * Columns + x] = Code(cell, false);
                _mirrored[y * Columns + (Columns - 1 - x)] = Code(cell, true);
            }
    }

    /// <summary>The columns of the layout, its void edge columns cut off.</summary>
    public int Columns { get; }

    /// <summary>The rows of the layout, its void edge rows cut off.</summary>
    public int Rows { get; }

    /// <summary>The fewest cells two layouts of one size differ in (either way round) to count as different boards.</summary>
    public int LeastDifference => Math.Max(4, Columns * Rows / 8);

    /// <summary>How many cells the two differ in, the other taken as it is or mirrored, whichever is fewer; null for layouts of different sizes.</summary>
    public int? Difference(Layout other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Columns != Columns || other.Rows != Rows) return null;
        int straight = 0, mirrored = 0;
        for (var i = 0; i < _cells.Length; i++)
        {
            if (_cells[i] != other._cells[i]) straight++;
            if (_cells[i] != other._mirrored[i]) mirrored++;
        }
        return Math.Min(straight, mirrored);
    }

    /// <summary>Whether the two are different boards: of different sizes, or apart in at least <see cref="LeastDifference"/> cells.</summary>
    public bool IsApartFrom(Layout other) => Difference(other) is not { } d || d >= LeastDifference;

    /// <summary>
    /// The pairs of the boards that are not apart, as "A and B: N cells apart" (A before B in the list); a pair for
    /// which <paramref name="exempt"/> (given the two boards' places in the list) holds is passed over.
    /// </summary>
    public static List<string> Twins(IReadOnlyList<(string Name, LevelData Board)> boards, Func<int, int, bool>? exempt = null)
    {
        ArgumentNullException.ThrowIfNull(boards);
        var layouts = boards.Select(b => new Layout(b.Board)).ToList();
        var twins = new List<string>();
        for (var i = 0; i < boards.Count; i++)
            for (var j = i + 1; j < boards.Count; j++)
                if (exempt?.Invoke(i, j) != true && !layouts[i].IsApartFrom(layouts[j]))
                    twins.Add($"{boards[i].Name} and {boards[j].Name}: {layouts[i].Difference(layouts[j])} cells apart");
        return twins;
    }

    public override string ToString() => $"{Columns}x{Rows}: {string.Join(' ', _cells)}";

    private static string Code(CellData c, bool mirror)
    {
        var direction = mirror ? c.CellDirection switch { CellDirection.Left => CellDirection.Right, CellDirection.Right => CellDirection.Left, var d => d } : c.CellDirection;
        var parent = mirror ? new CellOffset((short)-c.ParentCell.X, c.ParentCell.Y) : c.ParentCell;
        switch (c.CellType)
        {
            case CellType.None or CellType.Void when parent == default: return VoidCode;
            case CellType.Void: return $"#{direction}{parent.X},{parent.Y}";
            case CellType.Empty: return ".";
            case CellType.Pipe: return $"P{direction}{c.CellDurability}";
            case CellType.Shutter: return $"S{direction}{c.CellDurability}:{parent.X},{parent.Y}";
            case var k when CellUtilities.IsKeyLock(k): return $"{k}:{parent.X},{parent.Y}";
        }
        var code = "t";
        code += c.FeatType switch
        {
            FeatType.Barrel => "b",
            FeatType.MetalBox => "m" + c.FeatDurability,
            FeatType.BubbleGum => $"g{c.FeatLength}:{(mirror ? c.FeatLength - 1 - c.ParentFeat.X : c.ParentFeat.X)}",
            _ => "",
        };
        code += c.AccessoryType switch
        {
            AccessoryType.Hat => c.HatBehaviourData?.IsActive == true ? "H" : "h",
            AccessoryType.Broom => "r",
            _ => "",
        };
        return code;
    }
}
