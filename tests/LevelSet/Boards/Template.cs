namespace LevelSet.Boards;

/// <summary>
/// A board drawn as text, rows top first (row 0, where tiles leave the board, last), cells separated by spaces: "."
/// empty, "#" void, "*" a tile dealt a kind, "1".."8" a tile of that kind. After a tile: "b" a barrel, "m2" a metal box
/// of two knocks, "h" a hat asleep, "H" one awake, "r" a broom, "gNI" cell I of an N-cell bubble gum running right.
/// "P>3" a pipe feeding the cell on its right with three tiles (also "&lt;", "^" above and "v" below); "K" a bronze
/// key and "k" one of its locks; "S" the foot of a shutter guarding the cell below it, "s" its middle and "T" its top.
/// </summary>
public static class Template
{
    public static Board Parse(params string[] rowsTopFirst)
    {
        var rows = rowsTopFirst.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var columns = rows[0].Length;
        if (rows.Any(r => r.Length != columns)) throw new ArgumentException($"the rows of {string.Join(" / ", rowsTopFirst)} differ in length");
        var board = new Board(columns, rows.Length);
        var locks = new List<GridCoord>();
        var gums = new List<(GridCoord First, int Length)>();
        GridCoord? key = null;
        for (var i = 0; i < rows.Length; i++)
        {
            var y = rows.Length - 1 - i;
            for (var x = 0; x < columns; x++)
            {
                var at = new GridCoord(x, y);
                var token = rows[i][x];
                switch (token[0])
                {
                    case '.': board[at] = Board.Empty(); continue;
                    case '#': board[at] = Board.Void(); continue;
                    case 'K': key = at; continue;
                    case 'k': locks.Add(at); continue;
                    case 'S': continue;
                    case 's' or 'T': board[at] = Board.Void(); continue;
                    case 'P':
                        var side = token[1] switch { '>' => CellDirection.Right, '<' => CellDirection.Left, '^' => CellDirection.Top, 'v' => CellDirection.Bottom, _ => throw Bad(token) };
                        var units = int.Parse(token[2..], System.Globalization.CultureInfo.InvariantCulture);
                        if (units % TileRandomizer.MatchCount != 0) throw Bad(token);
                        board.Pipe(at, side, units / TileRandomizer.MatchCount);
                        continue;
                }
                board[at] = token[0] == '*' ? Board.Tile() : new CellData(Board.Kind(token[0] - '1')) { CellDurability = 1 };
                var rest = token[1..];
                for (var r = 0; r < rest.Length; r++)
                {
                    switch (rest[r])
                    {
                        case 'b': board.Barrel(at); break;
                        case 'm': board.MetalBox(at, rest[++r] - '0'); break;
                        case 'h': board.Hat(at, false); break;
                        case 'H': board.Hat(at, true); break;
                        case 'r': board.Broom(at); break;
                        case 'g':
                            var length = rest[++r] - '0';
                            var index = rest[++r] - '0';
                            if (index == 0) gums.Add((at, length));
                            break;
                        default: throw Bad(token);
                    }
                }
            }
        }
        foreach (var (first, length) in gums) board.Gum(first, length);
        // The shutters, once every tile is in place: a foot "S" guards the cell below it.
        for (var i = 0; i < rows.Length; i++)
            for (var x = 0; x < columns; x++)
                if (rows[i][x] == "S") board.Shutter(new GridCoord(x, rows.Length - 1 - i - 1), CellDirection.Top);
        if (key is { } k) board.KeyLock(CellType.KeyLockBronze, k, locks);
        else if (locks.Count > 0) throw new ArgumentException("locks without their key");
        return board;
    }

    private static ArgumentException Bad(string token) => new($"{token} is not a template cell");
}
