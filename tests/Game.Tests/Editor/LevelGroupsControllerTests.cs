/*
 * Checks how a level list and a pack's groups file are turned into each other: saving, opening,
 * splitting into single groups and loading one level. A test puts the groups JSON into a temp pack
 * folder, runs a manager method through Run, which steps the host until the task ends, and then
 * compares the list, the file text and the logged lines. Tests that need a filled list build a
 * second manager over their own list, with the same levels root; the rest use the shared manager
 * and _list.
 */
using Game.Editor.Common;
using Game.Kernel.Adapters;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Tests.Kernel;
using Puzzle.Rules.Levels;
using TestSupport.Loopback;

namespace Game.Tests.Editor;

/// <summary>The groups controller behind the manager, over a test level list and a temp levels root.</summary>
public sealed class LevelGroupsControllerTests : IDisposable
{
    private readonly EditorTempFolders _folders = new();
    private readonly KernelScope _scope = new();
    private readonly TestLevelsList _list;
    private readonly LevelEditorManager _manager;

    /// <summary>
    /// The list is made here and handed on so that _list and the manager hold the same instance;
    /// assertions on _list then see what the manager did.
    /// </summary>
    public LevelGroupsControllerTests() : this(new TestLevelsList())
    {
    }

    private LevelGroupsControllerTests(TestLevelsList list)
    {
        _list = list;
        _manager = Manager(list);
        UtilityAdapters.Install();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _folders.Dispose();
    }

    private LevelEditorManager Manager(TestLevelsList list) =>
        new(new LevelEditorController(list), new LevelEditorArchivesController(_folders.Root, new CommonConfig { LevelsPackSize = 10 }), CancellationToken.None, _folders.Root);

    private string Folder => _folders.Pack();

    private string GroupsPath => Folder + "/common_levels_groups.txt";

    // The jobs read and write files on pool threads, which frames do not advance.
    private void Run(Func<Task> work) => _scope.Host.StepUntil(_scope.Host.Run(work), 10_000, OffLoop.Allowance);

