/*
 * Runs session counting and install reporting on a simulated device and compares the records that
 * reach the server. The rig starts the analytics objects over one preferences folder, and killing
 * and starting it again gives a new run that finds the old state. Tests move a manual clock and
 * push background and foreground signals; these two together decide whether a session goes on,
 * ends or is closed later. The install tests need no runs: they feed campaign contexts to an
 * installs tracker and check when a changed set is sent.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Prefs;
using Marketing.Client.Reactive;
using Marketing.Client.Sessions;
using Marketing.Client.Tests.Analytics;
using Marketing.Client.Tests.Server;

namespace Marketing.Client.Tests.Sessions;

/// <summary>
/// One device across runs: preferences in a temp folder that outlive each run, a clock the test moves, scripted
/// background and foreground signals, and an in-memory store endpoint that records every record sent.
/// </summary>
public sealed class SessionRig : IDisposable
{
    /// <summary>
    /// Made once per rig and deleted in Dispose but not in Kill, which is how preferences and
    /// analytics files pass from one run to the next.
    /// </summary>
    private readonly string _folder = Handlers.TempFolder();

    public ManualTimeProvider Clock { get; } = new();

    public TestPlatform Platform { get; } = new();

    public ScriptedServer Server { get; } = new();

    /// <summary>
    /// Start replaces this and the three trackers below, so a test must read them through the rig
    /// after a restart and not keep an instance from the earlier run.
    /// </summary>
    public GeneralPrefs Prefs { get; private set; } = null!;

    public AnalyticsTracker Tracker { get; private set; } = null!;

    public AnalyticsSessionTracker SessionTracker { get; private set; } = null!;

    public SessionCounter Counter { get; private set; } = null!;

    public long NowMs => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Starts the SDK's analytics in the client's registration order.</summary>
    public SessionRig Start()
    {
        Prefs = GeneralPrefs.Create(Path.Combine(_folder, GeneralPrefs.FileName), Platform, "1.0.0");
        Prefs.Initialize();
        Tracker = new AnalyticsTracker(Server, Prefs, _folder, Clock, InlineMainThread.Instance);
        SessionTracker = new AnalyticsSessionTracker(Tracker, Prefs, Platform, Clock);
        Counter = new SessionCounter(Prefs, Platform, Clock);
        // The session tracker starts on a running event tracker. The counter comes last, so that a
        // killed run can still be closed under the session id left in the prefs before a new
        // session begins.
        Tracker.Initialize();
        SessionTracker.Initialize();
        Counter.Initialize();
        return this;
    }

    /// <summary>The process ends without a background signal.</summary>
    public void Kill()
    {
        // Objects go in the reverse order of their creation, with the prefs last because the
        // others use them. No background signal is raised, so the next run has to work out the end
        // of this one by itself.
        Counter.Dispose();
        SessionTracker.Dispose();
        Tracker.Dispose();
        Prefs.Dispose();
    }

    public void Background(TimeSpan length)
    {
        // The clock moves between the two signals, so the subscribers see an absence of exactly
        // this length.
        Platform.Background.OnNext(Unit.Default);
        Clock.Advance(length);
        Platform.Foreground.OnNext(Unit.Default);
    }

    /// <summary>
    /// Gives one entry per record, not per batch: a batch of three launches counts as three.
    /// </summary>
    public EventType[] SentKinds => Server.Batches.SelectMany(b => b.Records.Select(_ => b.Type)).ToArray();

    public void Dispose()
    {
        // Ends the run in progress first, as its objects use files in the folder. It needs a
        // started rig, since Kill disposes what Start created.
        Kill();
        Handlers.DeleteFolder(_folder);
    }
}

public class SessionTrackingTests
{
    private const string GuidPattern = "^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$";

    [Fact]
    public void The_first_start_counts_one_session_and_sends_one_launch()
    {
        using var rig = new SessionRig().Start();

        // A fresh folder holds no earlier run, so a launch goes out with no closing record before
        // it.
        Assert.Equal([EventType.AppLaunch], rig.SentKinds);
        Assert.Equal((1, 1), (rig.Prefs.GlobalSessionCounter.Value, rig.Prefs.VersionSessionCounter));
        Assert.Matches(GuidPattern, rig.Prefs.SessionId.Value);
        Assert.Equal(rig.NowMs, rig.SessionTracker.SessionStarted);
        Assert.True(rig.SessionTracker.IsMeasuring);
    }

    [Fact]
    public void A_run_killed_in_the_foreground_is_closed_at_the_next_start_with_its_own_session()
    {
        using var rig = new SessionRig().Start();
        var start = rig.NowMs;
        var oldSession = rig.Prefs.SessionId.Value;
        rig.Clock.Advance(TimeSpan.FromSeconds(30));
        var lastActivity = rig.NowMs;
        // Nothing was tracked in these 30 seconds, so it is the heartbeat that moved the last
        // activity to now.
        Assert.Equal(lastActivity, rig.SessionTracker.LastActivity);
        // These 20 seconds end before another heartbeat and are lost with the process: the run is
        // closed at 30 seconds, not 50, and not at the restart ten minutes later.
        rig.Clock.Advance(TimeSpan.FromSeconds(20));
        rig.Kill();

        rig.Clock.Advance(TimeSpan.FromMinutes(10));
        rig.Start();

        Assert.Equal([EventType.AppLaunch, EventType.AppBackgroundEvent, EventType.AppLaunch], rig.SentKinds);
        var closed = Assert.Single(rig.Server.RecordsOf<AppBackgroundEvent>()).Record;
        // The records hold seconds with a fraction while the clock is read in milliseconds, hence
        // the division by 1000.0. The id must be the old one although the record is sent by the
        // new run.
        Assert.Equal((oldSession, start / 1000.0, lastActivity / 1000.0), (closed.SessionId, closed.OpenTimestamp, closed.CloseTimestamp));
        Assert.NotEqual(oldSession, rig.Prefs.SessionId.Value);
        Assert.Equal(2, rig.Prefs.GlobalSessionCounter.Value);
    }

    [Fact]
    public void A_short_background_keeps_the_session_but_closes_the_stretch()
    {
        using var rig = new SessionRig().Start();
        var session = rig.Prefs.SessionId.Value;
        var start = rig.NowMs;
        rig.Clock.Advance(TimeSpan.FromSeconds(5));

        // One second lies within the default interval, so no second launch follows. The foreground
        // stretch is still closed, with a length of 5 seconds.
        rig.Background(TimeSpan.FromSeconds(1));

        Assert.Equal([EventType.AppLaunch, EventType.AppBackgroundEvent], rig.SentKinds);
        var closed = Assert.Single(rig.Server.RecordsOf<AppBackgroundEvent>()).Record;
        Assert.Equal((session, start / 1000.0, start / 1000.0 + 5), (closed.SessionId, closed.OpenTimestamp, closed.CloseTimestamp));
        Assert.Equal(session, rig.Prefs.SessionId.Value);
        Assert.Equal(1, rig.Prefs.GlobalSessionCounter.Value);
        // Measuring begins again at the return, 6 seconds after the start, so the second spent
        // away belongs to no stretch.
        Assert.Equal(rig.NowMs, rig.SessionTracker.SessionStarted);
        Assert.True(rig.SessionTracker.IsMeasuring);
    }

    [Fact]
    public void With_the_shipped_campaigns_a_video_keeps_the_session_and_a_return_after_half_an_hour_away_starts_a_new_one()
    {
        using var rig = new SessionRig().Start();
        // Climbs from the test's output folder to the nearest parent that holds the shipped
        // campaign file, as the output folder's depth depends on the build.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "content", "Wendrath-GPS.json"))) folder = folder.Parent!;
        var shipped = CampaignsContext.Deserialize(File.ReadAllText(Path.Combine(folder.FullName, "content", "Wendrath-GPS.json")))!;
        // The limits holder passes the shipped interval on to the counter. Without this step the
        // short default would apply, under which 5 seconds away already end a session, and the
        // one-minute video would start a new one.
        new Marketing.Client.CampaignLimits.LimitsHolder(rig.Prefs, rig.Counter, rig.Clock).UpdateContext(shipped, ContextKind.Default);
        var session = rig.Prefs.SessionId.Value;

        // A rewarded video holds the app in the background for its length, a minute at most.
        rig.Background(TimeSpan.FromMinutes(1));
        Assert.Equal((session, 1), (rig.Prefs.SessionId.Value, rig.Prefs.GlobalSessionCounter.Value));
        // 29 and 31 minutes stand on either side of the half-hour limit; the session id and count
        // change just at the second.
        rig.Background(TimeSpan.FromMinutes(29));
        Assert.Equal(1, rig.Prefs.GlobalSessionCounter.Value);

        rig.Background(TimeSpan.FromMinutes(31));
        Assert.NotEqual(session, rig.Prefs.SessionId.Value);
        Assert.Equal(2, rig.Prefs.GlobalSessionCounter.Value);
    }

    [Fact]
    public void A_background_longer_than_the_interval_starts_a_new_session()
    {
        using var rig = new SessionRig().Start();
        var session = rig.Prefs.SessionId.Value;

        // Five seconds exceed the default interval, where one second did not. Both the global and
        // the per-version counter go up, as the version is the same.
        rig.Background(TimeSpan.FromSeconds(5));

        Assert.Equal([EventType.AppLaunch, EventType.AppBackgroundEvent, EventType.AppLaunch], rig.SentKinds);
        Assert.NotEqual(session, rig.Prefs.SessionId.Value);
        Assert.Matches(GuidPattern, rig.Prefs.SessionId.Value);
        Assert.Equal((2, 2), (rig.Prefs.GlobalSessionCounter.Value, rig.Prefs.VersionSessionCounter));
    }

    /// <summary>
    /// The limit itself still belongs to the session: 60 seconds away with an interval of 60 keeps
    /// it, and 61 ends it.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(60, 5, false)]
    [InlineData(60, 60, false)]
    [InlineData(60, 61, true)]
    public void The_interval_decides_whether_a_background_ends_the_session(int intervalSeconds, int backgroundSeconds, bool newSession)
    {
        using var rig = new SessionRig().Start();
        // Set after Start, because Start creates the counter.
        rig.Counter.Interval = TimeSpan.FromSeconds(intervalSeconds);

        rig.Background(TimeSpan.FromSeconds(backgroundSeconds));

        Assert.Equal(newSession ? 2 : 1, rig.Prefs.GlobalSessionCounter.Value);
        Assert.Equal(newSession ? 2 : 1, rig.SentKinds.Count(k => k == EventType.AppLaunch));
    }

    [Fact]
    public void A_foreground_before_any_background_starts_no_session_and_the_heartbeat_stops_in_the_background()
    {
        using var rig = new SessionRig().Start();
        // With no background before it, this signal has no absence to measure and must not count
        // as a return.
        rig.Platform.Foreground.OnNext(Unit.Default);
        Assert.Equal(1, rig.Prefs.GlobalSessionCounter.Value);

        // The signal is pushed directly and not through the rig's helper, which would bring the
        // app back before the state in the background could be checked.
        rig.Platform.Background.OnNext(Unit.Default);
        Assert.False(rig.SessionTracker.IsMeasuring);
        // Long enough for a heartbeat, which is seen after 30 seconds in the foreground. Both
        // times stay at zero, so the background leaves no open stretch for a later run to close.
        rig.Clock.Advance(TimeSpan.FromSeconds(31));
        Assert.Equal((0L, 0L), (rig.SessionTracker.SessionStarted, rig.SessionTracker.LastActivity));
    }

    [Fact]
    public void Every_record_handed_over_counts_as_activity()
    {
        using var rig = new SessionRig().Start();
        // Twelve seconds are too short for a heartbeat, so the custom event alone can bring the
        // last activity up to now.
        rig.Clock.Advance(TimeSpan.FromSeconds(12));

        rig.Tracker.TrackCustomSessionEvent("tap", null);

        Assert.Equal(rig.NowMs, rig.SessionTracker.LastActivity);
    }
}

public class AppInstallsTrackerTests
{
    /// <summary>
    /// Called without ids, it gives an empty list of tracked apps, which the last test uses to tell
    /// "none" from "no context yet".
    /// </summary>
    private static CampaignsContext Context(params string[] ids) => new() { TrackedAppIds = [.. ids] };

    [Fact]
    public void Installs_are_reported_only_when_the_set_changes()
    {
        using var f = new TrackerFixture();
        f.Tracker.Initialize();
        var installs = new AppInstallsTracker(f.Tracker, f.Prefs, f.Platform);
        f.Platform.InstalledApps.Add("com.example.a");

        // Two apps are tracked but one is installed, so the report holds just "com.example.a". The
        // check right after it finds the same set and sends nothing.
        installs.UpdateContext(Context("com.example.a", "com.example.b"), ContextKind.Downloaded);
        installs.CheckAppInstalls();
        f.Platform.InstalledApps.Remove("com.example.a");
        installs.CheckAppInstalls();
        installs.CheckAppInstalls();

        // The ids are sorted because a set promises no order.
        var sent = f.Server.RecordsOf<TrackInstallEvent>().Select(r => r.Record.InstalledApps!.Order().ToArray()).ToArray();
        // The second record is empty and still sent: it tells the server that the app is gone. Of
        // the last two checks, the second finds no change and is silent.
        Assert.Equal([["com.example.a"], []], sent);
        Assert.Empty(f.Prefs.TrackedAppInstalls);
    }

    [Fact]
    public void A_default_context_keeps_a_set_taken_from_a_downloaded_one()
    {
        using var f = new TrackerFixture();
        var installs = new AppInstallsTracker(f.Tracker, f.Prefs, f.Platform);

        // A default context fills the set while there is none. A saved one replaces it; after that
        // neither the default nor a downloaded context without ids may overwrite it.
        installs.UpdateContext(Context("com.default"), ContextKind.Default);
        Assert.Equal(["com.default"], installs.TrackedAppIds!);
        installs.UpdateContext(Context("com.downloaded"), ContextKind.Saved);
        installs.UpdateContext(Context("com.default"), ContextKind.Default);
        installs.UpdateContext(new CampaignsContext(), ContextKind.Downloaded);

        Assert.Equal(["com.downloaded"], installs.TrackedAppIds!);
    }

    [Fact]
    public void Without_tracked_apps_nothing_is_checked_or_sent()
    {
        using var f = new TrackerFixture();
        f.Tracker.Initialize();
        var installs = new AppInstallsTracker(f.Tracker, f.Prefs, f.Platform);
        // The stored set names an app the platform does not have installed. A check that ran would
        // see a change, send an empty record and clear this entry, so an untouched entry shows
        // that none ran.
        f.Prefs.TrackedAppInstalls.Add("com.example.a");

        installs.CheckAppInstalls();
        installs.UpdateContext(Context(), ContextKind.Downloaded);

        Assert.Empty(f.Server.Batches);
        Assert.Equal(["com.example.a"], f.Prefs.TrackedAppInstalls);
    }
}
