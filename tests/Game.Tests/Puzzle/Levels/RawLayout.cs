/*
 * Turns a level into two grids of short text codes, one as it stands and one mirrored left to
 * right, so that two boards can be compared cell by cell. The constructor writes the level to
 * JSON, finds the smallest box around the cells that are not plain void and fills both grids from
 * it. CellsApart then needs only those grids, which is why a board shifted inside a wider frame
 * still compares as equal. Tile colours are left out of the codes and counted separately.
 */
using System.Text.Json.Nodes;
using Puzzle.Rules.Levels;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// A second reading of a board's layout, straight from its level file's text (not through the rules' board): each
/// cell's kind without the tile's colour, inside the box of the cells that are not plain void, and the box mirrored.
/// It checks the level maker's comparison; the two are written apart on purpose.
/// </summary>
public sealed class RawLayout
{
    private readonly string[,] _straight;
    private readonly string[,] _mirror;

    public RawLayout(LevelData level)
    {
        var root = JsonNode.Parse(LevelJson.Write(level))!;
        int columns = (int)root["c"]!, rows = (int)root["r"]!;
        var grid = new JsonNode?[columns, rows];
        // Reads no further than both the declared size and the cells present. A cell that is
        // missing stays null, and null reads as void.
        if (root["init"]?["cells"] is JsonArray cols)
            for (var x = 0; x < Math.Min(columns, cols.Count); x++)
                if (cols[x] is JsonArray col)
                    for (var y = 0; y < Math.Min(rows, col.Count); y++) grid[x, y] = col[y];
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (var x = 0; x < columns; x++)
            for (var y = 0; y < rows; y++)
                if (CodeOf(grid[x, y], false) != "void")
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        // A board of nothing but voids would leave the box inside out, so it becomes a single cell
        // at the origin.
        if (maxX < 0) { minX = maxX = minY = maxY = 0; }
        Width = maxX - minX + 1;
        Height = maxY - minY + 1;
        _straight = new string[Width, Height];
        _mirror = new string[Width, Height];
        for (var x = 0; x < Width; x++)
            for (var y = 0; y < Height; y++)
            {
                // The check matters for a board with no columns or rows, where even the one-cell
                // box lies outside the grid.
                var cell = minX + x < columns && minY + y < rows ? grid[minX + x, minY + y] : null;
                _straight[x, y] = CodeOf(cell, false);
                // Column x lands at the opposite end, so in a box 5 wide column 0 goes to 4. The
                // code is made anew because directions and offsets change too.
                _mirror[Width - 1 - x, y] = CodeOf(cell, true);
            }
        Tiles = new SortedDictionary<int, int>();
        foreach (var cell in grid)
        {
            var kind = Int(cell, "c");
            // Only kinds 11 to 18 count as coloured tiles here.
            if (kind is >= 11 and <= 18) Tiles[kind] = Tiles.GetValueOrDefault(kind) + 1;
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The board's tiles by colour.</summary>
    public SortedDictionary<int, int> Tiles { get; }

    /// <summary>The tiles' counts, largest first, whatever their colours.</summary>
    public string TileCounts => string.Join("/", Tiles.Values.OrderByDescending(v => v));

    /// <summary>Cells apart, the other straight or mirrored (the fewer); null when the boxes differ in size.</summary>
    public int? CellsApart(RawLayout other)
    {
        // Null means the boards cannot be compared, which is not the same as 0 for equal ones.
        if (other.Width != Width || other.Height != Height) return null;
        int straight = 0, mirrored = 0;
        for (var x = 0; x < Width; x++)
            for (var y = 0; y < Height; y++)
            {
                if (_straight[x, y] != other._straight[x, y]) straight++;
                if (_straight[x, y] != other._mirror[x, y]) mirrored++;
            }
        return Math.Min(straight, mirrored);
    }

    /// <summary>
    /// A missing node or key reads as 0, so absent fields and fields written as 0 give the same
    /// code.
    /// </summary>
    private static int Int(JsonNode? node, string key) => node?[key] is JsonValue v ? v.GetValue<int>() : 0;

    private static (int X, int Y) Offset(JsonNode? node, string key) => node?[key] is JsonObject o ? ((int?)o["Item1"] ?? 0, (int?)o["Item2"] ?? 0) : (0, 0);

    private static string CodeOf(JsonNode? cell, bool mirror)
    {
        var kind = Int(cell, "c");
        var direction = Int(cell, "d");
        // The pattern "2 or 3" binds before the "and", so nothing changes unless mirroring. Taking
        // the direction from 5 swaps 2 and 3, and other directions stay.
        if (mirror && direction is 2 or 3) direction = 5 - direction;
        var (px, py) = Offset(cell, "pc");
        if (mirror) px = -px;
        var part = (px, py) == (0, 0) ? "" : $"@{px},{py}";
        switch (kind)
        {
            // A void with an offset to a parent cell keeps its own code, so it counts towards the
            // box and is not trimmed away like a plain void.
            case 0 or 1: return part == "" ? "void" : "void" + direction + part;
            case 2: return "empty";
            case 100: return $"pipe{direction}x{Int(cell, "cd")}";
            case 101: return $"shutter{direction}x{Int(cell, "cd")}{part}";
            case 112 or 113 or 114: return $"lock{kind}{part}";
        }
        // Every kind not returned above ends here, whatever its colour, and then gains its feature
        // and accessory.
        var text = "tile";
        switch (Int(cell, "f"))
        {
            case 1: text += "+barrel"; break;
            case 2:
                var length = Int(cell, "fl");
                var at = Offset(cell, "pf").X;
                // Mirroring counts the place in the gum from the other end: in a gum of length 3,
                // place 0 becomes 2 and place 1 stays.
                text += $"+gum{length}:{(mirror ? length - 1 - at : at)}";
                break;
            case 3: text += "+box" + Int(cell, "fd"); break;
        }
        switch (Int(cell, "a"))
        {
            case 1: text += cell?["hat"]?["ia"] is JsonValue active && active.GetValue<bool>() ? "+hat(on)" : "+hat"; break;
            case 2: text += "+broom"; break;
        }
        return text;
    }
}
