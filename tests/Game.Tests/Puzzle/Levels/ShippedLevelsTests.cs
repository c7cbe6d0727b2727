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
    public void The_first_ten_common_levels_bring_in_the_mechanics_one_at_a_time()
    {
        var groups = ShippedLevelSet.Groups("common").LevelsGroups!.Values.Take(10).ToList();
        Assert.All(groups, g => Assert.InRange(g.GroupData!.Count, 1, 3));
        var mechanics = groups.Select(g => g.GroupData!.Select(n => ShippedLevelSet.MechanicOf("common", n)).Distinct().Single()).Distinct();
        Assert.Equal(["plain", "pipes", "barrels", "metal boxes", "key-locks", "shutters", "hats", "brooms", "bubble gum"], mechanics);

        static int Count(LevelData l, Func<CellData, bool> test) => l.InitialValues!.Cells.SelectMany(c => c).Count(test);
        Assert.True(Count(ShippedLevelSet.Make("common", 4), c => c.CellType == CellType.Pipe) > 0);
        Assert.True(Count(ShippedLevelSet.Make("common", 11), c => CellUtilities.IsKeyLock(c.CellType)) > 0);
        Assert.True(Count(ShippedLevelSet.Make("common", 13), c => c.CellType == CellType.Shutter) > 0);
        Assert.True(Count(ShippedLevelSet.Make("common", 18), c => c.FeatType == FeatType.BubbleGum) > 0);
        Assert.Equal(0, Count(ShippedLevelSet.Make("common", 1), c => c.FeatType != FeatType.None || c.AccessoryType != AccessoryType.None));
    }

    private static IEnumerable<(LevelRange Range, string Hash)> ReadManifest(string folder, string tag)
    {
        Assert.True(CloudLevelsInfo.TryParse(File.ReadAllText(Path.Combine(folder, tag + "_hash.txt")), out var manifest, out _));
        return manifest!.PackInfo!.Select(p => (p.Key, p.Value));
    }
}
