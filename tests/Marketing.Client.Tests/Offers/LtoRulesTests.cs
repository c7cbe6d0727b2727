/*
 * Checks the rules by which a time-limited campaign is judged, one rule at a time and without the
 * offer engine: end time, launch window, app version, delay, weekly window, launch counts,
 * impressions and flags. A test builds a CampaignModel in memory, sets the fields its rule reads
 * and, where time matters, passes a FakeClock, so the result does not hang on the machine's time
 * or zone. Rules that count launches or impressions read the counters which the constructor opens
 * over a temporary folder. xUnit creates a new instance of the class for every test case, so each
 * case gets its own storage and counters.
 */
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Offers;
using Marketing.Client.Records;
using Marketing.Client.Tests.Storage;
using Marketing.Client.Tests.Tracking;

namespace Marketing.Client.Tests.Offers;

public class LtoRulesTests : IDisposable
{
    // 2026-03-01 is a Sunday.
    private static readonly DateTime SundayNoon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly CountersStorage _storage;
    private readonly Counters _counters;

    public LtoRulesTests()
    {
        _storage = new CountersStorage(Path.Combine(_folder.Path, "counters"));
        _counters = new Counters(_storage);
    }

    public void Dispose()
    {
        // The storage works on a path inside the temporary folder, so it is closed while that
        // folder is still there.
        _storage.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Carries a time of day on a dummy date, the first day of year 1. The rules are expected to
    /// join the hours to a day worked out from the clock, so this date must not show up in a
    /// result.
    /// </summary>
    private static DateTime Time(int hours, int minutes = 0) => new(1, 1, 1, hours, minutes, 0);

    /// <summary>
    /// Builds a complete period, with both days and both times set. A period that lacks one of the
    /// four is treated as absent, as a later test shows.
    /// </summary>
    private static ActivationPeriod Window(DayOfWeek start, int startHour, DayOfWeek end, int endHour, bool forceStop = false, int? limit = null) =>
        new() { StartDay = start, StartTime = Time(startHour), EndDay = end, EndTime = Time(endHour), ForceStop = forceStop, ActivationLimit = limit };

    /// <summary>
    /// The end is the earliest of three times: start plus duration, the forced finish, and the
    /// close of the weekly window when ForceStop is set. The cases let each of them win in turn.
    /// </summary>
    [Fact]
    public void The_end_time_is_start_plus_duration_cut_by_the_forced_finish_and_a_force_stopping_window()
    {
        var clock = new FakeClock(SundayNoon);
        var start = SundayNoon;
        // Without a duration the offer ends the moment it starts.
        Assert.Equal(start, new CampaignModel().GetOfferEndTime(start, clock));
        Assert.Equal(start.AddHours(5), new CampaignModel { Duration = TimeSpan.FromHours(5) }.GetOfferEndTime(start, clock));
        // Adding TimeSpan.MaxValue to a date in 2026 would overflow DateTime and throw, so the
        // rule has to clamp the sum to DateTime.MaxValue.
        Assert.Equal(DateTime.MaxValue, new CampaignModel { Duration = TimeSpan.MaxValue }.GetOfferEndTime(start, clock));

        // Twelve o'clock plus five hours is 17:00, but the finish at 14:00 comes first and wins.
        var finishing = new CampaignModel { Duration = TimeSpan.FromHours(5), FinishAt = start.AddHours(2), Timezone = Timezone.Utc };
        Assert.Equal(start.AddHours(2), finishing.GetOfferEndTime(start, clock));
        // A finish after the offer's own end leaves that end as it is.
        var finishingLater = new CampaignModel { Duration = TimeSpan.FromHours(5), FinishAt = start.AddHours(9), Timezone = Timezone.Utc };
        Assert.Equal(start.AddHours(5), finishingLater.GetOfferEndTime(start, clock));
        // A finish without a time zone cannot be placed on the clock, so it is dropped altogether
        // and the end goes back to 17:00.
        finishing.Timezone = null;
        Assert.Equal(start.AddHours(5), finishing.GetOfferEndTime(start, clock));
        Assert.Null(finishing.GetForcedFinishTime(clock));

        // The Saturday-to-Sunday window closes at 20:00 on 1 March, long before the three days run
        // out at noon on 4 March. Once ForceStop is off, the window may still limit launches but
        // no longer shortens the offer.
        var windowed = new CampaignModel { Duration = TimeSpan.FromDays(3), ActivationPeriod = Window(DayOfWeek.Saturday, 8, DayOfWeek.Sunday, 20, forceStop: true) };
        // DateTime equality compares ticks and ignores Kind, so the expected value can leave out
        // Utc.
        Assert.Equal(new DateTime(2026, 3, 1, 20, 0, 0), windowed.GetOfferEndTime(start, clock));
        windowed.ActivationPeriod.ForceStop = false;
        Assert.Equal(start.AddDays(3), windowed.GetOfferEndTime(start, clock));
    }

    /// <summary>
    /// A missing time zone works in opposite ways: it makes StartsAt and EndsAt block the launch,
    /// but makes FinishAt count for nothing. The same past finish therefore passes at first and
    /// blocks once Timezone is Utc.
    /// </summary>
    [Fact]
    public void Launch_window_needs_a_time_zone_for_its_start_and_end_but_ignores_a_zoneless_finish()
    {
        var clock = new FakeClock(SundayNoon, FakeClock.FixedZone(2));
        Assert.True(new CampaignModel().IsWithinLaunchTimeLimits(clock));
        Assert.True(new CampaignModel { FinishAt = SundayNoon.AddHours(-1) }.IsWithinLaunchTimeLimits(clock));
        Assert.False(new CampaignModel { StartsAt = SundayNoon.AddDays(-1) }.IsWithinLaunchTimeLimits(clock));
        Assert.False(new CampaignModel { EndsAt = SundayNoon.AddDays(1) }.IsWithinLaunchTimeLimits(clock));
        Assert.False(new CampaignModel { FinishAt = SundayNoon.AddHours(-1), Timezone = Timezone.Utc }.IsWithinLaunchTimeLimits(clock));

        // A client-zone start at 14:00 on a UTC+2 device is 12:00 UTC: not yet after it at exactly 12:00.
        var clientStart = new CampaignModel { StartsAt = new DateTime(2026, 3, 1, 14, 0, 0), Timezone = Timezone.Client };
        Assert.False(clientStart.IsWithinLaunchTimeLimits(clock));
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(clientStart.IsWithinLaunchTimeLimits(clock));
        // 14:00:01 on the device is 12:00:01 UTC, exactly the clock's time after the one-second
        // advance. The end is therefore exclusive, like the start.
        var clientEnd = new CampaignModel { EndsAt = new DateTime(2026, 3, 1, 14, 0, 1), Timezone = Timezone.Client };
        Assert.False(clientEnd.IsWithinLaunchTimeLimits(clock));
    }

    /// <summary>
    /// Rows hold the lower limit, the upper limit, the app version and the expected answer. The
    /// order is that of System.Version, where a missing part ranks below zero: 1.2 is less than
    /// 1.2.0, so the first row refuses and the second allows. A lone "1", five parts, a negative
    /// part or plain text does not parse and blocks, in a limit as well as in the app version. With
    /// neither limit set, even "garbage" passes.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", null, "1.2", false)]
    [InlineData("1.2", null, "1.2.0", true)]
    [InlineData("1.2.0", "2.0", "1.2.0", true)]
    [InlineData("1.2.0", "2.0", "2.0", true)]
    [InlineData("1.2.0", "2.0", "2.0.1", false)]
    [InlineData(null, "2.0", "abc", false)]
    [InlineData("x.1", null, "1.0", false)]
    [InlineData("1", null, "1.0", false)]
    [InlineData(null, null, "garbage", true)]
    [InlineData("1.0", null, "1.2.3.4", true)]
    [InlineData("1.0", null, "1.2.3.4.5", false)]
    [InlineData("1.0", null, "-1.2", false)]
    public void Version_limits_are_inclusive_and_unparsable_versions_block(string? from, string? to, string version, bool expected)
    {
        var campaign = new CampaignModel { AppVersionLimit = new VersionLimit { VersionFrom = from, VersionTo = to } };
        Assert.Equal(expected, campaign.IsWithinAppVersionLimits(version));
        // The call on null works because the rule is an extension method; a missing campaign sets
        // no limit.
        Assert.True(((CampaignModel?)null).IsWithinAppVersionLimits("x"));
    }

    /// <summary>
    /// The comparison is strict. With a delay of one hour, a finish at 11:00 still blocks at 12:00,
    /// and one tick earlier passes. A default finish time stands for no earlier finish, so there is
    /// nothing to wait for.
    /// </summary>
    [Fact]
    public void A_delay_refuses_a_launch_exactly_one_delay_after_the_last_finish()
    {
        var clock = new FakeClock(SundayNoon);
        var campaign = new CampaignModel { Delay = TimeSpan.FromHours(1) };
        Assert.False(campaign.IsLaunchTimeIntervalPassed(SundayNoon.AddHours(-1), clock));
        Assert.True(campaign.IsLaunchTimeIntervalPassed(SundayNoon.AddHours(-1).AddTicks(-1), clock));
        Assert.True(campaign.IsLaunchTimeIntervalPassed(default, clock));
        Assert.True(new CampaignModel().IsLaunchTimeIntervalPassed(SundayNoon, clock));
    }

    /// <summary>
    /// Rows hold the UTC time, the device's offset in hours, the window and whether it is open. As
    /// 1 March 2026 is a Sunday, the 2nd is a Monday, the 4th a Wednesday and the 5th a Thursday.
    /// </summary>
    public static TheoryData<DateTime, int, ActivationPeriod, bool> Windows => new()
    {
        // Friday to Monday on a Sunday: inside, from the previous Friday to the coming Monday.
        { SundayNoon, 0, Window(DayOfWeek.Friday, 9, DayOfWeek.Monday, 18), true },
        // Monday to Wednesday on a Thursday: outside.
        { new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc), 0, Window(DayOfWeek.Monday, 9, DayOfWeek.Wednesday, 18), false },
        // The last day after its end time: outside.
        { new DateTime(2026, 3, 4, 19, 0, 0, DateTimeKind.Utc), 0, Window(DayOfWeek.Monday, 9, DayOfWeek.Wednesday, 18), false },
        { new DateTime(2026, 3, 4, 17, 0, 0, DateTimeKind.Utc), 0, Window(DayOfWeek.Monday, 9, DayOfWeek.Wednesday, 18), true },
        // Both ends are outside: the window is open strictly between its start and its end.
        { new DateTime(2026, 3, 4, 18, 0, 0, DateTimeKind.Utc), 0, Window(DayOfWeek.Monday, 9, DayOfWeek.Wednesday, 18), false },
        { new DateTime(2026, 3, 4, 18, 0, 0, DateTimeKind.Utc).AddTicks(-1), 0, Window(DayOfWeek.Monday, 9, DayOfWeek.Wednesday, 18), true },
        { new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc), 0, Window(DayOfWeek.Monday, 9, DayOfWeek.Wednesday, 18), false },
        { new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc).AddTicks(1), 0, Window(DayOfWeek.Monday, 9, DayOfWeek.Wednesday, 18), true },
        // A Monday window on a UTC+10 device: local Monday 08:00 is UTC Sunday 22:00, local Sunday 23:00 is UTC Sunday 13:00.
        { new DateTime(2026, 3, 1, 22, 0, 0, DateTimeKind.Utc), 10, Window(DayOfWeek.Monday, 0, DayOfWeek.Monday, 23), true },
        { new DateTime(2026, 3, 1, 13, 0, 0, DateTimeKind.Utc), 10, Window(DayOfWeek.Monday, 0, DayOfWeek.Monday, 23), false },
        // And on a UTC-5 device a Sunday-evening window seen at UTC Monday 01:00 (local Sunday 20:00).
        { new DateTime(2026, 3, 2, 1, 0, 0, DateTimeKind.Utc), -5, Window(DayOfWeek.Sunday, 18, DayOfWeek.Sunday, 22), true },
    };

    /// <summary>
    /// Taking the weekday from UTC would break the rows with an offset: Sunday 22:00 UTC is already
    /// Monday 08:00 at UTC+10, inside a Monday window.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_weekly_window_is_read_on_the_local_calendar_and_compared_in_utc(DateTime utcNow, int zoneHours, ActivationPeriod period, bool inside)
    {
        var clock = new FakeClock(utcNow, FakeClock.FixedZone(zoneHours));
        Assert.Equal(inside, new CampaignModel { ActivationPeriod = period }.IsTimeWithinActivationPeriod(clock));
    }

    /// <summary>
    /// Seen from Sunday, the start lies back on Friday 27 February and the end ahead on Monday 2
    /// March, so a window that runs across the weekend stays one unbroken span.
    /// </summary>
    [Fact]
    public void The_window_ends_are_the_local_days_at_the_period_hours()
    {
        var clock = new FakeClock(SundayNoon);
        var period = Window(DayOfWeek.Friday, 9, DayOfWeek.Monday, 18);
        Assert.Equal(new DateTime(2026, 2, 27, 9, 0, 0, DateTimeKind.Utc), period.GetStartTime(clock));
        Assert.Equal(new DateTime(2026, 3, 2, 18, 0, 0, DateTimeKind.Utc), period.GetEndTime(clock));
        Assert.True(period.InsideDaysInterval(SundayNoon));
        // Three days after the Sunday is a Wednesday, outside Friday to Monday. This check is
        // given a date and no clock.
        Assert.False(period.InsideDaysInterval(SundayNoon.AddDays(3)));
        Assert.True(new ActivationPeriod { EndDay = DayOfWeek.Tuesday }.InsideDaysInterval(SundayNoon));
    }

    /// <summary>
    /// The clock stands on a Thursday, outside Monday to Tuesday, with ForceStop on and a launch
    /// limit of 0. These settings would refuse the launch or cut the offer if the period were used;
    /// because EndTime is missing, none of them takes effect.
    /// </summary>
    [Fact]
    public void A_period_missing_a_day_or_a_time_counts_as_no_period()
    {
        var clock = new FakeClock(new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc));
        var broken = new CampaignModel
        {
            Duration = TimeSpan.FromHours(1),
            ActivationPeriod = new ActivationPeriod { StartDay = DayOfWeek.Monday, EndDay = DayOfWeek.Tuesday, StartTime = Time(9), ForceStop = true, ActivationLimit = 0 },
        };
        Assert.True(broken.IsTimeWithinActivationPeriod(clock));
        Assert.Equal(clock.UtcNow.AddHours(1), broken.GetOfferEndTime(clock.UtcNow, clock));
        Assert.True(broken.IsWithinActivationsPerPeriodLimit(clock.UtcNow, _counters.LtoStart, clock));
    }

    [Fact]
    public void Launch_counts_hold_against_their_limits()
    {
        var clock = new FakeClock(SundayNoon);
        var campaign = new CampaignModel { Name = "flash", ActivationLimit = 2, DailyActivationLimit = 1 };
        var key = new CounterKey { CampaignName = "flash" };
        Assert.True(campaign.IsWithinActivationLimits(_counters.LtoStart));
        // IncrementAll raises the total, daily and period counts together. The daily count is now
        // 1 of 1 and blocks, though the total is just 1 of 2.
        _counters.LtoStart.IncrementAll(key);
        Assert.False(campaign.IsWithinActivationLimits(_counters.LtoStart));
        _counters.LtoStart.ResetAll(LtoStartCounterScope.Daily);
        Assert.True(campaign.IsWithinActivationLimits(_counters.LtoStart));
        _counters.LtoStart.IncrementAll(key);
        // With the daily count cleared a second time, the refusal below can come only from the
        // total, which has reached 2.
        _counters.LtoStart.ResetAll(LtoStartCounterScope.Daily);
        Assert.False(campaign.IsWithinActivationLimits(_counters.LtoStart));

        // One launch per window: counted only when the previous start lies in the current window.
        var windowed = new CampaignModel { Name = "flash", ActivationPeriod = Window(DayOfWeek.Friday, 9, DayOfWeek.Monday, 18, limit: 1) };
        // The period count is still 2, since only the daily scope was reset. The previous start,
        // Sunday 11:00, lies in the window that opened on Friday, so the limit of 1 is used up.
        Assert.False(windowed.IsWithinActivationsPerPeriodLimit(SundayNoon.AddHours(-1), _counters.LtoStart, clock));
        // 26 February is the Thursday before the window opened, so the stored count belongs to an
        // earlier window and is disregarded without being reset.
        Assert.True(windowed.IsWithinActivationsPerPeriodLimit(new DateTime(2026, 2, 26, 12, 0, 0, DateTimeKind.Utc), _counters.LtoStart, clock));
        Assert.True(windowed.IsWithinActivationsPerPeriodLimit(default, _counters.LtoStart, clock));
        _counters.LtoStart.ResetAll(LtoStartCounterScope.Period);
        Assert.True(windowed.IsWithinActivationsPerPeriodLimit(SundayNoon.AddHours(-1), _counters.LtoStart, clock));
    }

    /// <summary>
    /// The limit of 2 is held against the sum of both source types. One trigger impression leaves
    /// room and one event impression more fills it; looking at a single type would let the campaign
    /// through.
    /// </summary>
    [Fact]
    public void Trigger_and_event_impressions_of_an_activation_share_its_limit()
    {
        var campaign = new CampaignModel { Name = "flash", ImpressionLimitPerActivation = 2 };
        _counters.Impressions.Increment(ImpressionsCounterScope.Activation, CounterKey.GetKeyCampaignBySourceType("flash", SourceType.Trigger));
        Assert.True(campaign.MeetsImpressionsPerActivationLimit(_counters.Impressions));
        _counters.Impressions.Increment(ImpressionsCounterScope.Activation, CounterKey.GetKeyCampaignBySourceType("flash", SourceType.Event));
        Assert.False(campaign.MeetsImpressionsPerActivationLimit(_counters.Impressions));
        Assert.True(new CampaignModel { Name = "flash" }.MeetsImpressionsPerActivationLimit(_counters.Impressions));
    }

    /// <summary>
    /// An explicit false for IsLtoCached is what allows updates; null behaves like true. Stopping
    /// after one reward beats the numeric limit, so the second row gives 1 and not 5, while the
    /// third has that flag off and keeps its 3.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, false, null)]
    [InlineData(false, true, 5, true, 1)]
    [InlineData(true, false, 3, false, 3)]
    [InlineData(true, null, null, false, null)]
    public void Caching_and_reward_stop_flags(bool? cached, bool? stopAfterOne, int? stopLimit, bool updatable, int? expectedLimit)
    {
        var campaign = new CampaignModel { IsLtoCached = cached, ShouldStopRewardOfferAfterWatch = stopAfterOne, StopRewardOfferAfterWatchLimit = stopLimit };
        Assert.Equal(updatable, campaign.CanBeUpdatedWhileActive());
        Assert.Equal(expectedLimit, campaign.GetStopRewardAfterWatchLimit());
    }
}
