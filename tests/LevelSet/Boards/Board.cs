namespace LevelSet.Boards;

/// <summary>
/// A board being made: its cells by (column, row), row 0 the row tiles leave the board through, and the drops its pipes
/// deal from. Tile cells hold <see cref="CellType.AnyCell"/> until <see cref="Deal"/> gives them their kinds.
/// </summary>
public sealed class Board
{
    private readonly CellData[,] _cells;

    public Board(int columns, int rows)
    {
        Columns = columns;
        Rows = rows;
        _cells = new CellData[columns, rows];
        for (var x = 0; x < columns; x++)
            for (var y = 0; y < rows; y++) _cells[x, y] = Tile();
    }

    public int Columns { get; }

    public int Rows { get; }

    public List<CellDropData> Drops { get; } = new();

    public CellData this[int x, int y]
    {
        get => _cells[x, y];
        set => _cells[x, y] = value;
    }

    public CellData this[GridCoord c]
    {
        get => _cells[c.X, c.Y];
        set => _cells[c.X, c.Y] = value;
    }

    public bool Inside(GridCoord c) => c.X >= 0 && c.Y >= 0 && c.X < Columns && c.Y < Rows;

    public IEnumerable<GridCoord> Coords()
    {
        for (var y = 0; y < Rows; y++)
            for (var x = 0; x < Columns; x++) yield return new GridCoord(x, y);
    }

    public IEnumerable<GridCoord> TileCoords() => Coords().Where(c => CellUtilities.IsTile(this[c].CellType));

    /// <summary>Tiles with nothing on them yet: no feat and no accessory.</summary>
    public IEnumerable<GridCoord> PlainTiles() => TileCoords().Where(c => this[c] is { FeatType: FeatType.None, AccessoryType: AccessoryType.None });

    /// <summary>The four neighbours inside the board, in the rules' order: left, above, right, below.</summary>
    public IEnumerable<GridCoord> Neighbours(GridCoord c)
    {
        foreach (var n in new[] { new GridCoord(c.X - 1, c.Y), new GridCoord(c.X, c.Y + 1), new GridCoord(c.X + 1, c.Y), new GridCoord(c.X, c.Y - 1) })
            if (Inside(n)) yield return n;
    }

    public static CellData Tile() => new(CellType.AnyCell) { CellDurability = 1 };

    public static CellData Empty() => new(CellType.Empty);

    public static CellData Void() => new(CellType.Void);

    public int Count(Func<CellData, bool> test) => Coords().Count(c => test(this[c]));

    public Board Clone()
    {
        var copy = new Board(Columns, Rows);
        foreach (var c in Coords()) copy[c] = this[c] with { HatBehaviourData = this[c].HatBehaviourData is { } hat ? new HatBehaviourData(hat.IsActive) : null };
        copy.Drops.AddRange(Drops.Select(d => new CellDropData(d.CellType, d.Count)));
        return copy;
    }

    /// <summary>
    /// The tiles dealt: the cells still to be dealt get whole triples of the first <paramref name="kinds"/> kinds in a shuffle of <paramref name="seed"/>,
    /// the first <paramref name="lead"/> triples of the first kind and the others one kind after another; the pipes'
    /// drops take the kinds that come next. Kind i is the tile type <paramref name="palette"/> names at i, the first
    /// types in order where none is given.
    /// </summary>
    public LevelData Deal(int kinds, int seed, int lead = 0, IReadOnlyList<CellType>? palette = null)
    {
        CellType Kind(int index) => palette is null ? Board.Kind(index) : palette[index];
        // Only the tiles still to be dealt take kinds; a tile of a set kind keeps it (its own triples are the drawing's).
        var tiles = TileCoords().Where(c => this[c].CellType == CellType.AnyCell).ToList();
        if (tiles.Count % TileRandomizer.MatchCount != 0) throw new InvalidOperationException($"{tiles.Count} tiles to deal are not whole triples");
        var triples = tiles.Count / TileRandomizer.MatchCount;
        int KindOf(int triple) => triple < lead ? 0 : (triple - lead) % kinds;
        var bag = new List<CellType>();
        for (var t = 0; t < triples; t++)
            bag.AddRange(Enumerable.Repeat(Kind(KindOf(t)), TileRandomizer.MatchCount));
        var random = new Random(seed);
        for (var i = bag.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (bag[i], bag[j]) = (bag[j], bag[i]);
        }
        var dealt = Clone();
        for (var i = 0; i < tiles.Count; i++) dealt[tiles[i]] = dealt[tiles[i]] with { CellType = bag[i] };
        for (var d = 0; d < dealt.Drops.Count; d++)
            dealt.Drops[d] = new CellDropData(Kind(KindOf(triples + d)), dealt.Drops[d].Count);
        return dealt.ToLevel();
    }

    public static CellType Kind(int index) => (CellType)((int)CellType.Type1 + index);

