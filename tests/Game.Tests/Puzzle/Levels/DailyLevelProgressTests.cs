/*
 * Starts a daily level on CratewayProgressService, plays it with the same calls as a normal level
 * and checks that the player's records stay put. StartDailyLevelAsync sets DailyLevel, and while
 * it is set the board queries, wins, losses and restarts act on the daily play and raise the daily
 * events. EndDailyLevel clears it, after which the same queries answer for the player's own level
 * again. Each test therefore compares values taken before the start with those seen during or
 * after it.
 */
using Game.Puzzle.Levels;

namespace Game.Tests.Puzzle.Levels;

/// <summary>The daily challenge's level played through the progress service: its boards are the common level's, and it moves nothing of the player's own.</summary>
public sealed class DailyLevelProgressTests : IDisposable
{
    // Common: 12 boards in 5 levels; repeat: 9 boards in 3 levels. Level file n has n columns.
    private readonly PuzzleHarness _p = new(
        [[1, 2, 3], [4, 5, 6], [7, 8], [9, 10], [11, 12]],
        [[1, 2, 3], [4, 5, 6], [7, 8, 9]]);

    public void Dispose() => _p.Dispose();

    private CratewayProgressService Progress => _p.Progress;

    private int BoardColumns() => _p.Run(() => Progress.GetLevelDataAsync(default)).Columns;

    /// <summary>
    /// Reads a profile from disk rather than from memory, so a comparison shows what was actually
    /// saved.
    /// </summary>
    private string Written(string file) => File.ReadAllText(Path.Combine(_p.H.DataFolder, "profiles", file));

    /// <summary>The level records of the common section as written (its clocks move on by themselves).</summary>
    private static string Records(string common) => System.Text.Json.Nodes.JsonNode.Parse(common)!["LevelsInfo"]!.ToJsonString();

    /// <summary>
    /// Daily level 3 has boards 7 and 8, which lie far from the player's own board 2, so a mix-up
    /// of the two would show in the numbers.
    /// </summary>
    [Fact]
    public void The_daily_level_plays_its_own_boards_to_a_win_and_leaves_the_players_level_and_files_as_they_were()
    {
        // One own board is won first, so that the player's records differ from a fresh start and a
        // reset to the defaults would be noticed.
        _p.WinBoard();
        // The win reaches the files when the host steps, so the texts to compare are read after
        // this.
        _p.H.Host.Step();
        var general = Written("GeneralProfile.json");
        var common = Records(Written("Common.json"));
        var completed = 0;
        var failedNormal = 0;
        Progress.OnDailyLevelCompleted += () => completed++;
        Progress.OnLevelFailed += () => failedNormal++;

        Assert.True(_p.Run(() => Progress.StartDailyLevelAsync(3, default)));
        Assert.Equal(ModesType.Common, Progress.CurrentMode);
        Assert.Equal(7, Progress.GetRealSubLevelNumber());
        Assert.Equal(7, BoardColumns());
        Assert.False(_p.Run(() => Progress.IsLastSubLevelAsync(default)));
        _p.WinBoard();
        Assert.Equal(8, Progress.GetRealSubLevelNumber());
        Assert.Equal(8, BoardColumns());
        Assert.True(_p.Run(() => Progress.IsLastSubLevelAsync(default)));
        // The completed event belongs to the last board of the daily level; the win of board 7
        // must not raise it.
        Assert.Equal(0, completed);
        _p.WinBoard();
        Assert.Equal(1, completed);
        Assert.True(Progress.DailyLevel!.Won);

        // A loss and the restarts move only the daily play.
        _p.Run(() => Progress.SubLevelLoseAsync(default));
        _p.Run(() => Progress.ResetLevelProgressAsync(default));
        Progress.ResetLevelProgressOnWin();
        Assert.Equal(0, failedNormal);
        // Three frames leave time for a pending save to be written before the files are compared.
        _p.H.Host.Step(3);
        // The general file is compared whole, the common one only by its level records.
        Assert.Equal(general, Written("GeneralProfile.json"));
        Assert.Equal(common, Records(Written("Common.json")));

        // DailyLevel stays set after the win, so the play has to be ended explicitly. Then the
        // player is back on level 1 at board 2, with one board passed and a single attempt.
        Progress.EndDailyLevel();
        Assert.Null(Progress.DailyLevel);
        Assert.Equal(1, Progress.CurrentLevelNumber.Value);
        Assert.Equal(2, Progress.CurrentSubLevelNumber);
        Assert.Equal(2, Progress.GetRealSubLevelNumber());
        Assert.Equal(1, _p.CommonRecord.PassedLevels.Value);
        Assert.Equal(1, Progress.LevelAttempts.Value);
    }

    /// <summary>
    /// Daily level 5 has boards 11 and 12. The numbers alone tell the sets apart, since the repeat
    /// set ends at 9.
    /// </summary>
    [Fact]
    public void A_player_past_the_common_levels_plays_the_daily_levels_common_boards_not_the_repeat_boards_of_those_numbers()
    {
        // Past the common set the player's own level comes from the repeat set, which has no boards 11 and 12.
        _p.CommonRecord.PassedLevels.Value = 12;
        _p.RepeatRecord.PassedLevels.Value = 3;
        // Kept so that the end of the test can show that the player returns to this same repeat
        // board.
        var own = Progress.GetRealSubLevelNumber();
        Assert.Equal(ModesType.Repeat, Progress.CurrentMode);
        Assert.True(_p.Run(() => Progress.StartDailyLevelAsync(5, default)));
        // A daily play reports the common boards even though the player's own mode is Repeat, and
        // the mode comes back once the play ends.
        Assert.Equal(11, Progress.GetRealSubLevelNumber());
        Assert.Equal(11, BoardColumns());
        Assert.Equal([11, 12], _p.Run(() => Progress.GetCurrentGroupsLevelsAsync(default)).Select(l => l.Columns));
        _p.WinBoard();
        Assert.Equal(12, BoardColumns());

        Progress.EndDailyLevel();
        Assert.Equal(ModesType.Repeat, Progress.CurrentMode);
        Assert.Equal(own, Progress.GetRealSubLevelNumber());
        Assert.Equal(own, BoardColumns());
    }

    /// <summary>
    /// The same SubLevelLoseAsync call serves both kinds of play. During a daily one it raises
    /// OnDailyLevelFailed in place of OnLevelFailed, and neither the level's attempts nor the total
    /// move.
    /// </summary>
    [Fact]
    public void A_lost_daily_board_is_reported_as_a_daily_loss_and_counts_no_attempt()
    {
        var failed = 0;
        var failedNormal = 0;
        Progress.OnDailyLevelFailed += () => failed++;
        Progress.OnLevelFailed += () => failedNormal++;
        var attempts = _p.General.TotalLevelAttempts.Value;
        Assert.True(_p.Run(() => Progress.StartDailyLevelAsync(2, default)));
        _p.Run(() => Progress.SubLevelLoseAsync(default));
        Assert.Equal(1, failed);
        Assert.Equal(0, failedNormal);
        Assert.Equal(1, Progress.LevelAttempts.Value);
        Assert.Equal(attempts, _p.General.TotalLevelAttempts.Value);
    }

    /// <summary>
    /// There are five common levels, so 0 and 6 lie just outside each end. The start answers false
    /// instead of throwing, and DailyLevel stays null, so the player's own level remains the
    /// current one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_level_the_shipped_groups_do_not_reach_is_not_started(int level)
    {
        Assert.False(_p.Run(() => Progress.StartDailyLevelAsync(level, default)));
        Assert.Null(Progress.DailyLevel);
    }
}
