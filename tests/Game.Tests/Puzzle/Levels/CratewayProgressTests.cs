/*
 * Plays a small set of levels through CratewayProgressService on a PuzzleHarness and checks which
 * board comes next, what the records hold and what a new run reads back. Boards advance by
 * StartLevel, CompleteSubLevel and, after a group's last board, CompleteLevel; WinBoard drives
 * that path for most tests. The common levels come first, then the repeat levels in order, then
 * rounds dealt into RandomLevelsChain, whose head is the board to play. Tests often write the
 * records directly to reach a late state without playing up to it. Saved files are read only after
 * the host has stepped a frame.
 */
using Game.Analytics;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Levels;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// xUnit builds a new instance for each test case, so records changed by one case are not seen by
/// the next.
/// </summary>
public sealed class CratewayProgressTests : IDisposable
{
    // Common: 12 boards in 5 levels; repeat: 9 boards in 3 levels. Level file n has n columns.
    private readonly PuzzleHarness _p = new(
        [[1, 2, 3], [4, 5, 6], [7, 8], [9, 10], [11, 12]],
        [[1, 2, 3], [4, 5, 6], [7, 8, 9]]);

    public void Dispose() => _p.Dispose();

    private CratewayProgressService Progress => _p.Progress;

    private int Stage(ModesType mode = ModesType.Common) => _p.General.CurrentStageNumber[mode];

    /// <summary>
    /// Loads the board and returns its column count, which equals its file number. This shows which
    /// file was really opened, while GetRealSubLevelNumber shows only which one was chosen.
    /// </summary>
    private int BoardColumns() => _p.Run(() => Progress.GetLevelDataAsync(default)).Columns;

    /// <summary>
    /// Marks all 12 common boards and all 9 repeat boards as passed. From there the next board
    /// comes from the repeat record's RandomLevelsChain, which is still empty unless the test fills
    /// it.
    /// </summary>
    private void ToRepeatChain()
    {
        _p.CommonRecord.PassedLevels.Value = 12;
        _p.RepeatRecord.PassedLevels.Value = 9;
    }

    /// <summary>
    /// Pins the starting values: places, levels and groups count from 1, while the passed counts in
    /// the records start from 0.
    /// </summary>
    [Fact]
    public void A_new_player_is_on_the_first_board_of_the_first_common_level()
    {
        Assert.Equal(ModesType.Common, Progress.CurrentMode);
        Assert.Equal("common", Progress.CurrentModeName);
        Assert.Equal(1, Progress.GetRealSubLevelNumber());
        Assert.Equal(1, Progress.CurrentSubLevelNumber);
        Assert.Equal(1, Progress.CurrentLevelNumber.Value);
        Assert.Equal(1, Progress.SubMaxLevel);
        Assert.Equal(1, _p.Run(() => Progress.CurrentGroupIndexAsync(default)));
        Assert.Equal(1, BoardColumns());
    }

    /// <summary>
    /// The first group has boards 1 to 3. Stage 2 opens board 2, stage 5 is held at 3, and 0 and -4
    /// are raised to 1, so a stage out of range still opens a board of the group.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    public void The_stage_picks_the_board_of_the_group_clamped_to_the_group(int stage, int board)
    {
        _p.General.CurrentStageNumber[ModesType.Common] = stage;
        Assert.Equal(board, BoardColumns());
    }

