using System.IO.Compression;
using Game.Kernel.Config;
using Game.Puzzle.Flow;
using Game.Puzzle.Popups.Tutorial;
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

        foreach (var text in texts) Assert.True(LevelJson.TryRead(text, out _, out var error), error);

        Assert.True(LevelsGroupsData.TryRead(File.ReadAllText(Path.Combine(shipped, tag + "_levels_groups.txt")), out var groups, out _));
        Assert.Equal(Enumerable.Range(1, texts.Count), groups!.LevelsGroups!.Values.SelectMany(g => g.GroupData!));
    }

    [Fact]
    public void Every_shipped_board_is_won_by_its_recorded_taps()
    {
        var path = Path.Combine(RepoRoot(), "tests", "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json");
        if (Environment.GetEnvironmentVariable("HARLUNE_WRITE_SHIPPED_LEVELS") == "1") File.WriteAllText(path, ShippedLevelSet.SolutionsJson());
        var solutions = ShippedLevelSet.ReadSolutions(File.ReadAllText(path));
        var content = Path.Combine(RepoRoot(), "content", "Levels");
        foreach (var tag in new[] { "common", "repeat" })
        {
            Assert.Equal(ShippedLevelSet.CountOf(tag), solutions[tag].Count);
            foreach (var (range, _) in ReadManifest(Path.Combine(content, tag), tag))
            {
                using var zip = ZipFile.OpenRead(Path.Combine(content, tag, $"Levels_{range.First}-{range.Last}.zip"));
                foreach (var entry in zip.Entries)
                {
                    var n = int.Parse(Path.GetFileNameWithoutExtension(entry.Name).Split('_')[1]);
                    Assert.True(LevelJson.TryRead(new StreamReader(entry.Open()).ReadToEnd(), out var level, out _));
                    Assert.True(ShippedLevelSet.Replay(level!, solutions[tag][n], out var outcome), $"{tag} board {n}: {outcome}");
                }
            }
        }
    }

    [Fact]
    public void The_common_levels_bring_in_the_mechanics_one_at_a_time_each_on_its_tutorials_level()
    {
        var groups = ShippedLevelSet.Groups("common").LevelsGroups!.OrderBy(g => g.Key).Select(g => g.Value).ToList();
        Assert.True(groups.Count >= 18);
        string Mechanic(int level) => groups[level - 1].GroupData!.Select(n => ShippedLevelSet.MechanicOf("common", n)).Distinct().Single();
        Assert.Equal(["plain", "plain", "plain", "plain", "metal boxes", "plain", "pipes", "hats", "brooms", "bubble gum", "key-locks", "shutters"],
            Enumerable.Range(1, 12).Select(Mechanic));
        Assert.Equal("barrels", Mechanic(18));

        static int Count(LevelData l, Func<CellData, bool> test) => l.InitialValues!.Cells.SelectMany(c => c).Count(test);
        LevelData First(int level) => ShippedLevelSet.Make("common", groups[level - 1].GroupData![0]);
        IEnumerable<LevelData> Boards(int from, int to) => groups.Skip(from - 1).Take(to - from + 1).SelectMany(g => g.GroupData!).Select(n => ShippedLevelSet.Make("common", n));
        // Pipes and barrels first come on their tutorials' levels, each first board holding its obstacle.
        Assert.All(Boards(1, 6), l => Assert.Equal(0, Count(l, c => c.CellType == CellType.Pipe)));
        Assert.True(Count(First(7), c => c.CellType == CellType.Pipe) > 0);
        Assert.All(Boards(1, 17), l => Assert.Equal(0, Count(l, c => c.FeatType == FeatType.Barrel)));
        Assert.True(Count(First(18), c => c.FeatType == FeatType.Barrel) > 0);
        Assert.True(Count(First(11), c => CellUtilities.IsKeyLock(c.CellType)) > 0);
        Assert.True(Count(First(12), c => c.CellType == CellType.Shutter) > 0);
        Assert.True(Count(First(10), c => c.FeatType == FeatType.BubbleGum) > 0);
        Assert.Equal(0, Count(First(1), c => c.FeatType != FeatType.None || c.AccessoryType != AccessoryType.None));
    }

    [Fact]
    public void The_recorded_taps_of_a_guided_board_start_with_its_guided_tap()
    {
        var solutions = ShippedLevelSet.ReadSolutions(File.ReadAllText(Path.Combine(RepoRoot(), "tests", "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json")));
        var guided = Enumerable.Range(1, ShippedLevelSet.CountOf("common")).Where(n => ShippedLevelSet.OpeningOf(n)?.Guided is not null).ToList();
        Assert.Equal(4, guided.Count);
        Assert.All(guided, n => Assert.Contains(solutions["common"][n][0], ShippedLevelSet.OpeningOf(n)!.Guided!));
    }

    public static TheoryData<TutorialType> ObstacleTutorials => new() { TutorialType.Tube, TutorialType.BoxTutorial, TutorialType.ShutterTutorial, TutorialType.KeyLockTutorial };

    [Theory]
    [MemberData(nameof(ObstacleTutorials))]
    public void An_obstacle_tutorials_level_holds_its_obstacle_at_the_guided_cells_and_the_guided_tap_can_be_made(TutorialType tutorial)
    {
        var config = new TutorialConfig();
        var (cells, isObstacle) = tutorial switch
        {
            TutorialType.Tube => (config.TubeCells, (Func<CellData, bool>)(c => c.CellType == CellType.Pipe)),
            TutorialType.BoxTutorial => (config.BoxLevelFirstCells, c => c.FeatType == FeatType.Barrel),
            TutorialType.ShutterTutorial => (config.ShutterLevels, c => c.CellType == CellType.Shutter),
            _ => (config.KeyLockCells, c => CellUtilities.IsKeyLock(c.CellType)),
        };
        var content = Path.Combine(RepoRoot(), "content", "Levels", "common");
        Assert.True(LevelsGroupsData.TryRead(File.ReadAllText(Path.Combine(content, "common_levels_groups.txt")), out var groups, out _));
        var number = tutorial.GetLevel().Level;
        var board = ShippedBoard(content, groups!.LevelsGroups![number].GroupData![0]);
        var guided = cells.OfType<CellMaskEntry>().ToList();

        Assert.Contains(guided, e => !e.Touch && isObstacle(board.InitialValues!.Cells[e.Column][e.Row]));
        var (game, _) = ShippedLevelSet.Start(board);
        Assert.Contains(guided, e => e.Touch && game.CanApplyCell(new(e.Column, e.Row), out _));

        // The levels dealt after the first set bring the obstacle in no earlier than its tutorial's level.
        var earlier = groups.LevelsGroups.Where(g => ShippedLevelSet.IsDealt(g.Key) && g.Key < number).SelectMany(g => g.Value.GroupData!)
            .Where(n => ShippedBoard(content, n).InitialValues!.Cells.SelectMany(c => c).Any(isObstacle)).ToList();
        Assert.Empty(earlier);
    }

    private static LevelData ShippedBoard(string folder, int n)
    {
        var (range, _) = ReadManifest(folder, "common").Single(p => p.Range.First <= n && n <= p.Range.Last);
        using var zip = ZipFile.OpenRead(Path.Combine(folder, $"Levels_{range.First}-{range.Last}.zip"));
        using var reader = new StreamReader(zip.GetEntry($"Level_{n}.json")!.Open());
        Assert.True(LevelJson.TryRead(reader.ReadToEnd(), out var level, out var error), error);
        return level!;
    }

    private static IEnumerable<(LevelRange Range, string Hash)> ReadManifest(string folder, string tag)
    {
        Assert.True(CloudLevelsInfo.TryParse(File.ReadAllText(Path.Combine(folder, tag + "_hash.txt")), out var manifest, out _));
        return manifest!.PackInfo!.Select(p => (p.Key, p.Value));
    }
}
