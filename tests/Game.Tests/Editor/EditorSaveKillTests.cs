using System.Diagnostics;
using System.IO.Compression;
using EditorSaveChild;
using Game.Editor.Common;
using Game.Kernel.Profiles;
using Game.Puzzle.Levels;
using Puzzle.Rules.Levels;

namespace Game.Tests.Editor;

/// <summary>
/// A child process runs the editor headless and presses Save over and over, each save with another number of stages
/// and other stages, and is killed at random moments; every time the pack, as the editor finds it when it opens again,
/// is one whole save: the last one announced or the one being written, its stages, groups file and archives agreeing.
/// </summary>
public sealed class EditorSaveKillTests
{
    private const int Lanes = 3;
    private const int KillsPerLane = 6;

    [Fact]
    public async Task Killing_the_editor_while_it_saves_leaves_the_whole_old_pack_or_the_whole_new_one()
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "EditorSaveChild.dll");
        Assert.True(File.Exists(childDll), childDll);
        await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => RunLaneAsync(childDll, seed: 4321 + lane)));
    }

    private static async Task RunLaneAsync(string childDll, int seed)
    {
        var random = new Random(seed);
        var root = Path.Combine(Path.GetTempPath(), "harlune-editor-kill-" + Guid.NewGuid().ToString("N"));
        var pack = root + "/common";
        var expectedStart = 0;
        try
        {
            for (var round = 0; round < KillsPerLane; round++)
            {
                var (start, lastSaved) = await TestSupport.Processes.SavingChild.RunAndKillAsync(childDll, root, random.Next(0, 4), TimeSpan.FromSeconds(120));
                Assert.Equal($"start {expectedStart}", start);

                FolderSwap.Recover(pack);
                Assert.False(Directory.Exists(FolderSwap.Staging(pack)));
                Assert.False(Directory.Exists(FolderSwap.Previous(pack)));
                if (!File.Exists(pack + "/common_levels_groups.txt"))
                {
                    Assert.Equal(expectedStart, lastSaved);
                    Assert.Equal(0, expectedStart);
                    continue;
                }
                var onDisk = ReadWholePack(pack);
                Assert.True(onDisk == lastSaved || onDisk == lastSaved + 1, $"the pack holds save {onDisk} after {lastSaved} was announced");
                expectedStart = onDisk;
            }
        }
        finally
        {
            try { Directory.Delete(root, true); }
            catch (IOException) { }
        }
    }

    /// <summary>The number of the save the pack holds, after checking that all of it is that save's.</summary>
    private static int ReadWholePack(string pack)
    {
        var groupsText = File.ReadAllText(pack + "/common_levels_groups.txt");
        Assert.True(LevelsGroupsData.TryRead(groupsText, out var groups, out var error), error);
        var group = Assert.Single(groups!.LevelsGroups!);
        var number = group.Value.TargetTime;
        var count = SaveMarks.StageCount(number);
        Assert.Equal(Enumerable.Range(1, count), group.Value.GroupData!);

        var files = Directory.GetFiles(pack).Select(Path.GetFileName).Where(n => SaveLoadUtils.IsLevelFileName(n!)).ToList();
        Assert.Equal(count, files.Count);
        var texts = new List<string>();
        for (var n = 1; n <= count; n++)
        {
            var text = File.ReadAllText(SaveLoadUtils.LevelFile(pack, n));
            Assert.Equal(SaveMarks.ColumnsOf(number), DataHelper.DeserializeFromJson<LevelData>(text)!.Columns);
            texts.Add(text);
        }

        var archives = pack + "/Archives/common";
        Assert.Equal(groupsText, File.ReadAllText(archives + "/common_levels_groups.txt"));
        Assert.Contains($"\"Count\":{count}", File.ReadAllText(archives + "/common_hash.txt"), StringComparison.Ordinal);
        var archived = new List<string>();
        foreach (var zip in Directory.GetFiles(archives, "*.zip").OrderBy(p => int.Parse(Path.GetFileName(p).Split('_', '-')[1])))
        {
            using var archive = ZipFile.OpenRead(zip);
            foreach (var entry in archive.Entries)
            {
                using var reader = new StreamReader(entry.Open());
                archived.Add(reader.ReadToEnd());
            }
        }
        Assert.Equal(texts, archived);
        return number;
    }
}

/// <summary>Every shape a folder replacement can be cut short in, put back in one piece.</summary>
public sealed class FolderSwapTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "harlune-swap-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private string Pack => _root + "/common";

    private void Make(string folder, string mark)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(folder + "/mark.txt", mark);
    }

    [Theory]
    // old, previous, staging on disk → what the folder holds afterwards
    [InlineData("old", null, null, "old")] // nothing was cut short
    [InlineData("old", null, "new", "old")] // the new pack was still being written
    [InlineData(null, "old", "new", "new")] // killed between the two renames
    [InlineData("new", "old", null, "new")] // killed while the old pack was being deleted
    [InlineData(null, "old", null, "old")] // the new pack never came: the old one goes back
    [InlineData(null, null, "new", null)] // a first save still being written: still no pack
    public void A_replacement_cut_short_leaves_one_whole_folder(string? folder, string? previous, string? staging, string? expected)
    {
        if (folder is not null) Make(Pack, folder);
        if (previous is not null) Make(FolderSwap.Previous(Pack), previous);
        if (staging is not null) Make(FolderSwap.Staging(Pack), staging);

        FolderSwap.Recover(Pack);

        Assert.Equal(expected, Directory.Exists(Pack) ? File.ReadAllText(Pack + "/mark.txt") : null);
        Assert.False(Directory.Exists(FolderSwap.Previous(Pack)));
        Assert.False(Directory.Exists(FolderSwap.Staging(Pack)));
    }

    [Fact]
    public void A_complete_replacement_swaps_the_new_folder_in_and_drops_the_old()
    {
        Make(Pack, "old");
        var staging = FolderSwap.Begin(Pack);
        Assert.Empty(Directory.GetFileSystemEntries(staging));
        File.WriteAllText(staging + "/mark.txt", "new");
        Assert.Equal("old", File.ReadAllText(Pack + "/mark.txt"));

        FolderSwap.Complete(Pack);

        Assert.Equal("new", File.ReadAllText(Pack + "/mark.txt"));
        Assert.False(Directory.Exists(FolderSwap.Previous(Pack)));
        Assert.False(Directory.Exists(staging));
    }
}
