using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// Whether boards are near-copies of each other: their layouts compared cell by cell with the tiles' colours left out,
/// each also against the other's mirror image and with the void rows and columns round its edges cut off, so a copy
/// shifted inside a larger frame, or set in a frame of another size, is found too.
/// </summary>
public static class BoardTwins
{
    /// <summary>The pairs of boards that lie closer than a board of their size must: an eighth of its cells, at least four.</summary>
    public static List<string> Find(IReadOnlyList<(string Name, LevelData Board)> boards)
    {
        var shapes = boards.Select(b => Trimmed(b.Board)).ToList();
        var twins = new List<string>();
        for (var i = 0; i < boards.Count; i++)
            for (var j = i + 1; j < boards.Count; j++)
            {
                var a = shapes[i];
                var b = shapes[j];
                if (a.GetLength(0) != b.GetLength(0) || a.GetLength(1) != b.GetLength(1)) continue;
                var apart = Apart(a, b);
                if (apart < Math.Max(4, a.GetLength(0) * a.GetLength(1) / 8))
                    twins.Add($"{boards[i].Name} and {boards[j].Name}: {apart} cells apart");
            }
        return twins;
    }

    /// <summary>The cells two shapes of one size differ in, the second taken as it is or mirrored, whichever is fewer.</summary>
    private static int Apart((string Straight, string Mirrored)[,] a, (string Straight, string Mirrored)[,] b)
    {
        int columns = a.GetLength(0), rows = a.GetLength(1), straight = 0, mirrored = 0;
        for (var x = 0; x < columns; x++)
            for (var y = 0; y < rows; y++)
            {
                if (a[x, y].Straight != b[x, y].Straight) straight++;
                if (a[x, y].Straight != b[columns - 1 - x, y].Mirrored) mirrored++;
            }
        return Math.Min(straight, mirrored);
    }

    /// <summary>The board's cells as shapes, straight and mirrored, with its void edge rows and columns cut off.</summary>
    private static (string Straight, string Mirrored)[,] Trimmed(LevelData board)
    {
        var cells = board.InitialValues!.Cells;
        bool VoidColumn(int x) => Enumerable.Range(0, board.Rows).All(y => cells[x][y].CellType == CellType.Void);
        bool VoidRow(int y) => Enumerable.Range(0, board.Columns).All(x => cells[x][y].CellType == CellType.Void);
        int left = 0, right = board.Columns - 1, bottom = 0, top = board.Rows - 1;
        while (left < right && VoidColumn(left)) left++;
        while (right > left && VoidColumn(right)) right--;
        while (bottom < top && VoidRow(bottom)) bottom++;
        while (top > bottom && VoidRow(top)) top--;
        var shape = new (string, string)[right - left + 1, top - bottom + 1];
        for (var x = left; x <= right; x++)
            for (var y = bottom; y <= top; y++)
                shape[x - left, y - bottom] = (Shape(cells[x][y], false), Shape(cells[x][y], true));
        return shape;
    }

    /// <summary>What a cell is with the tile's colour left out, as it reads straight or in a mirror (left and right swapped).</summary>
    private static string Shape(CellData c, bool mirrored)
    {
        var direction = mirrored && c.CellDirection is CellDirection.Left or CellDirection.Right
            ? (c.CellDirection == CellDirection.Left ? CellDirection.Right : CellDirection.Left) : c.CellDirection;
        var parent = mirrored ? -c.ParentCell.X : c.ParentCell.X;
        var kind = CellUtilities.IsTile(c.CellType) ? "tile" : c.CellType.ToString();
        var gum = c.FeatType == FeatType.BubbleGum ? $"{c.FeatLength}/{(mirrored ? c.FeatLength - 1 - c.ParentFeat.X : c.ParentFeat.X)}" : "";
        var hat = c.AccessoryType == AccessoryType.Hat ? (c.HatBehaviourData?.IsActive == true ? "up" : "down") : "";
        return $"{kind} {direction} {c.CellDurability} {parent},{c.ParentCell.Y} {c.FeatType} {c.FeatDurability} {gum} {c.AccessoryType} {hat}";
    }
}
