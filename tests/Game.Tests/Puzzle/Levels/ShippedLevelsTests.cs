using System.IO.Compression;
using Game.Kernel.Config;
using Game.Puzzle.Levels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Stack;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// The level sets shipped under content/Levels are made by <see cref="ShippedLevelSet"/>. Run the tests with
/// HARLUNE_WRITE_SHIPPED_LEVELS=1 to write them anew after changing the generator.
/// </summary>
public sealed class ShippedLevelsTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "harlune-shipped-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_temp, true); }
        catch (IOException) { }
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root was not found");
    }

    [Theory]
    [InlineData("common")]
    [InlineData("repeat")]
    public async Task Shipped_levels_are_the_generators_valid_levels_with_their_manifest_and_groups(string tag)
    {
        var content = Path.Combine(RepoRoot(), "content");
        var packSize = LevelsArchiveCreator.GetConfig(RepoRoot()).LevelsPackSize;
        Assert.Equal(ShippedLevelSet.PackSize, packSize);

        var made = await ShippedLevelSet.WriteAsync(tag, _temp);
        var shipped = Path.Combine(content, "Levels", tag);
        if (Environment.GetEnvironmentVariable("HARLUNE_WRITE_SHIPPED_LEVELS") == "1")
        {
            if (Directory.Exists(shipped)) Directory.Delete(shipped, true);
            Directory.CreateDirectory(shipped);
            foreach (var file in Directory.GetFiles(made)) File.Copy(file, Path.Combine(shipped, Path.GetFileName(file)));
        }

        foreach (var name in new[] { tag + "_hash.txt", tag + "_levels_groups.txt" })
            Assert.Equal(File.ReadAllText(Path.Combine(made, name)), File.ReadAllText(Path.Combine(shipped, name)));

        Assert.True(CloudLevelsInfo.TryParse(File.ReadAllText(Path.Combine(shipped, tag + "_hash.txt")), out var manifest, out _));
        var texts = ShippedLevelSet.Texts(tag);
        Assert.Equal(texts.Count, manifest!.Count);
        foreach (var (range, hash) in manifest.PackInfo!)
        {
            using var zip = ZipFile.OpenRead(Path.Combine(shipped, $"Levels_{range.First}-{range.Last}.zip"));
            var read = zip.Entries.Select(e => new StreamReader(e.Open()).ReadToEnd()).ToList();
            Assert.Equal(texts.GetRange(range.First - 1, range.Last - range.First + 1), read);
            Assert.Equal(LevelUtils.GetPackHash(read), hash);
        }

        foreach (var text in texts)
        {
            Assert.True(LevelJson.TryRead(text, out var level, out var error), error);
            var tiles = level!.InitialValues!.CountOf(CellType.AnyCell);
            Assert.True(tiles > 0 && tiles % 3 == 0);
            Assert.Equal(tiles, level.DropParams.Sum(d => d.Count) * TileRandomizer.MatchCount);

            // The model sets the board up: every tile is dealt a kind, each kind a whole number of triples.
            var game = new MergesGame(new Game.Puzzle.Flow.MergesConfig { Columns = (short)level.Columns, Rows = (short)level.Rows }, 11);
            game.Initialize(new MergesState(level), level, new StackData(7));
            game.InitializeGame(isFirstEntry: true);
            var dealt = game.State!.GetRegularCoords().Select(c => game.State[c].CellType).Where(CellUtilities.IsTile).ToList();
            Assert.Equal(tiles, dealt.Count);
            Assert.DoesNotContain(CellType.AnyCell, dealt);
            Assert.All(dealt.GroupBy(t => t), g => Assert.Equal(0, g.Count() % 3));
        }

        Assert.True(LevelsGroupsData.TryRead(File.ReadAllText(Path.Combine(shipped, tag + "_levels_groups.txt")), out var groups, out _));
        Assert.Equal(Enumerable.Range(1, texts.Count), groups!.LevelsGroups!.Values.SelectMany(g => g.GroupData!));
    }
}

/// <summary>A small deterministic level generator for the shipped level sets.</summary>
public static class ShippedLevelSet
{
    public const int PackSize = 10;

    public static int CountOf(string tag) => tag == "common" ? 24 : 12;

    public static List<string> Texts(string tag) => Enumerable.Range(1, CountOf(tag)).Select(n => LevelJson.Write(Make(tag, n))).ToList();

    /// <summary>
    /// Level n: a board of 3 to 6 columns and 4 to 6 rows whose cells are tiles dealt from the drops, with void
    /// corners on some boards and empty cells to make the tiles a whole number of triples; more tile kinds later on.
    /// </summary>
    public static LevelData Make(string tag, int n)
    {
        var seed = tag == "common" ? n : n + 7;
        var columns = 3 + seed % 4;
        var rows = 4 + seed % 3;
        var voidCorners = seed % 5 == 3;
        var playable = columns * rows - (voidCorners ? 2 : 0);
        var tiles = playable / 3 * 3;
        var grid = new InitialGridData();
        var placed = 0;
        for (var x = 0; x < columns; x++)
        {
            var column = new List<CellData>();
            for (var y = 0; y < rows; y++)
            {
                var corner = voidCorners && y == rows - 1 && (x == 0 || x == columns - 1);
                if (corner) column.Add(new CellData(CellType.Void));
                else if (placed < tiles) { column.Add(new CellData(CellType.AnyCell)); placed++; }
                else column.Add(new CellData(CellType.Empty));
            }
            grid.Cells.Add(column);
        }

        var kinds = Math.Min(2 + seed / 3, 8);
        var triples = new short[kinds];
        for (var t = 0; t < tiles / 3; t++) triples[t % kinds]++;
        var level = new LevelData { Columns = columns, Rows = rows, InitialValues = grid };
        for (var k = 0; k < kinds; k++)
            if (triples[k] > 0) level.DropParams.Add(new CellDropData((CellType)((int)CellType.Type1 + k), triples[k]));
        return level;
    }

    /// <summary>Groups of one board for the first three levels, then of two boards.</summary>
    public static LevelsGroupsData Groups(string tag)
    {
        var data = new LevelsGroupsData();
        var n = 1;
        var key = 1;
        while (n <= CountOf(tag))
        {
            var boards = n <= 3 ? 1 : Math.Min(2, CountOf(tag) - n + 1);
            data.LevelsGroups![key] = new LevelGroup
            {
                GroupData = Enumerable.Range(n, boards).ToList(),
                LevelDifficultyType = (LevelDifficultyType)(key % 3),
                TargetTime = 60 * boards,
            };
            n += boards;
            key++;
        }
        return data;
    }

    /// <summary>Writes the tag's archives, manifest and groups file into a folder under the root; returns that folder.</summary>
    public static async Task<string> WriteAsync(string tag, string root)
    {
        var source = Path.Combine(root, tag + "-levels");
        Directory.CreateDirectory(source);
        var paths = new List<string>();
        var texts = Texts(tag);
        for (var i = 0; i < texts.Count; i++)
        {
            var path = Path.Combine(source, $"Level_{i + 1}.json");
            await File.WriteAllTextAsync(path, texts[i]);
            paths.Add(path);
        }
        await LevelsArchiveCreator.GenerateArchivesAsync(source, tag, paths, PackSize, default);
        var output = Path.Combine(source, LevelsArchiveCreator.ArchivesFolderName, tag);
        await File.WriteAllTextAsync(Path.Combine(output, string.Format(LevelsGroupsData.FileNamePattern, tag)), Groups(tag).ToJson());
        return output;
    }
}