    public LevelData ToLevel()
    {
        var grid = new InitialGridData();
        for (var x = 0; x < Columns; x++)
        {
            var column = new List<CellData>();
            for (var y = 0; y < Rows; y++) column.Add(_cells[x, y]);
            grid.Cells.Add(column);
        }
        var level = new LevelData { Columns = Columns, Rows = Rows, InitialValues = grid };
        level.DropParams.AddRange(Drops.Select(d => new CellDropData(d.CellType, d.Count)));
        return level;
    }

    public static Board FromLevel(LevelData level)
    {
        var board = new Board(level.Columns, level.Rows);
        var cells = level.InitialValues?.Cells ?? [];
        for (var x = 0; x < level.Columns; x++)
            for (var y = 0; y < level.Rows; y++)
                board[x, y] = x < cells.Count && y < cells[x].Count ? cells[x][y] : new CellData(CellType.Void);
        board.Drops.AddRange(level.DropParams.Select(d => new CellDropData(d.CellType, d.Count)));
        return board;
    }

    // ------------------------------------------------------------ the pieces

    public void Barrel(GridCoord c) => this[c] = this[c] with { FeatType = FeatType.Barrel, FeatDurability = 1 };

    public void MetalBox(GridCoord c, int knocks) => this[c] = this[c] with { FeatType = FeatType.MetalBox, FeatDurability = (ushort)knocks };

    public void Hat(GridCoord c, bool active) =>
        this[c] = this[c] with { AccessoryType = AccessoryType.Hat, HatBehaviourData = new HatBehaviourData(active), IsActive = active };

    public void Broom(GridCoord c) => this[c] = this[c] with { AccessoryType = AccessoryType.Broom };

    /// <summary>A bubble gum over <paramref name="length"/> tiles from <paramref name="first"/> rightwards.</summary>
    public void Gum(GridCoord first, int length)
    {
        for (var i = 0; i < length; i++)
        {
            var c = new GridCoord(first.X + i, first.Y);
            this[c] = this[c] with { FeatType = FeatType.BubbleGum, FeatDurability = 1, FeatLength = (ushort)length, ParentFeat = new CellOffset((short)i, 0) };
        }
    }

    /// <summary>A pipe at <paramref name="at"/> feeding the cell on its <paramref name="side"/>, with one drop of <paramref name="triples"/> triples for its units.</summary>
    public void Pipe(GridCoord at, CellDirection side, int triples)
    {
        this[at] = new CellData(CellType.Pipe) { CellDirection = side, CellDurability = (ushort)(triples * TileRandomizer.MatchCount) };
        Drops.Add(new CellDropData(CellType.Type1, (short)triples));
    }

    /// <summary>The cell a pipe at <paramref name="at"/> facing <paramref name="side"/> feeds.</summary>
    public static GridCoord Fed(GridCoord at, CellDirection side) => side switch
    {
        CellDirection.Bottom => new GridCoord(at.X, at.Y - 1),
        CellDirection.Left => new GridCoord(at.X - 1, at.Y),
        CellDirection.Right => new GridCoord(at.X + 1, at.Y),
        _ => new GridCoord(at.X, at.Y + 1),
    };

    /// <summary>
    /// A shutter guarding <paramref name="guarded"/> from its <paramref name="side"/>: its foot next to the guarded cell, a
    /// void cell and its top in a line away from it; it falls once the guarded cell is emptied.
    /// </summary>
    public void Shutter(GridCoord guarded, CellDirection side)
    {
        var root = Fed(guarded, side);
        this[root] = new CellData(CellType.Shutter) { CellDirection = side, CellDurability = CellUtilities.CellDurability(CellType.Shutter) };
        foreach (var child in CellUtilities.GetCellCompoundChildesCoord(CellType.Shutter, side).Skip(1))
        {
            var at = new GridCoord(root.X - child.Coord.X, root.Y - child.Coord.Y);
            this[at] = new CellData(child.Type)
            {
                CellDirection = side,
                CellDurability = child.Type == CellType.Shutter ? (ushort)1 : (ushort)0,
                ParentCell = new CellOffset((short)child.Coord.X, (short)child.Coord.Y),
            };
        }
    }

    /// <summary>The cells a shutter guarding <paramref name="guarded"/> from <paramref name="side"/> takes: its foot, its void cell and its top.</summary>
    public static IEnumerable<GridCoord> ShutterCells(GridCoord guarded, CellDirection side)
    {
        var root = Fed(guarded, side);
        yield return root;
        foreach (var child in CellUtilities.GetCellCompoundChildesCoord(CellType.Shutter, side).Skip(1))
            yield return new GridCoord(root.X - child.Coord.X, root.Y - child.Coord.Y);
    }

    /// <summary>A key of the type at <paramref name="key"/> and its locks, which all open once a cell next to the key is emptied.</summary>
    public void KeyLock(CellType type, GridCoord key, IEnumerable<GridCoord> locks)
    {
        this[key] = new CellData(type) { CellDurability = 1 };
        foreach (var l in locks)
            this[l] = new CellData(type) { CellDurability = 1, ParentCell = new CellOffset((short)(key.X - l.X), (short)(key.Y - l.Y)) };
    }
}
