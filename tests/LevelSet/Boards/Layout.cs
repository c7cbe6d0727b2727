namespace LevelSet.Boards;

/// <summary>
/// A board's layout with the tiles' colours left out: for every cell what it is (void, empty, tile, pipe, shutter, key
/// or lock), its feat, accessory, direction, compound offset and gum chain, and the board's size. A board and its
/// mirror image play alike, so two layouts are compared both ways.
/// </summary>
public sealed class Layout
{
    private readonly string[] _cells;
    private readonly string[] _mirrored;

    public Layout(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Columns = level.Columns;
        Rows = level.Rows;
        var board = Board.FromLevel(level);
        _cells = new string[Columns * Rows];
        _mirrored = new string[Columns * Rows];
        foreach (var c in board.Coords())
        {
            _cells[c.Y * Columns + c.X] = Code(board[c], false);
            _mirrored[c.Y * Columns + (Columns - 1 - c.X)] = Code(board[c], true);
        }
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The fewest cells two boards of one size differ in (either way round) to count as different boards.</summary>
    public int LeastDifference => Math.Max(4, Columns * Rows / 8);

    /// <summary>How many cells the two differ in, the other taken as it is or mirrored, whichever is fewer; null for boards of different sizes.</summary>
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

    public override string ToString() => $"{Columns}x{Rows}: {string.Join(' ', _cells)}";

    private static string Code(CellData c, bool mirror)
    {
        var direction = mirror ? c.CellDirection switch { CellDirection.Left => CellDirection.Right, CellDirection.Right => CellDirection.Left, var d => d } : c.CellDirection;
        var parent = mirror ? new CellOffset((short)-c.ParentCell.X, c.ParentCell.Y) : c.ParentCell;
        switch (c.CellType)
        {
            case CellType.None or CellType.Void when parent == default: return "#";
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
