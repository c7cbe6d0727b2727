/*
 * Tests when the tracker clears its daily, session and version counts. Initialize compares the
 * clock with the stored reset time, starts a new session's counts and begins listening; from then
 * on a clock timer handles midnight and a change of the global session counter handles sessions.
 * The reset time is kept in the preferences as local time, while the fake clock runs in UTC.
 * Disposing the tracker ends both reactions.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Counting;
using Marketing.Client.Records;
using static Marketing.Client.Tests.Tracking.TrackerHarness;

namespace Marketing.Client.Tests.Tracking;

public class CounterResetTests
{
    // 22:00 local on a UTC+3 device: 19:00 UTC.
    private static readonly DateTime Evening = new(2026, 3, 4, 19, 0, 0, DateTimeKind.Utc);
    private static readonly TimeZoneInfo Zone = FakeClock.FixedZone(3);

    /// <summary>
    /// A cleared counter has no key at all, so a missing entry is read as 0.
    /// </summary>
    private static int DailyShop(TrackerHarness h) => h.ReadBack(CounterType.Events, "daily").GetValueOrDefault(Key(s: "shop"));

    [Fact]
    public void The_first_start_stores_the_next_local_midnight_and_clears_nothing()
    {
        using var h = new TrackerHarness(Evening, Zone);
        // The event is tracked before Initialize, so a wrong reset at the first start would show
        // as a daily count of 0.
        h.Tracker.TrackEvent("shop");

        h.Tracker.Initialize();

        Assert.Equal(new DateTime(2026, 3, 5), h.Prefs.NextDailyResetTime);
        Assert.Equal(1, DailyShop(h));
    }

    [Fact]
    public void A_start_after_the_stored_midnight_clears_the_daily_counts_once()
    {
        // 22:00 UTC is 01:00 local on 5 March, one hour past the stored midnight, so the start has
        // to clear and store 6 March.
        using var h = new TrackerHarness(Evening.AddHours(3), Zone);
        h.Prefs.NextDailyResetTime = new DateTime(2026, 3, 5);
        h.Tracker.TrackEvent("shop");

        h.Tracker.Initialize();
        Assert.Equal(0, DailyShop(h));
        Assert.Equal(new DateTime(2026, 3, 6), h.Prefs.NextDailyResetTime);

        h.Tracker.TrackEvent("shop");
        // Returning to the foreground on the same local day must not clear again, so the new event
        // survives. The global count of 2 keeps both events.
        h.Platform.RaiseForeground();
        Assert.Equal(1, DailyShop(h));
        Assert.Equal(2, h.ReadBack(CounterType.Events, "global")[Key(s: "shop")]);
    }

    [Fact]
    public void A_run_that_stays_up_over_two_midnights_clears_the_daily_counts_twice()
    {
        using var h = new TrackerHarness(Evening, Zone);
        h.Tracker.Initialize();
        h.Tracker.TrackEvent("shop");

        // Local midnight is two hours away; stopping one second short pins the reset to the exact
        // boundary.
        h.Clock.Advance(TimeSpan.FromHours(2) - TimeSpan.FromSeconds(1));
        Assert.Equal(1, DailyShop(h));
        h.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0, DailyShop(h));

        h.Tracker.TrackEvent("shop");
        // 23 hours after midnight it is 23:00 on 5 March, so the count stays. One more hour
        // reaches the second midnight, and 7 March is stored next.
        h.Clock.Advance(TimeSpan.FromHours(23));
        Assert.Equal(1, DailyShop(h));
        h.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, DailyShop(h));
        Assert.Equal(new DateTime(2026, 3, 7), h.Prefs.NextDailyResetTime);
        // One pending timer means that the wait was set up again after each reset without leaving
        // old ones behind.
        Assert.Equal(1, h.Clock.PendingTimers);
    }

    [Fact]
    public void Each_new_session_clears_session_counts_and_impression_times()
    {
        using var h = new TrackerHarness(Evening, Zone);
        h.Tracker.RegisterCampaignRequest(Request(new InAppCampaign { Name = "sale" }, "shop", SourceType.Event));
        h.Tracker.TrackImpression("sale");
        // Starting up counts as a new session, so what was tracked before is cleared here.
        h.Tracker.Initialize();
        Assert.Empty(h.ReadBack(CounterType.Impressions, "session"));
        Assert.Empty(h.Tracker.ImpressionsTime);

        h.Tracker.TrackImpression("sale");
        h.Tracker.TrackEvent("shop");
        Assert.NotEmpty(h.Tracker.ImpressionsTime);
        // Raising the counter is enough to trigger the reset; the tracker is not called.
        h.Prefs.GlobalSessionCounter.Value++;

        Assert.Empty(h.ReadBack(CounterType.Impressions, "session"));
        Assert.Empty(h.ReadBack(CounterType.Events, "session"));
        Assert.Empty(h.Tracker.ImpressionsTime);
        // One impression before Initialize and one after it give 2, as neither session reset
        // touches the global scope.
        Assert.Equal(2, h.ReadBack(CounterType.Impressions, "global")[Key(c: "sale")]);
        Assert.Equal(1, h.ReadBack(CounterType.Events, "version")[Key(s: "shop")]);

        h.Tracker.ResetVersionCounters();
        Assert.Empty(h.ReadBack(CounterType.Events, "version"));
    }

    [Fact]
    public void After_dispose_neither_midnight_nor_sessions_reach_the_tracker()
    {
        using var h = new TrackerHarness(Evening, Zone);
        h.Tracker.Initialize();
        h.Tracker.Dispose();
        h.Tracker.TrackEvent("shop");

        // Three hours pass midnight by one hour. Had the timer or the foreground handler survived,
        // the event counted after Dispose would be lost.
        h.Clock.Advance(TimeSpan.FromHours(3));
        h.Prefs.GlobalSessionCounter.Value++;
        h.Platform.RaiseForeground();

        Assert.Equal(1, DailyShop(h));
        Assert.Equal(1, h.ReadBack(CounterType.Events, "session")[Key(s: "shop")]);
    }
}