    /// <summary>
    /// Level 1 has three boards. After two wins the stage is 3 and two boards are passed, so board
    /// 3 is the last of its group while place 2 is not.
    /// </summary>
    [Fact]
    public void Winning_the_last_board_of_a_group_completes_the_level_and_the_next_board_opens_the_next_group()
    {
        _p.WinBoard();
        _p.WinBoard();
        Assert.Equal(3, Stage());
        Assert.Equal(3, Progress.GetRealSubLevelNumber());
        Assert.True(_p.Run(() => Progress.IsLastSubLevelAsync(default)));
        Assert.True(_p.Run(() => Progress.IsSubLevelLastInGroupAsync(3, default)));
        Assert.False(_p.Run(() => Progress.IsSubLevelLastInGroupAsync(2, default)));

        // The two completion steps are called apart to show the state between them: the stage
        // stands at 4, one past the group, and the passed count is already 3. CompleteLevel then
        // sets the stage to 1 and raises the level to 2.
        Progress.StartLevel();
        Progress.CompleteSubLevel();
        Assert.Equal(4, Stage());
        Assert.Equal(3, _p.CommonRecord.PassedLevels.Value);
        Progress.CompleteLevel();
        Assert.Equal(1, Stage());
        Assert.Equal(2, Progress.CurrentLevelNumber.Value);
        Assert.Equal(1, _p.General.TotalLevelAttempts.Value);
        Assert.Equal(4, Progress.GetRealSubLevelNumber());
        Assert.Equal(4, BoardColumns());
        Assert.Equal(2, _p.Run(() => Progress.CurrentGroupIndexAsync(default)));
        Assert.Equal(3, _p.General.SubLevelPassedTotal.Value);
    }

