/*
 * Checks what the daily challenge event service logs, in which order, and what it changes in the
 * profile. The tests build a fixture with a fixed local date, set the profile's selected or passed
 * days, call the service and then read the results. Analytics and the scripted marketing service
 * write into one shared trace, so the order of properties, events and campaign requests can be
 * compared directly. Asynchronous operations run on the fixture's host and are stepped until they
 * finish.
 */
using Game.Offers.BattlePass;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;
using Game.Offers.Daily.Challenge.Events;

namespace Game.Tests.Offers.Daily.Challenge;

/// <summary>
/// The expected dates have the form day.month, so 05.01 is 5 January.
/// </summary>
public class DailyChallengeEventsTests
{
    /// <summary>
    /// The level number is the total of passed days plus one, here 40 + 1 = 41. The level id fits
    /// the day of the year wrapped over the level count: 5 January gives 5, and 4 February is day
    /// 35, which over 30 levels gives 5 again. A count of 0 makes the test pass no instruction at
    /// all, and the id is then 1.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 30, "41", "5", "05.01")]
    [InlineData(2, 4, 30, "41", "5", "04.02")]
    [InlineData(2, 4, 0, "41", "1", "04.02")]
    public void TheOpenedEventCarriesTheMaximumKeyTheDaysLevelAndItsDate(int month, int day, int levels, string number, string id, string date)
    {
        // No day is selected by the test, so the date in the event comes from the selection the
        // service makes at the start, which is today.
        using var f = new DailyChallengeFixture(new DateTime(2025, month, day, 12, 0, 0), instruction: levels > 0 ? new CountedLevels(levels) : null);
        f.Profile.TotalPassedDays.Value = 40;

        f.Events.DailyChallengeOpened(DailyChallengeOpenedEvent.DailyChallengeEntry.MainMenu);

        var opened = f.Analytics.Driver.Events.Single(e => e.Name == "daily_challenge_opened").Parameters;
        Assert.Equal(["level_mode", "level_number", "level_id", "level_date", "from"], opened.Keys);
        Assert.Equal(["daily_challenge", number, id, date, "main_menu"], opened.Values);
        // The event itself is the last trace entry, so the properties, which must be set before
        // it, stand second from the end.
        Assert.Equal($"props game_mode=\"daily_challenge\" level={id} max_level={number}", f.Trace[^2]);
    }

    /// <summary>
    /// Pairs a spot name with the operation that must use it. The operations take the service as an
    /// argument because the fixture that owns it is created only inside the test.
    /// </summary>
    public static TheoryData<string, Func<DailyChallengeEventService, Task<CampaignResult>>> SpotOperations => new()
    {
        { "daily_challenge_chest", s => s.DailyChallengeChestAsync(default) },
        { "daily_challenge_restart_from_losescreen", s => s.DailyChallengeRestartFromLoseScreenAsync(default) },
        { "daily_challenge_restart_from_pausescreen", s => s.DailyChallengeRestartFromPauseScreenAsync(default) },
        { "daily_challenge_revive_from_losescreen", s => s.DailyChallengeReviveFromLoseScreenAsync(default) },
        { "daily_challenge_menu_from_losescreen", s => s.DailyChallengeMenuFromLoseScreenAsync(default) },
        { "daily_challenge_menu_from_winscreen", s => s.DailyChallengeMenuFromWinScreenAsync(default) },
        { "daily_challenge_menu_from_pausescreen", s => s.DailyChallengeMenuFromPauseScreenAsync(default) },
        { "daily_challenge_pause_screen_continue", s => s.DailyChallengeContinueFromPauseScreenAsync(default) },
    };

