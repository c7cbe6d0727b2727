/*
 * Checks the daily challenge's calendar rules and the fee for playing a missed day. A fixture is
 * created at a chosen local time, days are passed, and the clock is then moved or a level is
 * played. Results are read from the profile, from the service's observables and from the campaign
 * requests that were recorded. The day check and the fee are linked through the profile's rewarded
 * days: a watched video adds to them, and a new day empties them.
 */
using Game.Kernel.Lifecycle;
using Game.Offers.BattlePass;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using R3;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;

namespace Game.Tests.Offers.Daily.Challenge;

public class DailyChallengeServiceTests
{
    [Fact]
    public void AcrossMidnightTheNewDayBeginsWithinASecond()
    {
        // Starts one second before midnight, so the two-second advance below lands at 00:00:01 on
        // 5 March.
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 4, 23, 59, 59));
        f.Pass(4);
        Assert.True(f.Profile.FirstDailyOpen.Value);
        f.Profile.RewardedDays.Add((3, 2));
        var days = 0;
        using var _ = f.Service.OnDayChanged.Subscribe(_ => days++);

        f.Clock.Advance(TimeSpan.FromSeconds(2));
        // Gives the service slightly more than a second of running time, which must be enough for
        // it to notice the date by itself.
        f.Host.StepSeconds(1.05);

        Assert.Equal(new DateTime(2025, 3, 5), f.Profile.CurrentDay.Value);
        Assert.Empty(f.Profile.RewardedDays);
        Assert.False(f.Profile.FirstDailyOpen.Value);
        Assert.Equal(1, days);
        // More running time on the same date must not raise the event again, so the count stays at
        // 1.
        f.Host.StepSeconds(3);
        Assert.Equal(1, days);
    }

    [Fact]
    public void TheNextMonthMovesTheCurrentMonthToThePreviousOne()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 1, 31, 20, 0, 0));
        f.Pass(30, 31);
        // Index 0 is the current month. After the move its values must stand at index 1 with index
        // 0 back at zero, so [2, 0] becomes [0, 2] for the chest progress.
        f.Profile.MonthsGarde[0] = 1;
        f.Profile.ReceivedMonthChest[0] = 1;
        f.Profile.LastChestProgress![0] = 2;
        var changes = new List<bool>();
        using var _ = f.Service.OnMonthChanged.Subscribe(changes.Add);

        f.MoveTo(new DateTime(2025, 2, 1, 9, 0, 0));

        // The event carries true when the old month is kept as the previous one, and false when
        // both months are dropped.
        Assert.Equal([true], changes);
        Assert.Equal([30, 31], f.Profile.PrevMonthPassedDays);
        Assert.Empty(f.Profile.CurrentMonthPassedDays);
        Assert.Equal([0, 1], f.Profile.MonthsGarde);
        Assert.Equal([0, 1], f.Profile.ReceivedMonthChest);
        Assert.Equal([0, 2], f.Profile.LastChestProgress);
        Assert.Equal(new DateTime(2025, 2, 1), f.Profile.CurrentDay.Value);
    }

    /// <summary>
    /// The dates are reached from 31 January 2025. They cover a later month of the same year, an
    /// equal day and month, and a following month number in the wrong year, so a check that ignores
    /// the year would fail.
    /// </summary>
    [Theory]
    [InlineData(2025, 4, 10)]   // three months later
    [InlineData(2026, 1, 31)]   // the same calendar date a year later
    [InlineData(2026, 2, 1)]    // thirteen months later: February follows January, but not this January
    public void ALongerAbsenceEmptiesBothMonths(int year, int month, int day)
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 1, 31, 20, 0, 0));
        f.Pass(30, 31);
        // Fills the previous month as well, so the test can tell emptying both months from moving
        // one into the other.
        f.PassPrevious(3);
        f.Profile.MonthsGarde[0] = 1;
        var changes = new List<bool>();
        using var _ = f.Service.OnMonthChanged.Subscribe(changes.Add);

        f.MoveTo(new DateTime(year, month, day, 9, 0, 0));

        Assert.Equal([false], changes);
        Assert.Empty(f.Profile.PrevMonthPassedDays);
        Assert.Empty(f.Profile.CurrentMonthPassedDays);
        Assert.Equal([0, 0], f.Profile.MonthsGarde);
    }

    [Theory]
    [InlineData(LifecycleEventType.FocusGain)]
    [InlineData(LifecycleEventType.Resumed)]
    public void ComingBackRunsTheDayCheck(LifecycleEventType type)
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 4, 12, 0, 0));
        // The clock jumps two days and the host is not stepped afterwards, so the lifecycle
        // callback has to cause the date change.
        f.Clock.SetLocal(new DateTime(2025, 3, 6, 12, 0, 0));

        f.Profiles.Lifecycle!.ExecuteCallbacks(type);

        Assert.Equal(new DateTime(2025, 3, 6), f.Profile.CurrentDay.Value);
    }

    /// <summary>
    /// On 10 March the days 1 to 10 count. With ten passed nothing is left, while with nine passed
    /// the 10th can still be played.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(9, true)]
    public void TheCurrentMonthIsPlayableWhileADayUpToTodayIsLeft(int passed, bool playable)
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0));
        f.Pass(Enumerable.Range(1, passed).ToArray());

        Assert.Equal(playable, f.Service.IsMonthPlayable(DailyChallengeService.Month.Current));
        // No day of the previous month has been passed, so that month stays playable in both
        // cases.
        Assert.True(f.Service.IsMonthPlayable(DailyChallengeService.Month.Previous));
    }

    [Fact]
    public void StartingSelectsTheLastMissedDay()
    {
        // The saved days are 10 and 8, so going back from today the first gap is the 9th.
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0),
            file: """{"CurrentDay": "2025-03-10T00:00:00", "CurrentMonthPassedDays": [10, 8]}""");

        Assert.Equal(new DateTime(2025, 3, 9), f.Profile.SelectedDay);
        // Loading a profile in which today is already passed leaves the flag false. Passing a day
        // through the fixture sets it, even though the 9th is not today.
        Assert.False(f.Profile.FirstDailyOpen.Value);
        f.Pass(9);
        Assert.True(f.Profile.FirstDailyOpen.Value);
    }

    [Fact]
    public void AMissedDayAsksTheFeeOncePerDayAndTodayNever()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0));
        // Without this entry the service would take the path of a missing campaign and send no
        // request.
        f.Orbenix.Campaigns["daily_challenge_start"] = new RewardedVideoCampaign();
        var started = new List<DateTime>();
        using var _ = f.Service.OnLevelStarted.Subscribe(started.Add);
        Assert.True(f.Service.IsPreviousDayFeeExist);

        f.Profile.SelectedDay = new DateTime(2025, 3, 10);
        f.Host.StepUntil(f.Host.Run(() => f.Service.PlayAsync(true, default)));
        Assert.Empty(f.Orbenix.Requests);

        // The 3rd is played twice but asks for one video, because the first one has paid for that
        // day. Both plays still start the level.
        f.Profile.SelectedDay = new DateTime(2025, 3, 3);
        f.Host.StepUntil(f.Host.Run(() => f.Service.PlayAsync(true, default)));
        f.Host.StepUntil(f.Host.Run(() => f.Service.PlayAsync(true, default)));
        Assert.Equal(["daily_challenge_start"], f.Orbenix.Requests);
        Assert.Equal([new DateTime(2025, 3, 10), new DateTime(2025, 3, 3), new DateTime(2025, 3, 3)], started);

        // The date change empties the rewarded days, so the next play asks again and the total
        // rises to two.
        f.MoveTo(new DateTime(2025, 3, 11, 9, 0, 0));
        f.Host.StepUntil(f.Host.Run(() => f.Service.PlayAsync(true, default)));
        Assert.Equal(2, f.Orbenix.Requests.Count);
    }

    [Theory]
    [InlineData(CampaignResult.Canceled)]
    [InlineData(CampaignResult.Failed)]
    public void ASkippedOrFailedVideoStillStartsTheLevelAndAsksAgain(CampaignResult result)
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0));
        f.Orbenix.Campaigns["daily_challenge_start"] = new RewardedVideoCampaign();
        f.Orbenix.VideoResult = result;
        var started = 0;
        using var _ = f.Service.OnLevelStarted.Subscribe(_ => started++);
        f.Profile.SelectedDay = new DateTime(2025, 3, 3);

        // Neither result marks the day as paid, so the second play asks again: two starts, two
        // requests and no rewarded day.
        f.Host.StepUntil(f.Host.Run(() => f.Service.PlayAsync(true, default)));
        f.Host.StepUntil(f.Host.Run(() => f.Service.PlayAsync(true, default)));

        Assert.Equal(2, started);
        Assert.Equal(2, f.Orbenix.Requests.Count);
        Assert.Empty(f.Profile.RewardedDays);
    }

    [Fact]
    public void AMissingFeeCampaignStartsTheLevelWithAWarning()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0));
        var started = 0;
        using var _ = f.Service.OnLevelStarted.Subscribe(_ => started++);
        f.Profile.SelectedDay = new DateTime(2025, 3, 3);

        // The button handler is called directly and gives the test nothing to wait for, so a few
        // steps are run instead.
        f.Service.OnPlayButtonClicked(true, default);
        f.Host.Step(3);

        Assert.Equal(1, started);
        Assert.Empty(f.Orbenix.Requests);
        Assert.Contains(f.Lines, l => l.Contains("daily_challenge_start has no campaign", StringComparison.Ordinal));
        // The analytics event is still sent, once, although no campaign was found for the same
        // name.
        Assert.Single(f.Analytics.Driver.Events, e => e.Name == "daily_challenge_start");
    }
}
