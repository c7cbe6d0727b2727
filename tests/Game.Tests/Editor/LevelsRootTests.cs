/*
 * Runs six manager jobs against one bad folder or pack name and counts those that end in an
 * ArgumentException. The snapshot of the temp folders taken before the jobs is then compared with
 * one taken after, and the levels list is checked for changes, so a refusal that comes too late
 * also fails. xUnit builds a new instance for each case, so the temp folders and the kernel scope
 * are not shared between rows. A separate fact pins how the root builds and recognises pack
 * folders.
 */
using Game.Editor.Common;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Tests.Kernel;
using Puzzle.Rules.Levels;

namespace Game.Tests.Editor;

/// <summary>Every job of the manager stays inside the levels root: other folders and names are refused before any file is touched.</summary>
public sealed class LevelsRootTests : IDisposable
{
    private readonly EditorTempFolders _folders = new();
    private readonly KernelScope _scope = new();

    public void Dispose()
    {
        _scope.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// The placeholders stand for paths known only once the temp folders exist; the test body fills
    /// them in. "{root}/common/../.." climbs out in two steps: the first ".." gives the root, the
    /// second its parent. Rows that vary the folder keep the pack "common", because the expected
    /// count below depends on it.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "{root}/..", "common" },
        { "{root}/common/../..", "common" },
        { "{outside}", "common" },
        { "{root}", "common" },
        { "{root}/", "common" },
        { "", "common" },
        { "{root}/common", "../common" },
        { "{root}/common", "a/b" },
        { "{root}/common", "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Folders_outside_the_root_the_root_itself_and_names_that_are_no_plain_name_are_refused(string folder, string pack)
    {
        folder = folder.Replace("{root}", _folders.RootPath).Replace("{outside}", _folders.Outside);
        Directory.CreateDirectory(_folders.Pack());
        // These decoys give a job that slipped past the check something to read or overwrite, so
        // the slip would show in the snapshot or the list.
        File.WriteAllText(Path.Combine(_folders.Outside, "Level_1.json"), "{\"c\":1,\"r\":1}");
        File.WriteAllText(Path.Combine(_folders.Outside, "common_levels_groups.txt"), "{\"LevelsGroups\":{\"1\":{\"GroupData\":[1]}}}");
        File.WriteAllText(Path.Combine(_folders.Base, "common_levels_groups.txt"), "{\"LevelsGroups\":{}}");
        var before = _folders.Snapshot();
        var list = TestLevelsList.Of(("1", LevelDifficultyType.Low, 0));
        var manager = new LevelEditorManager(new LevelEditorController(list),
            new LevelEditorArchivesController(_folders.Root, new CommonConfig { LevelsPackSize = 10 }), CancellationToken.None, _folders.Root);
        var level = new SavedLevel<LevelData>(0, new LevelData { Columns = 1, Rows = 1 });
        Func<Task>[] jobs =
        [
            () => manager.SaveLevelsAsync([level], folder, CancellationToken.None),
            () => manager.SaveLevelGroupsAsync(folder, pack, CancellationToken.None),
            () => manager.OpenLevelsAsync(folder, pack, CancellationToken.None),
            () => manager.OpenLevelAsync(0, folder, pack, CancellationToken.None),
            () => manager.SplitLevelsAsync(folder, pack, CancellationToken.None),
            () => manager.SaveLevelArchivesAsync(folder, folder + "/Archives/" + pack, pack, CancellationToken.None),
        ];
        var refused = 0;
        foreach (var job in jobs)
        {
            // The wait is on completion only, so a job may fail or succeed without ending the
            // loop. The task wraps its failure in an AggregateException, hence the look at the
            // inner one.
            var run = _scope.Host.Run(job);
            _scope.Host.StepUntil(() => run.IsCompleted, 10_000, TestSupport.Loopback.OffLoop.Allowance);
            if (run.Exception?.InnerException is ArgumentException) refused++;
        }

        // Saving the level files names no pack: only the folder can refuse it.
        Assert.Equal(pack == "common" ? jobs.Length : jobs.Length - 1, refused);
        // Each refusal must also leave exactly one matching error line, so a bare exception is not
        // enough.
        Assert.Equal(refused, _scope.Lines.Entries.Count(e => e.Type == CoreLogType.Error && (e.Line.Contains("levels root", StringComparison.Ordinal) || e.Line.Contains("is not a pack name", StringComparison.Ordinal))));
        var after = _folders.Snapshot();
        // With a bad pack name the folder is valid, so the level save goes through: level index 0
        // becomes Level_1.json, the one new file allowed.
        if (pack != "common") after.Remove(Path.GetFullPath(_folders.Pack() + "/Level_1.json"));
        Assert.Equal(before, after);
        // Opening would have replaced the entries or filled in the level of the first one.
        Assert.Single(list.Entries);
        Assert.Null(list.Entries[0].Level);
    }

    [Fact]
    public void A_pack_folder_is_the_root_and_the_mode_name()
    {
        Assert.Equal(_folders.Root.Path + "/repeat", _folders.Root.PackFolder(Game.Puzzle.Levels.ModesType.Repeat));
        Assert.True(_folders.Root.Contains(_folders.Pack("plane") + "/"));
        // A sibling whose path merely begins with the root's text must not count as inside, which
        // a bare prefix test would get wrong.
        Assert.False(_folders.Root.Contains(_folders.RootPath + "_other/common"));
    }
}