    private void WriteGroups(string json)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(GroupsPath, json);
    }

    /// <summary>
    /// Builds the JSON by hand, in the order given and without spaces, because a saved file is
    /// compared with it character by character. (7, [6, 5], 0, 0) becomes
    /// {"LevelsGroups":{"7":{"GroupData":[6,5],"LevelDifficultyType":0,"TargetTime":0}}}.
    /// </summary>
    private static string Groups((int Group, int[] Levels, int Difficulty, int Time)[] groups) =>
        "{\"LevelsGroups\":{" + string.Join(",", groups.Select(g =>
            $"\"{g.Group}\":{{\"GroupData\":[{string.Join(",", g.Levels)}],\"LevelDifficultyType\":{g.Difficulty},\"TargetTime\":{g.Time}}}")) + "}}";

    private static (string Group, int? File, LevelDifficultyType Difficulty, int Time)[] Shown(TestLevelsList list) =>
        list.Entries.Select(e => (e.GroupText, e.LevelFileNumber, e.GroupDifficulty, e.GroupTime)).ToArray();

    [Fact]
    public void Groups_are_written_in_the_order_first_met_and_a_pack_saved_out_of_order_reopens_as_it_was()
    {
        // A group is saved with one difficulty and one time, those of its last entry: group 3 is
        // met with times 10, 20 and 40 and is written with High, as 2, and 40.
        var list = TestLevelsList.Of(("3", LevelDifficultyType.Low, 10), ("3", LevelDifficultyType.Middle, 20), ("1", LevelDifficultyType.High, 30), ("3", LevelDifficultyType.High, 40));
        var manager = Manager(list);

        Run(() => manager.SaveLevelGroupsAsync(Folder, "common", CancellationToken.None));

        Assert.Equal(Groups([(3, [1, 2, 4], 2, 40), (1, [3], 2, 30)]), File.ReadAllText(GroupsPath));

        // The shared manager starts with an empty list, so these entries can come from the file
        // alone. They stand in level order, 1 to 4, although the file has group 3 with 1, 2, 4
        // before group 1 with 3.
        Run(() => _manager.OpenLevelsAsync(Folder, "common", CancellationToken.None));
        Assert.Equal([("3", 1, LevelDifficultyType.High, 40), ("3", 2, LevelDifficultyType.High, 40), ("1", 3, LevelDifficultyType.High, 30), ("3", 4, LevelDifficultyType.High, 40)],
            Shown(_list));
    }

    [Fact]
    public void An_empty_list_writes_an_empty_groups_object_into_a_file_made_for_it()
    {
        Directory.CreateDirectory(Folder);
        Run(() => _manager.SaveLevelGroupsAsync(Folder, "repeat", CancellationToken.None));
        Assert.Equal("{\"LevelsGroups\":{}}", File.ReadAllText(Folder + "/repeat_levels_groups.txt"));
    }

    [Fact]
    public void Without_a_groups_file_open_split_and_single_loads_log_the_pack_and_keep_the_list()
    {
        Directory.CreateDirectory(Folder);
        var list = TestLevelsList.Of(("1", LevelDifficultyType.Low, 0));
        var manager = Manager(list);

        Run(() => manager.OpenLevelsAsync(Folder, "common", CancellationToken.None));
        Run(() => manager.SplitLevelsAsync(Folder, "common", CancellationToken.None));
        Run(() => manager.OpenLevelAsync(0, Folder, "common", CancellationToken.None));

        // One line for each of the three calls. Zero clears shows that the list is not emptied
        // before the groups file is found.
        Assert.Equal(3, _scope.Lines.Entries.Count(e => e.Type == CoreLogType.Error && e.Line.EndsWith("Can't Find LevelsGroup file for common", StringComparison.Ordinal)));
        Assert.Single(list.Entries);
        Assert.Equal(0, list.Clears);
        Assert.Null(list.Entries[0].Level);
    }

    [Fact]
    public void Splitting_gives_one_group_per_level_and_leaves_the_file_as_it_was()
    {
        var json = Groups([(1, [1, 2], 1, 15), (2, [3], 2, 25)]);
        WriteGroups(json);

        Run(() => _manager.SplitLevelsAsync(Folder, "common", CancellationToken.None));

        // Levels 1 and 2 get groups of their own but keep difficulty 1 and time 15 from the group
        // they shared; level 3 keeps 2 and 25.
        Assert.Equal([("1", 1, LevelDifficultyType.Middle, 15), ("2", 2, LevelDifficultyType.Middle, 15), ("3", 3, LevelDifficultyType.High, 25)], Shown(_list));
        Assert.Equal(json, File.ReadAllText(GroupsPath));
    }

    [Fact]
    public void Each_entry_stands_for_the_level_file_its_group_lists()
    {
        // The group lists 6 before 5, yet the entries are ordered by file number, so index 0 is
        // Level_5 and index 1 is Level_6. Taking index + 1 as the file number would look for
        // Level_1 and Level_2, which are not there.
        WriteGroups(Groups([(7, [6, 5], 0, 0)]));
        File.WriteAllText(Folder + "/Level_5.json", "{\"c\":5,\"r\":1}");
        File.WriteAllText(Folder + "/Level_6.json", "{\"c\":6,\"r\":1}");

        Run(() => _manager.OpenLevelsAsync(Folder, "common", CancellationToken.None));
        Run(() => _manager.OpenLevelAsync(1, Folder, "common", CancellationToken.None));
        Run(() => _manager.OpenLevelAsync(0, Folder, "common", CancellationToken.None));

        Assert.Equal([5, 6], _list.Entries.Select(e => e.LevelFileNumber!.Value));
        Assert.Equal([5, 6], _list.Entries.Select(e => e.Level!.Columns));
    }

    [Fact]
    public void A_level_listed_twice_stays_once_in_its_first_group_with_an_error_line()
    {
        // Level 2 is in both groups. Group 2 stands first in the file, so it keeps the level
        // although 1 is the lower number, and group 1 is left with level 3.
        WriteGroups(Groups([(2, [1, 2], 0, 0), (1, [2, 3], 1, 0)]));

        Run(() => _manager.OpenLevelsAsync(Folder, "common", CancellationToken.None));
        Assert.Equal(["2", "2", "1"], _list.Entries.Select(e => e.GroupText));
        Run(() => _manager.SplitLevelsAsync(Folder, "common", CancellationToken.None));
        Assert.Equal([("1", 1, LevelDifficultyType.Low, 0), ("2", 2, LevelDifficultyType.Low, 0), ("3", 3, LevelDifficultyType.Middle, 0)], Shown(_list));
        // Open and split each read the file, so each logs the error once.
        Assert.Equal(2, _scope.Lines.Entries.Count(e => e.Type == CoreLogType.Error && e.Line.Contains("Level 2 is listed in the groups file more than once", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Four unreadable files: no text, JSON cut short, a group key that is not a number, and a null
    /// group. Reading has to succeed before the list is cleared, or a bad file would lose the list
    /// on screen.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"LevelsGroups\":{\"1\":{\"GroupData\":[1,")]
    [InlineData("{\"LevelsGroups\":{\"one\":{\"GroupData\":[1]}}}")]
    [InlineData("{\"LevelsGroups\":{\"1\":null}}")]
    public void A_groups_file_that_cannot_be_read_leaves_the_list_as_it_was(string json)
    {
        WriteGroups(json);
        var list = TestLevelsList.Of(("4", LevelDifficultyType.High, 9), ("4", LevelDifficultyType.High, 9));
        var manager = Manager(list);

        Run(() => manager.OpenLevelsAsync(Folder, "common", CancellationToken.None));
        Run(() => manager.SplitLevelsAsync(Folder, "common", CancellationToken.None));

        Assert.Equal(0, list.Clears);
        Assert.Equal(["4", "4"], list.Entries.Select(e => e.GroupText));
        Assert.Equal(2, _scope.Lines.Entries.Count(e => e.Type == CoreLogType.Error && e.Line.Contains("the level list stays as it was", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_open_and_split_is_timed_once_as_filling_the_level_groups()
    {
        WriteGroups(Groups([(1, [1], 0, 0)]));
        var timed = new List<string>();
        _scope.Host.Runtime.Log.MessageReceived += (message, _, _) =>
        {
            if (message.Contains(BaseLevelEditorController.FillLevelGroupsContext, StringComparison.Ordinal)) timed.Add(message);
        };

        Run(() => _manager.OpenLevelsAsync(Folder, "common", CancellationToken.None));
        // One more frame, so that a timing line logged just after the task has ended is counted as
        // well.
        _scope.Host.Step();
        Assert.Single(timed);
        Run(() => _manager.SplitLevelsAsync(Folder, "common", CancellationToken.None));
        _scope.Host.Step();
        Assert.Equal(2, timed.Count);
    }
}