    [Theory]
    [MemberData(nameof(SpotOperations))]
    public void TheScreenOperationsLogThenRequestTheirSpot(string spot, Func<DailyChallengeEventService, Task<CampaignResult>> operation)
    {
        // Today is 10 March but the selected day is 7 March, which shows that the logged date
        // follows the selection. With no passed days and no instruction, both the level and the
        // maximum are 1.
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0));
        f.Profile.SelectedDay = new DateTime(2025, 3, 7);

        f.Host.StepUntil(f.Host.Run(() => operation(f.Events)));

        // Comparing the whole trace proves the order and also that nothing else was logged or
        // requested.
        Assert.Equal([
            "props game_mode=\"daily_challenge\" level=1 max_level=1",
            $"event {spot} level_mode=daily_challenge level_number=1 level_id=1 level_date=07.03",
            "request " + spot], f.Trace);
    }

    [Theory]
    [InlineData(CampaignResult.Applied)]
    [InlineData(CampaignResult.Canceled)]
    public void TheRewardStartIsLoggedAfterTheVideoEnded(CampaignResult result)
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0));
        // The fixture's marketing service returns a handle only for spots registered here.
        // Requesting through a handle writes "video" with the scripted result to the trace, where
        // a request by spot name writes "request".
        f.Orbenix.Campaigns["daily_challenge_start"] = new RewardedVideoCampaign();
        f.Orbenix.VideoResult = result;
        f.Profile.SelectedDay = new DateTime(2025, 3, 2);

        Assert.True(f.Host.StepUntil(f.Host.Run(() => f.Events.DailyChallengeRewardStartAsync(default))));

        Assert.Equal("video " + result, f.Trace[^2]);
        Assert.StartsWith("event daily_challenge_start ", f.Trace[^1]);
        // Only an applied video marks the day as paid. The pair is month first, so (3, 2) is 2
        // March.
        Assert.Equal(result == CampaignResult.Applied, f.Profile.RewardedDays.Contains((3, 2)));
    }

    [Fact]
    public void AFeeCampaignOfAnotherKindIsLoggedAndStillRun()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0));
        // A bonus campaign under the fee spot is the wrong kind, yet it still yields a handle. The
        // service must therefore report the mismatch and go on to make exactly one request.
        f.Orbenix.Campaigns["daily_challenge_start"] = new BonusCampaign();
        f.Profile.SelectedDay = new DateTime(2025, 3, 2);

        f.Host.StepUntil(f.Host.Run(() => f.Events.DailyChallengeRewardStartAsync(default)));

        Assert.Contains(f.Lines, l => l.Contains("daily_challenge_start campaign should be RewardedVideoCampaign but it`s a BonusCampaign", StringComparison.Ordinal));
        Assert.Equal(["daily_challenge_start"], f.Orbenix.Requests);
    }

    [Fact]
    public void TheLevelHooksLogAndCompletingPassesTheSelectedDayOnce()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0));
        // Seen from 10 March, 20 February lies in the previous month, so completing it has to fill
        // that month's list.
        f.Profile.SelectedDay = new DateTime(2025, 2, 20);

        f.Events.LevelOpened();
        f.Events.LevelStarted();
        f.Events.LevelFailed();
        f.Events.LevelCompleted();
        // The second completion is logged again, but the day is already in the list, so the total
        // stays at 1.
        f.Events.LevelCompleted();

        Assert.Equal(["level_opened", "level_started", "level_failed", "level_completed", "level_completed"], f.Analytics.Driver.Events.Select(e => e.Name));
        Assert.Equal("20.02", f.Event("level_completed")["level_date"]);
        Assert.Equal("daily_challenge", f.Event("level_completed")["level_mode"]);
        Assert.Equal([20], f.Profile.PrevMonthPassedDays);
        Assert.Equal(1, f.Profile.TotalPassedDays.Value);
    }

    /// <summary>
    /// The flag picks the month. For true, the last passed day is 11 March and the grade 1 gives
    /// chest level 2; for false, it is 27 February and the grade 2 gives 3.
    /// </summary>
    [Theory]
    [InlineData(true, "11.03", "2")]
    [InlineData(false, "27.02", "3")]
    public void TheChestEventsCarryTheChestMonthsLastPassedDayAndItsNumber(bool isSelectedAvailable, string date, string chestLevel)
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 12, 12, 0, 0));
        f.Pass(2, 11);
        f.PassPrevious(5, 27);
        f.Profile.MonthsGarde[0] = 1;
        f.Profile.MonthsGarde[1] = 2;
        // The selected day is set to one that was not passed, so a date taken from the selection
        // would show up as 12.03 and fail.
        f.Profile.SelectedDay = new DateTime(2025, 3, 12);

        f.Events.DailyChallengeRewardClaimed(isSelectedAvailable);
        f.Events.DailyChallengeRewardDoubled(isSelectedAvailable);

        foreach (var name in new[] { "daily_challenge_reward_claimed", "daily_challenge_reward_doubled" })
        {
            Assert.Equal(date, f.Event(name)["level_date"]);
            Assert.Equal(chestLevel, f.Event(name)["chest_level"]);
        }
    }
}
