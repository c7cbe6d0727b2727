/*
 * Checks how level numbers are turned into groups and boards, and how the files behind them are
 * kept usable. The service copies a shipped groups file to a working copy, loads it per mode, and
 * finds the group that holds a level; boards are cached by mode and number. The harness writes the
 * packs and runs each asynchronous call to its end. Restart starts the service again over the same
 * files, while DropLoadedData makes the next lookup go back to disk.
 */
using Game.Kernel.Services;
using Game.Puzzle.Levels;
using Puzzle.Rules.Levels;

namespace Game.Tests.Puzzle.Levels;

public sealed class CratewayLevelsServiceTests : IDisposable
{
    // Common: 12 boards, level n of the packs has n columns. Repeat: 6 boards.
    private readonly PuzzleHarness _p = new(
        [[1, 2, 3], [4, 5, 6], [7, 8], [9, 10], [11, 12], [8]],
        [[1, 2], [3, 4], [5, 6]]);

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// Gives the group's key with its data. Keys count from 1 in the order the packs are listed, so
    /// the pack [4, 5, 6] has key 2.
    /// </summary>
    private (int Key, LevelGroup? Group) Group(ModesType mode, int level) => _p.Run(() => _p.Levels.TryGetLevelsGroupAsync(mode, level, default));

    /// <summary>
    /// Leaves out the load result, so a failed read shows up here only as null.
    /// </summary>
    private LevelData? Board(ModesType mode, int level) => _p.Run(() => _p.Levels.GetLevelAsync(mode, level, default)).Level;

    [Fact]
    public void A_level_number_is_found_in_the_first_group_that_holds_it_and_an_unknown_one_fails_with_mode_and_number()
    {
        Assert.Equal(ServiceState.Ready, _p.Levels.State);
        Assert.Equal(2, Group(ModesType.Common, 5).Key);
        Assert.Equal([4, 5, 6], Group(ModesType.Common, 5).Group!.GroupData);
        // Level 8 stands in both the third and the sixth group; the lower key wins.
        Assert.Equal(3, Group(ModesType.Common, 8).Key);
        Assert.Equal(3, Group(ModesType.Repeat, 5).Key);

        // Common ends at level 12, so 13 is the first number that no group holds.
        var error = Assert.Throws<InvalidOperationException>(() => Group(ModesType.Common, 13));
        Assert.Equal("Can't LoadLevelsGroupFile for Mode:common Level:13", error.Message);
    }

    [Fact]
    public void The_cache_keeps_at_most_three_boards_per_run_and_tells_modes_apart()
    {
        foreach (var n in new[] { 1, 2, 3, 4 }) Assert.Equal(n, Board(ModesType.Common, n)!.Columns);
        // Boards 1, 2 and 3 fill the cache. The miss on 4 clears it completely instead of dropping
        // only the oldest, and then stores board 4, leaving one.
        Assert.Equal(1, _p.Levels.CachedLevelsCount);
        Assert.True(_p.Levels.IsCached(ModesType.Common, 4));
        Assert.False(_p.Levels.IsCached(ModesType.Common, 2));

        // Board 2 of repeat is not board 2 of common, though both have two columns here.
        Board(ModesType.Repeat, 2);
        Assert.True(_p.Levels.IsCached(ModesType.Repeat, 2));
        Assert.False(_p.Levels.IsCached(ModesType.Common, 2));
        Board(ModesType.Common, 2);
        // Common 4, repeat 2 and common 2 are now held together: three boards fill the cache
        // without emptying it.
        Assert.Equal(3, _p.Levels.CachedLevelsCount);

        // A failed read is passed through and not cached.
        var (missing, result) = _p.Run(() => _p.Levels.GetLevelAsync(ModesType.Repeat, 40, default));
        Assert.Null(missing);
        // A number outside the packs comes back from GetLevelAsync as a Failed result, where the
        // group lookup throws for one.
        Assert.Equal(LoadLevelResult.Failed, result);
        Assert.False(_p.Levels.IsCached(ModesType.Repeat, 40));
    }