    /// <summary>
    /// Level 2 at stage 2 is the fifth board overall: three boards of level 1 plus two. From 3 the
    /// index goes to 4, then 5, and stays there. The passed count is 0 here, so the limit follows
    /// from the level and the stage.
    /// </summary>
    [Fact]
    public void The_highest_board_index_rises_by_one_until_it_reaches_the_current_board()
    {
        _p.General.CurrentLevelNumber.Value = 2;
        _p.General.CurrentStageNumber[ModesType.Common] = 2;
        _p.General.SubLevelIndexMax = 3;
        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            Progress.BumpSubLevelIndex();
            seen.Add(Progress.SubMaxLevel);
        }
        Assert.Equal([4, 5, 5], seen);
    }

    [Fact]
    public void A_restart_from_the_pause_screen_takes_back_the_boards_won_in_the_group()
    {
        // Three wins finish level 1 and two more are in level 2, which leaves five boards passed
        // and the stage at 3.
        foreach (var _ in Enumerable.Range(0, 5)) _p.WinBoard();
        Assert.Equal(3, Stage());
        _p.CommonRecord.LevelAttempts.Value = 4;
        Assert.Equal(5, _p.CommonRecord.CompletedLevelsCount.Value);

        // Stage 3 means two boards of this group were won, so both counts go from 5 to 3. The next
        // board is 4, the first of level 2, and the attempts start again from 1.
        _p.Run(() => Progress.ResetLevelProgressAsync(default));
        Progress.ClearSavedLevelData();
        Assert.Equal(3, _p.CommonRecord.PassedLevels.Value);
        Assert.Equal(3, _p.CommonRecord.CompletedLevelsCount.Value);
        Assert.Equal(1, _p.CommonRecord.LevelAttempts.Value);
        Assert.Equal(1, Stage());
        Assert.Equal(4, Progress.GetRealSubLevelNumber());
    }

    /// <summary>
    /// Stage 3 asks for two boards back, but only one is recorded as passed. 1 - 2 would be -1, and
    /// the count stops at 0, as does the completed count that was 0 before.
    /// </summary>
    [Fact]
    public void A_restart_never_takes_a_count_below_zero()
    {
        _p.General.CurrentStageNumber[ModesType.Common] = 3;
        _p.CommonRecord.PassedLevels.Value = 1;
        _p.Run(() => Progress.ResetLevelProgressAsync(default));
        Assert.Equal(0, _p.CommonRecord.PassedLevels.Value);
        Assert.Equal(0, _p.CommonRecord.CompletedLevelsCount.Value);
    }

    /// <summary>
    /// Holding the stage to the group's three boards would not be enough: it would take two boards
    /// back from 4 and leave 2, inside level 1. The expected 3 is where level 2 begins, so the
    /// passed count has to bound the step as well.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(100_000)]
    public void A_restart_with_a_board_place_past_the_group_takes_back_no_boards_of_earlier_levels(int damagedStage)
    {
        foreach (var _ in Enumerable.Range(0, 4)) _p.WinBoard();
        // One board won in the second group; the file says the place is far past the group's boards.
        Assert.Equal(2, Stage());
        _p.General.CurrentStageNumber[ModesType.Common] = damagedStage;

        _p.Run(() => Progress.ResetLevelProgressAsync(default));
        Progress.ClearSavedLevelData();
        Assert.Equal((3, 3), (_p.CommonRecord.PassedLevels.Value, _p.CommonRecord.CompletedLevelsCount.Value));
        Assert.Equal(1, Stage());
        Assert.Equal(4, Progress.GetRealSubLevelNumber());
    }

    /// <summary>
    /// At stage 3 with 9 at the head, boards 7 and 8 of the group have been won and taken off the
    /// chain. The restart puts them back in front of 9 and leaves the rest of the chain as it was,
    /// so the group is played from 7 again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 4, 5, 6 }, new[] { 7, 8, 9, 4, 5, 6 })]
    // The next round dealt behind the round's last levels holds the group whole: the front is mended all the same.
    [InlineData(new[] { 9, 4, 5, 6, 7, 8, 9, 1, 2, 3 }, new[] { 7, 8, 9, 4, 5, 6, 7, 8, 9, 1, 2, 3 })]
    [InlineData(new[] { 9, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 7, 8, 9, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void A_restart_in_the_repeat_chain_puts_the_groups_boards_back_at_the_front(int[] chain, int[] restarted)
    {
        ToRepeatChain();
        _p.RepeatRecord.RandomLevelsChain = chain.ToList();
        _p.RepeatRecord.CompletedLevelsCount.Value = 10;
        _p.General.CurrentStageNumber[ModesType.Repeat] = 3;
        Assert.Equal(ModesType.Repeat, Progress.CurrentMode);
        Assert.Equal(9, Progress.GetRealSubLevelNumber());

        _p.Run(() => Progress.ResetLevelProgressAsync(default));
        Assert.Equal(restarted, _p.RepeatRecord.RandomLevelsChain);
        Assert.Equal(5, _p.RepeatRecord.CompletedLevelsCount.Value);
        Assert.Equal(1, Stage(ModesType.Repeat));
        Assert.Equal(7, Progress.GetRealSubLevelNumber());
    }

    /// <summary>
    /// Levels are shuffled as whole groups, since a level's boards are played one after another
    /// from the head of the chain. A shuffle of single boards would mix the levels.
    /// </summary>
    [Fact]
    public void An_empty_chain_is_refilled_from_the_repeat_groups_keeping_each_groups_boards_together_in_file_order()
    {
        ToRepeatChain();
        // Asking for the board number is what fills the empty chain, so this call has to come
        // before the chain is read.
        var first = Progress.GetRealSubLevelNumber();
        var chain = _p.RepeatRecord.RandomLevelsChain;
        Assert.Equal(9, chain.Count);
        Assert.Equal(first, chain[0]);
        // The groups are copied out before the win below, which takes the head off the chain and
        // would shift the chunks.
        var groups = chain.Chunk(3).Select(g => g.ToArray()).ToList();
        // Each group is joined to a string before sorting. The order of the groups may therefore
        // be any, but the order of boards inside a group has to match the file.
        Assert.Equal(["1,2,3", "4,5,6", "7,8,9"], groups.Select(g => string.Join(",", g)).Order());

        // Winning takes the head of the chain; the group's next board comes up.
        Progress.StartLevel();
        Progress.CompleteSubLevel();
        Assert.Equal(groups[0][1], Progress.GetRealSubLevelNumber());
        Assert.Equal(groups[0][1], BoardColumns());
    }

    /// <summary>
    /// The repeat set has boards 1 to 9, so 12 and 40 are too high and 0 and -3 too low. Such
    /// entries are removed from the stored chain until a playable one is at the head, not merely
    /// skipped on reading.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12, 4, 5, 6 }, 4, new[] { 4, 5, 6 })] // a number past the set (a set shipped smaller than the one the chain was dealt from)
    [InlineData(new[] { 0, -3, 40, 7, 8, 9 }, 7, new[] { 7, 8, 9 })]
    public void A_chain_entry_past_the_repeat_set_is_passed_over(int[] chain, int board, int[] left)
    {
        ToRepeatChain();
        _p.RepeatRecord.RandomLevelsChain = chain.ToList();
        _p.General.CurrentStageNumber[ModesType.Repeat] = 1;
        Assert.Equal(board, Progress.GetRealSubLevelNumber());
        Assert.Equal(board, BoardColumns());
        Assert.Equal(left, _p.RepeatRecord.RandomLevelsChain);
    }

    /// <summary>
    /// With 10, 11 and 12 dropped nothing is left, which counts as an empty chain: a full round of
    /// the nine boards is dealt and its head is played.
    /// </summary>
    [Fact]
    public void A_chain_of_numbers_past_the_repeat_set_only_is_dealt_anew()
    {
        ToRepeatChain();
        _p.RepeatRecord.RandomLevelsChain = [10, 11, 12];
        var board = Progress.GetRealSubLevelNumber();
        Assert.Equal(board, BoardColumns());
        Assert.Equal(Enumerable.Range(1, 9), _p.RepeatRecord.RandomLevelsChain.Order());
    }

    /// <summary>
    /// Plays 40 levels from the start of the repeat set: three in file order, then dealt rounds of
    /// three. With rounds this short there are many boundaries where a level could follow itself.
    /// </summary>
    [Fact]
    public void Past_the_repeat_levels_in_order_no_level_is_dealt_twice_in_a_row_when_the_chain_is_refilled()
    {
        _p.CommonRecord.PassedLevels.Value = 12;
        var levels = new List<int>();
        for (var level = 0; level < 40; level++)
        {
            levels.Add(_p.Run(() => Progress.CurrentGroupIndexAsync(default)));
            // The stage is 1 before the first win as well as after the last, so the loop has to
            // win a board before it tests for the end of the level.
            do _p.WinBoard();
            while (Stage(ModesType.Repeat) != 1);
        }
        Assert.Equal([1, 2, 3], levels.Take(3));
        Assert.Equal([1, 2, 3], levels.Skip(3).Take(3).Order());
        // Each level is paired with the one after it. An equal pair gives the one-based place of
        // its first level, an unequal pair gives 0 and is filtered out, so the message can say
        // where a repeat happened.
        var twice = levels.Zip(levels.Skip(1), (a, b) => a == b).Select((same, i) => same ? i + 1 : 0).Where(i => i > 0).ToList();
        Assert.True(twice.Count == 0, $"levels played again at once after levels {string.Join(", ", twice)}: {string.Join(" ", levels)}");
    }

    /// <summary>
    /// With 6 boards passed in order, or with 9 passed and 7, 8, 9 left in the chain, the player is
    /// on the third repeat level. Three wins then finish a round, and the next one has to be stored
    /// already.
    /// </summary>
    [Theory]
    [InlineData(6, new int[0], false)] // the last repeat level in order
    [InlineData(9, new[] { 7, 8, 9 }, false)] // the last level of a round of the chain
    [InlineData(6, new int[0], true)] // … and the game killed after the win, so that nothing else is written
    [InlineData(9, new[] { 7, 8, 9 }, true)]
    public void The_win_that_ends_a_round_writes_the_next_round_which_does_not_begin_with_the_level_just_won(int passed, int[] chain, bool killed)
    {
        // One shuffle could avoid the third level at its head by luck, so twelve seeds are tried.
        for (var seed = 0; seed < 12; seed++)
        {
            // The wins of the previous pass moved these records on, so they are set again for each
            // seed.
            _p.CommonRecord.PassedLevels.Value = 12;
            _p.RepeatRecord.PassedLevels.Value = passed;
            _p.RepeatRecord.RandomLevelsChain = chain.ToList();
            _p.General.CurrentStageNumber[ModesType.Repeat] = 1;
            Assert.Equal(7, Progress.GetRealSubLevelNumber());
            _p.WinBoard();
            _p.WinBoard();
            _p.WinBoard();
            // The player leaves now: the next run (another shuffle) reads the round written with the win.
            if (killed) _p.Kill(() => _p.Seed = seed);
            else _p.Restart(() => _p.Seed = seed);
            // Read after the restart, so this is the chain as it was stored. It has to be a whole
            // round that starts with another board than 7, and the new run has to play its head
            // rather than deal again.
            var written = _p.RepeatRecord.RandomLevelsChain;
            Assert.Equal(9, written.Count);
            Assert.Equal(Enumerable.Range(1, 9), written.Order());
            Assert.NotEqual(7, written[0]);
            Assert.Equal(written[0], Progress.GetRealSubLevelNumber());
        }
    }

    /// <summary>
    /// Ten levels allow a wide gap between two deals of the same level, which the three levels of
    /// the shared harness do not. The case value says how often the game is killed; 0 turns that
    /// off.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)] // the game killed after every level: only what the wins wrote is read again
    [InlineData(3)]
    public void Across_the_boundary_of_two_rounds_a_level_comes_again_no_sooner_than_half_the_set_plus_one_levels_on(int killEvery)
    {
        // Ten repeat levels, two of two boards: the rounds keep a level apart from its last deal by 10 / 2 + 1 levels.
        int[][] repeat = [[1, 2], [3], [4], [5, 6], [7], [8], [9], [10], [11, 12], [13]];
        for (var seed = 0; seed < 8; seed++)
        {
            // An object initializer sets Seed only after the constructor has run, so the restart
            // comes before anything is played.
            using var p = new PuzzleHarness([[1]], repeat) { Seed = seed };
            p.Restart();
            // The common set is a single board here, so one win moves the player to the repeat
            // levels.
            p.WinBoard();
            var levels = new List<int>();
            // 90 levels are ten in file order followed by eight dealt rounds, which gives eight
            // boundaries for each seed.
            for (var level = 0; level < repeat.Length * 9; level++)
            {
                Assert.Equal(ModesType.Repeat, p.Progress.CurrentMode);
                var (key, group) = p.Run(() => p.Progress.GetCurrentGroupAsync(default));
                // The group key counts from 1 and the array from 0. The boards are compared too,
                // so a right key with another level's boards fails.
                Assert.Equal(repeat[key - 1], group!.GroupData);
                levels.Add(key);
                foreach (var _ in group.GroupData!) p.WinBoard();
                // Zero is tested first, because the remainder by zero would throw. With 3 the
                // kills come after levels 0, 3, 6 and so on, and the raised seed gives the new run
                // another shuffle.
                if (killEvery > 0 && level % killEvery == 0) p.Kill(() => p.Seed += 100);
            }
            Assert.Equal(Enumerable.Range(1, repeat.Length), levels.Take(repeat.Length));
            // Each block of ten has to hold every level once; a wide gap alone would not show that
            // a round is complete.
            Assert.All(levels.Chunk(repeat.Length), round => Assert.Equal(Enumerable.Range(1, repeat.Length), round.Order()));
            // For each level this counts the levels up to its next turn: five others in between
            // give 5 + 1 = 6, the least allowed. The last ten entries are left out because they
            // have no later turn, and the count would just run to the end of the list.
            var gaps = levels.Select((key, i) => levels.Skip(i + 1).TakeWhile(k => k != key).Count() + 1).Take(levels.Count - repeat.Length).ToList();
            Assert.True(gaps.Min() >= 6, $"seed {seed}: a level again {gaps.Min()} levels on: {string.Join(" ", levels)}");
        }
    }

    /// <summary>
    /// Nothing sets the mode by hand at first: with all 12 common boards passed, the service
    /// answers Repeat and the general section holds it too. An explicit change to another mode is
    /// stored the same way.
    /// </summary>
    [Fact]
    public void The_mode_follows_the_common_record_and_is_saved_when_it_changes()
    {
        _p.CommonRecord.PassedLevels.Value = 12;
        Assert.Equal(ModesType.Repeat, Progress.CurrentMode);
        Assert.Equal(ModesType.Repeat, _p.General.CurrentModeType.Value);
        Assert.Equal(1, Progress.GetRealSubLevelNumber());
        Assert.Equal(1, BoardColumns());
        Progress.TryChangeCurrentMode(ModesType.Plane);
        Assert.Equal(ModesType.Plane, _p.General.CurrentModeType.Value);
    }

    /// <summary>
    /// The two counters start differently: the level's attempts go from 1 to 2, as the current try
    /// is counted, while the total goes from 0 to 1.
    /// </summary>
    [Fact]
    public void A_loss_counts_an_attempt_in_both_records_and_raises_the_failed_event()
    {
        var failed = 0;
        Progress.OnLevelFailed += () => failed++;
        _p.Run(() => Progress.SubLevelLoseAsync(default));
        Assert.Equal(1, failed);
        Assert.Equal(2, Progress.LevelAttempts.Value);
        Assert.Equal(1, _p.General.TotalLevelAttempts.Value);
    }

    /// <summary>
    /// One host step has to be enough for both files. If one were written a frame later, a game
    /// stopped in between would leave the two sections disagreeing.
    /// </summary>
    [Fact]
    public void A_win_and_a_loss_write_the_general_section_in_the_same_frame_as_the_level_records()
    {
        _p.WinBoard();
        _p.H.Host.Step();
        var general = File.ReadAllText(Path.Combine(_p.H.DataFolder, "profiles", "GeneralProfile.json"));
        var common = File.ReadAllText(Path.Combine(_p.H.DataFolder, "profiles", "Common.json"));
        // Spaces and line feeds are removed first, so the check does not depend on how the file is
        // indented.
        Assert.Contains("\"SubLevelPassedTotal\":{\"Value\":1}", general.Replace(" ", "").Replace("\n", ""));
        Assert.Contains("\"PassedLevels\":{\"Value\":1}", common.Replace(" ", "").Replace("\n", ""));

        _p.Run(() => Progress.SubLevelLoseAsync(default));
        _p.H.Host.Step();
        general = File.ReadAllText(Path.Combine(_p.H.DataFolder, "profiles", "GeneralProfile.json"));
        Assert.Contains("\"TotalLevelAttempts\":{\"Value\":1}", general.Replace(" ", "").Replace("\n", ""));
    }

    /// <summary>
    /// Splits the last win into its two stages with a frame after each, then kills the game. The
    /// next run has to show the state after CompleteLevel: level 2, place 1, board 4.
    /// </summary>
    [Fact]
    public void A_won_level_survives_a_killed_game_and_the_next_run_opens_the_next_level_at_its_first_board()
    {
        _p.WinBoard();
        _p.WinBoard();
        // The last board's win is written in its frame; the level's completion comes frames later, after the popups.
        Progress.StartLevel();
        Progress.CompleteSubLevel();
        Progress.BumpSubLevelIndex();
        _p.H.Host.Step();
        Progress.CompleteLevel();
        _p.H.Host.Step();
        _p.Kill();
        Assert.Equal(2, _p.Progress.CurrentLevelNumber.Value);
        Assert.Equal(1, _p.Progress.CurrentSubLevelNumber);
        Assert.Equal(1, _p.General.TotalLevelAttempts.Value);
        Assert.Equal(4, _p.Run(() => _p.Progress.GetLevelDataAsync(default)).Columns);
    }

    /// <summary>
    /// The restart falls inside a level, so the place has to be kept along with the passed count:
    /// still group 1, now at its second board.
    /// </summary>
    [Fact]
    public void A_won_board_survives_a_new_run_and_the_next_board_of_the_same_group_is_played()
    {
        _p.WinBoard();
        _p.Restart();
        Assert.Equal(2, _p.Progress.CurrentSubLevelNumber);
        Assert.Equal(2, _p.Progress.GetRealSubLevelNumber());
        Assert.Equal(1, _p.Run(() => _p.Progress.CurrentGroupIndexAsync(default)));
        Assert.Equal(2, _p.Run(() => _p.Progress.GetLevelDataAsync(default)).Columns);
    }

    /// <summary>
    /// StartLevel takes the snapshot, here with two boards passed and the third about to be played.
    /// The restart after the win goes back to these values, not to the start of the level.
    /// </summary>
    [Fact]
    public void A_restart_from_the_win_popup_goes_back_to_the_snapshot_of_the_boards_start()
    {
        _p.WinBoard();
        _p.WinBoard();
        Progress.StartLevel();
        Assert.Equal(
            "Cached level: Passed levels: 2->Random Levels Chain count: 0->Completed Levels Count: 2->Mode: Common->CurrentLevelNumber: 1->SubLevelPassedTotal: 2->SubLevelIndexMax: 3",
            Progress.Cached!.ToString());
        Progress.CompleteSubLevel();
        Progress.CompleteLevel();

        // The win had raised the passed count to 3 and the level to 2. Both return to the
        // snapshot, as do the completed count and the total of boards won.
        Progress.ResetLevelProgressOnWin();
        Assert.Equal(2, _p.CommonRecord.PassedLevels.Value);
        Assert.Equal(2, _p.CommonRecord.CompletedLevelsCount.Value);
        Assert.Equal(1, Progress.CurrentLevelNumber.Value);
        Assert.Equal(2, _p.General.SubLevelPassedTotal.Value);
        // Compares references, not values: the entry under "common" has to be the record object
        // the assertions above read.
        Assert.Same(_p.CommonRecord, _p.Common.LevelsInfo!["common"]);
    }

    /// <summary>
    /// Board 1 has a file in the harness and board 40 has none. The request for the whole group
    /// fails rather than returning a shorter list, and the message names the board at fault.
    /// </summary>
    [Fact]
    public void A_board_that_cannot_be_read_fails_the_group_request_with_its_mode_and_number()
    {
        var groups = new LevelsGroupsData();
        groups.LevelsGroups![1] = new LevelGroup { GroupData = [1, 40] };
        _p.Levels.ApplyLevelData(ModesType.Common, groups, new Dictionary<int, global::Puzzle.Rules.Levels.LevelData>());
        var error = Assert.Throws<InvalidOperationException>(() => _p.Run(() => Progress.GetCurrentGroupsLevelsAsync(default)));
        Assert.Contains("Mode:common Level:40", error.Message);
    }

    /// <summary>
    /// The comparison uses the level before the current one. With a threshold of 3, level 3 gives 2
    /// and is not past it, while level 4 gives 3 and is.
    /// </summary>
    [Fact]
    public void The_first_time_flow_is_passed_once_the_level_before_the_current_one_reaches_the_threshold()
    {
        Assert.True(Progress.FtuePassed);
        _p.ProgressConfig.FtueSkipMenuMaxLevel = 3;
        _p.General.CurrentLevelNumber.Value = 3;
        Assert.False(Progress.FtuePassed);
        _p.General.CurrentLevelNumber.Value = 4;
        Assert.True(Progress.FtuePassed);
    }

    /// <summary>
    /// Four boards passed makes board 5 the current one, and that is what level_number carries, not
    /// the level, which would be 2. The place in the group goes into sub_level_number.
    /// </summary>
    [Fact]
    public void A_booster_is_reported_with_the_board_its_position_the_highest_index_and_the_mode()
    {
        _p.CommonRecord.PassedLevels.Value = 4;
        _p.General.CurrentStageNumber[ModesType.Common] = 2;
        _p.General.SubLevelIndexMax = 5;
        var analytics = new Game.Tests.Analytics.RecordingAnalytics(_p.H.Host);
        // The sender wraps the plain booster service and takes the board, place and mode from the
        // progress service, so callers pass only the booster type.
        var sender = new FizzmoorBoosterEventService(new BoosterEventService(analytics.Service), Progress);

        sender.SendBoosterUsedRequest(FizzmoorCurrencyType.Shuffle);
        _p.H.Host.Step(2);
        var sent = Assert.Single(analytics.Driver.Events);
        Assert.Equal("booster_used", sent.Name);
        Assert.Equal(
            ["type=Shuffle", "level_number=5", "sub_level_number=2", "sub_level_mode=common", "game_mode=default"],
            sent.Parameters.Select(p => p.Key + "=" + p.Value));
        // The mode, board and highest index are also set as properties, separately from the
        // event's own parameters.
        Assert.Equal(["game_mode=common", "level=5", "max_level=5"], Assert.Single(analytics.Driver.Properties).Select(p => p.Key + "=" + p.Value));
    }

    /// <summary>
    /// Only steps inside a triple are compared: 3 to 7 and 2 to 10 are larger rises, but they fall
    /// between triples and pass. 552 is the shortest chain accepted and 551 is refused by its
    /// length.
    /// </summary>
    [Theory]
    [InlineData(551, 0, "levels count less then: 552")]
    [InlineData(552, 0, null)]
    [InlineData(552, 1, "nextLevelNumber: 3, previous: 1")]
    public void The_repeat_chain_check_wants_552_boards_in_triples_rising_by_at_most_one(int length, int broken, string? message)
    {
        // Triples like [3, 4, 5], [1, 2, 3]; a smaller or equal entry passes.
        var chain = new List<int> { 3, 4, 5, 1, 2, 3, 7, 7, 2 };
        while (chain.Count < length) chain.Add(chain.Count % 3 == 0 ? 10 : chain[^1] + 1);
        // Three entries are inserted at index 6, a multiple of three, so the later triples stay
        // aligned. In the new one 1 is followed by 3, a rise of two, and this is the pair the
        // message names.
        if (broken == 1) chain.InsertRange(6, [1, 3, 4]);
        _p.RepeatRecord.RandomLevelsChain = chain.Take(length).ToList();
        var check = () => new LevelsValidation(_p.Common).IsChainLevelsValidated();
        if (message is null) check();
        else Assert.Equal(message, Assert.Throws<InvalidOperationException>(check).Message);
    }

    /// <summary>
    /// The reset is called on the general section but reaches the common record too: its passed
    /// count goes from 4 to 0 and its attempts to 1. The repeat record keeps its 2.
    /// </summary>
    [Fact]
    public void Resetting_the_general_section_starts_the_common_mode_again_and_leaves_the_repeat_record()
    {
        foreach (var _ in Enumerable.Range(0, 4)) _p.WinBoard();
        _p.RepeatRecord.PassedLevels.Value = 2;
        _p.General.Reset();
        Assert.Equal(0, _p.General.SubLevelIndexMax);
        Assert.Equal(1, _p.General.CurrentLevelNumber.Value);
        Assert.Equal(0, _p.CommonRecord.PassedLevels.Value);
        Assert.Equal(1, _p.CommonRecord.LevelAttempts.Value);
        Assert.Equal(2, _p.RepeatRecord.PassedLevels.Value);
    }
}
