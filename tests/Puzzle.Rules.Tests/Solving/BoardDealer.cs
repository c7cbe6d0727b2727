namespace Puzzle.Rules.Tests.Solving;

/// <summary>
/// Makes stages in the level editor's format from a board's template: the template's dealt cells get whole triples of
/// the first kinds in a seeded shuffle, and deal after deal is tried until the solver wins the board within its bound
/// and its <see cref="Difficulty"/> lies in the band of the group's difficulty type.
/// </summary>
internal static class BoardDealer
{
    /// <summary>A stage made: the level, its text as the editor writes it, its measure and the deal it came from.</summary>
    public sealed record Made(LevelData Level, string Text, Difficulty Measure, int Deal);

    /// <summary>The band of <see cref="Difficulty.Score"/> a group of the type keeps its stages in.</summary>
    public static (double From, double To) Band(LevelDifficultyType type) => type switch
    {
        LevelDifficultyType.Low => (0, 6),
        LevelDifficultyType.Middle => (6, 10),
        _ => (10, double.MaxValue),
    };

    /// <summary>The first of <paramref name="deals"/> deals from <paramref name="firstDeal"/> on that the solver wins and whose measure is in the band; null when none is.</summary>
    public static Made? Make(string[] rowsTopFirst, int kinds, LevelDifficultyType type, int firstDeal, int deals, int bound)
    {
        var (from, to) = Band(type);
        for (var deal = firstDeal; deal < firstDeal + deals; deal++)
        {
            var level = Deal(rowsTopFirst, kinds, deal);
            if (Difficulty.Measure(level, 0, bound) is not { } measure || measure.Score < from || measure.Score >= to) continue;
            return new Made(level, LevelJson.Write(level), measure, deal);
        }
        return null;
    }

    /// <summary>
    /// The template dealt: rows top first (row 0, where tiles leave the board, last), cells separated by spaces: "."
    /// empty, "#" void, "*" a dealt tile, "1".."8" a tile of that kind; after a tile "b" a barrel, "m2" a metal box of
    /// durability 2, "h" a sleeping hat, "H" an awake one, "r" a broom.
    /// </summary>
    public static LevelData Deal(string[] rowsTopFirst, int kinds, int seed)
    {
        var rows = rowsTopFirst.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var columns = rows[0].Length;
        if (rows.Any(r => r.Length != columns)) throw new ArgumentException("the template's rows differ in length", nameof(rowsTopFirst));
        var dealt = rows.SelectMany(r => r).Count(t => t[0] == '*');
        if (dealt % TileRandomizer.MatchCount != 0) throw new ArgumentException($"{dealt} dealt cells are not whole triples", nameof(rowsTopFirst));

        var bag = new List<CellType>();
        for (var triple = 0; triple < dealt / TileRandomizer.MatchCount; triple++)
            bag.AddRange(Enumerable.Repeat((CellType)((int)CellType.Type1 + triple % kinds), TileRandomizer.MatchCount));
        var random = new Random(seed);
        for (var i = bag.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (bag[i], bag[j]) = (bag[j], bag[i]);
        }

        var grid = new InitialGridData();
        var next = 0;
        for (var x = 0; x < columns; x++) grid.Cells.Add(new List<CellData>());
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < columns; x++)
                grid.Cells[x].Add(Cell(rows[rows.Length - 1 - y][x], () => bag[next++]));
        return new LevelData { Columns = columns, Rows = rows.Length, InitialValues = grid };
    }

    private static CellData Cell(string token, Func<CellType> deal)
    {
        switch (token[0])
        {
            case '.': return new CellData(CellType.Empty);
            case '#': return new CellData(CellType.Void);
        }
        var type = token[0] == '*' ? deal() : (CellType)((int)CellType.Type1 + token[0] - '1');
        if (!CellUtilities.IsTile(type)) throw new ArgumentException($"{token} is not a template cell", nameof(token));
        var cell = new CellData(type) { CellDurability = CellUtilities.CellDurability(type) };
        var rest = token[1..];
        for (var i = 0; i < rest.Length; i++)
        {
            switch (rest[i])
            {
                case 'b': cell.FeatType = FeatType.Barrel; cell.FeatDurability = 1; break;
                case 'm': cell.FeatType = FeatType.MetalBox; cell.FeatDurability = (ushort)(rest[++i] - '0'); break;
                case 'h': cell.AccessoryType = AccessoryType.Hat; cell.HatBehaviourData = new HatBehaviourData(false); break;
                case 'H': cell.AccessoryType = AccessoryType.Hat; cell.HatBehaviourData = new HatBehaviourData(true); cell.IsActive = true; break;
                case 'r': cell.AccessoryType = AccessoryType.Broom; break;
                default: throw new ArgumentException($"{token} is not a template cell", nameof(token));
            }
        }
        return cell;
    }
}