    [Fact]
    public void A_board_asked_for_either_mode_comes_from_common_while_common_levels_remain()
    {
        var level = _p.Run(() => _p.Levels.GetLevelDataAsync(ModesType.Repeat, 10, default)).Level;
        Assert.Equal(10, level!.Columns);
        // The board is cached under the mode it was read from, not the mode that was asked for.
        Assert.True(_p.Levels.IsCached(ModesType.Common, 10));

        // With all 12 common levels passed, requests turn to repeat. It has only 6 boards, so
        // level 10 now fails although common still has one.
        _p.CommonRecord.PassedLevels.Value = 12;
        var (repeat, result) = _p.Run(() => _p.Levels.GetLevelDataAsync(ModesType.Common, 10, default));
        Assert.Null(repeat);
        Assert.Equal(LoadLevelResult.Failed, result);
        Assert.Equal(5, _p.Run(() => _p.Levels.GetLevelDataAsync(ModesType.Common, 5, default)).Level!.Columns);
        // Level 5 has five columns in both modes, so the column count cannot tell them apart; the
        // cache entry shows that repeat was used.
        Assert.True(_p.Levels.IsCached(ModesType.Repeat, 5));
    }

    [Fact]
    public void An_edited_working_copy_is_replaced_by_the_shipped_groups_file_at_the_next_start()
    {
        var shipped = File.ReadAllText(_p.ShippedGroupsFile("common"));
        Assert.Equal(shipped, File.ReadAllText(_p.GroupsFile("common")));
        // The edit puts every level into group 1. Had it survived the restart, level 5 would be
        // found under key 1 and not 2.
        File.WriteAllText(_p.GroupsFile("common"), """{"LevelsGroups":{"1":{"GroupData":[1,2,3,4,5,6,7,8,9,10,11,12]}}}""");

        _p.Restart();
        Assert.Equal(shipped, File.ReadAllText(_p.GroupsFile("common")));
        Assert.Equal(2, Group(ModesType.Common, 5).Key);
    }

