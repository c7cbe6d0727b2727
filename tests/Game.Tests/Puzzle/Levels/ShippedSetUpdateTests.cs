using System.IO.Compression;
using Game.Puzzle.Levels;
using Puzzle.Rules.Levels;

namespace Game.Tests.Puzzle.Levels;

/// <summary>A returning player's data folder meets a build whose shipped common set has grown.</summary>
public sealed class ShippedSetUpdateTests : IDisposable
{
    // The set the player installed: 21 levels of 33 boards, in the groups the shipped set still starts with.
    private static readonly int[] OldGroupSizes = [1, 2, 2, 2, 3, 2, 2, 2, 2, 2, 2, 1, 1, 1, 1, 1, 1, 2, 1, 1, 1];

    private readonly PuzzleHarness _p = new(Groups(OldGroupSizes), [[1, 2], [3]]);

    public void Dispose() => _p.Dispose();

    private static int[][] Groups(int[] sizes)
    {
        var n = 1;
        return sizes.Select(size => Enumerable.Range((n += size) - size, size).ToArray()).ToArray();
    }

    private static string RepoLevels(string tag)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("the repository root was not found"), "content", "Levels", tag);
    }

    private static string ShippedBoardText(int n)
    {
        foreach (var archive in Directory.GetFiles(RepoLevels("common"), "Levels_*.zip"))
        {
            using var zip = ZipFile.OpenRead(archive);
            if (zip.GetEntry($"Level_{n}.json") is { } entry) return new StreamReader(entry.Open()).ReadToEnd();
        }
        throw new FileNotFoundException($"board {n} is not shipped");
    }

    [Fact]
    public void A_player_saved_at_level_30_lands_on_level_30s_board_after_the_grown_set_is_copied_in()
    {
        // Level 30 is the 30th group: its board comes after the 33 boards of the first 21 levels and the 8 of levels 22 to 29.
        const int Level = 30;
        var board = OldGroupSizes.Sum() + (Level - 1 - OldGroupSizes.Length) + 1;
        _p.General.CurrentLevelNumber.Value = Level;
        _p.General.CurrentStageNumber[ModesType.Common] = 1;
        _p.CommonRecord.PassedLevels.Value = board - 1;

        _p.Restart(() =>
        {
            foreach (var tag in new[] { LevelProgressService.CommonTag, LevelProgressService.RepeatTag }) _p.H.Ship(tag, RepoLevels(tag));
        });

        // The device now holds the shipped manifest and groups, and the board served is the shipped one.
        var shipped = _p.H.ReadManifest(RepoLevels("common"), "common");
        var device = _p.H.DeviceManifest("common");
        Assert.Equal(shipped.Count, device.Count);
        Assert.All(shipped.PackInfo!, p => Assert.Equal(p.Value, device.PackInfo![p.Key]));
        Assert.Equal(File.ReadAllText(Path.Combine(RepoLevels("common"), "common_levels_groups.txt")), File.ReadAllText(_p.GroupsFile("common")));
        Assert.Equal(Level, _p.Progress.CurrentLevelNumber.Value);
        Assert.Equal(Level, _p.Run(() => _p.Progress.CurrentGroupIndexAsync(default)));
        Assert.Equal(board, _p.Progress.GetRealSubLevelNumber());
        Assert.Equal(ShippedBoardText(board), LevelJson.Write(_p.Run(() => _p.Progress.GetLevelDataAsync(default))));
        // The boards about the old set's end and past it are the grown set's too.
        var bad = new List<string>();
        foreach (var n in new[] { 1, 20, 30, 31, 32, 33, 34, 40, 41, 100, 162 })
        {
            var (probe, result) = _p.Run(() => _p.Provider.GetLevelAsync<LevelData>("common", n, default));
            if (probe is null || LevelJson.Write(probe) != ShippedBoardText(n)) bad.Add($"{n}: {result} {probe?.Columns}");
        }
        Assert.Empty(bad);
    }
}