    /// <summary>
    /// A folder where the working copy of the groups goes would refuse the shipped copy at every load, and the puzzle
    /// would never open: it is set aside with what it holds (one line) and the shipped groups are copied in its place.
    /// </summary>
    [Fact]
    public void A_folder_at_the_groups_file_is_set_aside_with_what_it_holds_and_the_shipped_groups_copied_in_its_place()
    {
        var path = _p.GroupsFile("common");
        // Loaded groups have to be dropped first, or the lookup below could be answered from
        // memory without touching the folder.
        _p.Levels.DropLoadedData();
        File.Delete(path);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "kept.txt"), "mine");

        // This lookup triggers the repair; no restart is needed.
        Assert.Equal(2, Group(ModesType.Common, 5).Key);

        Assert.Equal(File.ReadAllText(_p.ShippedGroupsFile("common")), File.ReadAllText(path));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(path + ".broken", "kept.txt")));
        Assert.Single(_p.H.LogLines, l => l.Contains("A folder stands at the level groups file " + path, StringComparison.Ordinal)
            && l.Contains("it is kept as common_levels_groups.txt.broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Applied_level_data_drops_every_loaded_mode_and_fills_the_cache_past_its_limit()
    {
        var edited = new LevelsGroupsData();
        edited.LevelsGroups![1] = new LevelGroup { GroupData = [1, 2, 3, 4] };
        // These boards have 21 to 24 columns, while a shipped board n has n, so a width of 22
        // proves that board 2 came from the applied data.
        var boards = Enumerable.Range(1, 4).ToDictionary(n => n, n => new LevelData { Columns = 20 + n, Rows = 1 });
        File.WriteAllText(_p.GroupsFile("repeat"), "broken");

        _p.Levels.ApplyLevelData(ModesType.Common, edited, boards);
        Assert.Equal([ModesType.Common], _p.Levels.LevelGroups.Keys);
        Assert.Equal(4, _p.Levels.CachedLevelsCount);
        // The applied groups put level 4 under key 1; the shipped file has it under key 2.
        Assert.Equal(1, Group(ModesType.Common, 4).Key);
        Assert.Equal(22, Board(ModesType.Common, 2)!.Columns);

        // Repeat is read again: the shipped copy replaces the broken working copy.
        Assert.Equal(2, Group(ModesType.Repeat, 3).Key);
        Assert.Contains(ModesType.Repeat, _p.Levels.LevelGroups.Keys);

        // The first miss empties the over-full cache.
        Assert.Equal(5, Board(ModesType.Common, 5)!.Columns);
        // The cache goes from four boards to none and then takes board 5. That level is in no
        // applied group, yet its board still loads.
        Assert.Equal(1, _p.Levels.CachedLevelsCount);
    }

    [Fact]
    public void Loads_of_one_groups_file_at_once_share_one_copy_and_a_load_cancelled_by_its_starter_still_serves_the_others()
    {
        // Without dropping the data both loads could return groups already in memory, and no
        // copying would be tested.
        _p.Levels.DropLoadedData();
        var (first, second) = _p.Run(async () =>
        {
            // Both loads are started before either is awaited, so that they overlap.
            var a = _p.Levels.TryLoadLevelsGroupFileAsync(ModesType.Common, default);
            var b = _p.Levels.TryLoadLevelsGroupFileAsync(ModesType.Common, default);
            return (await a, await b);
        });
        Assert.True(first.Success && second.Success);
        Assert.Same(first.Data, second.Data);
        Assert.Equal(File.ReadAllText(_p.ShippedGroupsFile("common")), File.ReadAllText(_p.GroupsFile("common")));

        _p.Levels.DropLoadedData();
        using var cancel = new CancellationTokenSource();
        var (cancelled, other) = _p.Run(async () =>
        {
            var a = _p.Levels.TryLoadLevelsGroupFileAsync(ModesType.Repeat, cancel.Token);
            var b = _p.Levels.TryLoadLevelsGroupFileAsync(ModesType.Repeat, default);
            cancel.Cancel();
            // The cancel reaches the first load unless its shared copy was already done (a busy machine can finish
            // it on the pool before the cancel is made): then it ends with that copy, as the second one does.
            var wasCancelled = false;
            (bool Success, LevelsGroupsData? Data) firstResult = default;
            try { firstResult = await a; }
            catch (OperationCanceledException) { wasCancelled = true; }
            var secondResult = await b;
            // Either ending of the first load is accepted: cancelled, or finished with the very
            // object the second one received. The second load must succeed in both cases.
            return (wasCancelled || (firstResult.Success && ReferenceEquals(firstResult.Data, secondResult.Data)), secondResult);
        });
        Assert.True(cancelled);
        Assert.True(other.Success);
        Assert.Equal(2, Group(ModesType.Repeat, 3).Key);
        Assert.DoesNotContain(_p.H.LogLines, l => l.Contains("loaded twice", StringComparison.Ordinal) || l.Contains("IOException", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_shipped_groups_file_is_logged_and_gives_no_group_while_a_missing_one_fails_the_service()
    {
        // This is valid JSON, but its only group is null. The service still becomes Ready and
        // leaves the mode out of its loaded groups.
        File.WriteAllText(_p.ShippedGroupsFile("repeat"), """{"LevelsGroups":{"1":null}}""");
        _p.Restart();
        Assert.Equal(ServiceState.Ready, _p.Levels.State);
        Assert.False(_p.Levels.LevelGroups.ContainsKey(ModesType.Repeat));
        // A mode without groups answers with key 0 and null, unlike an unknown number in a good
        // file, which throws.
        Assert.Equal((0, null), Group(ModesType.Repeat, 1));
        Assert.Contains(_p.H.LogLines, l => l.Contains("Can't LoadLevelsGroupFile"));

        // A missing shipped file is treated more strictly than a broken one: the service itself
        // ends up Failed.
        File.Delete(_p.ShippedGroupsFile("repeat"));
        _p.Restart();
        Assert.Equal(ServiceState.Failed, _p.Levels.State);
    }
}
