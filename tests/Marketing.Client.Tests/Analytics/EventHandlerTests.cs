/*
 * Drives the analytics queues from end to end: a handler takes records in, keeps them in its queue
 * file, uploads them as one batch and drops them once the server has accepted them. Some tests
 * send through the harness's API client and read back what its server received; others use
 * ScriptedServer, whose held answers let a test inspect the queue in the middle of an upload.
 * Where timing matters the test moves a ManualTimeProvider itself, then awaits WhenIdleAsync so
 * that the upload has settled before it asserts. The two later classes cover unreadable queue
 * files and the log, and sit in one collection so that they do not run in parallel.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Campaigns;
using Marketing.Client.Logging;
using Marketing.Client.Tests.Server;
using Marketing.Client.Threading;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Tests.Analytics;

/// <summary>The queues against the loopback server, with the timers on a clock the test moves.</summary>
public class EventHandlerTests
{
    /// <summary>
    /// Walks the whole enum, so a newly added kind is tested too: it must either start with group
    /// size 1 and interval 0 or get its own arm in the switch below.
    /// </summary>
    public static TheoryData<EventType, int, int> Defaults()
    {
        var data = new TheoryData<EventType, int, int>();
        foreach (var type in Enum.GetValues<EventType>())
        {
            var (group, interval) = type switch
            {
                EventType.SessionEvent => (10, 60),
                EventType.Impression => (10, 10),
                EventType.MediationAdsImpression or EventType.AuctionAdsImpression => (10, 60),
                _ => (1, 0),
            };
            data.Add(type, group, interval);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Each_kind_starts_with_its_default_group_size_and_interval(EventType type, int group, int interval)
    {
        // Initialize is not called here, so the values must already be in place after
        // construction.
        using var handler = Handlers.Create<AppLaunchEvent>(type, new ScriptedServer(), Handlers.TempFolder());

        Assert.Equal((group, interval), (handler.GroupMinSize, handler.MaxSyncInterval));
        // The file takes the enum member's name, not the kind's wire name, so renaming a member
        // would leave queues already on disk under the old name.
        Assert.Equal(type + ".json", handler.Storage.FileName);
    }

    /// <summary>
    /// The number goes into the name as well, so a test can tell from the JSON which record stands
    /// at which place.
    /// </summary>
    private static CampaignImpressionEvent Impression(int n) => new() { CampaignName = "c" + n, ImpressionNumber = n };

    /// <summary>
    /// Gives the record array of each store request in order of arrival. Refused uploads are
    /// included, and requests for other methods are left out, so the counts are upload attempts
    /// rather than successes.
    /// </summary>
    private static JArray[] Stores(ServerHarness h) =>
        h.Server.Requests.Where(r => r.Method == "store").Select(r => (JArray)r.Json!["params"]!["objects"]!).ToArray();

    private static Marketing.Client.Analytics.EventHandler<T> OnHarness<T>(ServerHarness h, EventType type, ManualTimeProvider clock)
        where T : class, IAnalyticsEvent => Handlers.Create<T>(type, h.Api, h.Folder, clock, MainThreadSwitch.ForCurrentThread());

    [Fact]
    public Task A_group_of_ten_waits_for_the_tenth_record_and_a_longer_queue_goes_as_one_batch() => ServerHarness.Run(async h =>
    {
        // Neither Initialize nor Advance is called in this test, so the uploads come from the
        // handling calls alone and not from the timer.
        using var handler = OnHarness<CampaignImpressionEvent>(h, EventType.Impression, new ManualTimeProvider());

        for (var i = 0; i < 9; i++)
        {
            handler.HandleEvent(Impression(i));
        }

        // Waiting first gives the emptiness check its meaning: without it an upload still on its
        // way would go unnoticed.
        await handler.WhenIdleAsync();
        Assert.Empty(Stores(h));
        // Records reach the disk as they are handed in, before any upload, so nine waiting records
        // would survive a restart.
        Assert.Equal(9, JArray.Parse(File.ReadAllText(handler.Storage.FilePath)).Count);

        handler.HandleEvent(Impression(9));
        await handler.WhenIdleAsync();
        Assert.Equal([10], Stores(h).Select(b => b.Count));
        Assert.Equal(0, handler.QueuedCount);
        Assert.Equal("[]", File.ReadAllText(handler.Storage.FilePath));

        // The group size is a minimum and not a maximum: 25 records go out as one batch of 25, not
        // as 10, 10 and 5.
        handler.HandleEvents(Enumerable.Range(0, 25).Select(Impression).ToList());
        await handler.WhenIdleAsync();
        Assert.Equal([10, 25], Stores(h).Select(b => b.Count));
        // Index 24 is the last of the 25 records, so the batch kept the order in which they were
        // handed in.
        Assert.Equal("c24", (string?)Stores(h)[1][24]["campaignName"]);
    });

    [Fact]
    public Task The_timer_offers_a_short_queue_once_its_interval_has_passed() => ServerHarness.Run(async h =>
    {
        var clock = new ManualTimeProvider();
        using var handler = OnHarness<CampaignImpressionEvent>(h, EventType.Impression, clock);
        handler.Initialize();
        handler.HandleEvents([Impression(1), Impression(2), Impression(3)]);

        // Three records are below the group size of 10, so only the 10-second interval can send
        // them: nothing at 9 seconds, one batch of three at 10.
        clock.Advance(TimeSpan.FromSeconds(9));
        await handler.WhenIdleAsync();
        Assert.Empty(Stores(h));

        clock.Advance(TimeSpan.FromSeconds(1));
        await handler.WhenIdleAsync();
        Assert.Equal([3], Stores(h).Select(b => b.Count));
    });

    [Fact]
    public Task A_refused_batch_stays_queued_and_goes_again_with_the_newer_records() => ServerHarness.Run(async h =>
    {
        var clock = new ManualTimeProvider();
        using var handler = OnHarness<AppLaunchEvent>(h, EventType.AppLaunch, clock);
        handler.Initialize();
        // These replies answer the first two uploads, one with an error reply and one with a bare
        // HTTP 500. Both must leave the record queued. The third upload finds no scripted reply
        // left and is accepted.
        h.Server.Enqueue("store", Reply.Error(10), new Reply.Raw(500, ""));

        handler.HandleEvent(new AppLaunchEvent { Timestamp = 1 });
        await handler.WhenIdleAsync();
        Assert.Equal(1, handler.QueuedCount);

        // Interval 0 runs the timer at its one-second minimum: the queue is offered again a second after the refusal.
        clock.Advance(TimeSpan.FromSeconds(1));
        await handler.WhenIdleAsync();
        Assert.Equal([1, 1], Stores(h).Select(b => b.Count));

        // With a group size of 1 the new record triggers an offer at once, without moving the
        // clock, and the older record travels with it: two records in the third batch.
        handler.HandleEvent(new AppLaunchEvent { Timestamp = 2 });
        await handler.WhenIdleAsync();

        var stores = Stores(h);
        Assert.Equal([1, 1, 2], stores.Select(b => b.Count));
        // The refused record stays ahead of the newer one.
        Assert.Equal([1.0, 2.0], stores[2].Select(r => (double)r["timestamp"]!));
        Assert.Equal(0, handler.QueuedCount);
    });

    [Fact]
    public async Task Records_handed_in_during_an_upload_stay_and_equal_records_are_removed_one_each()
    {
        var folder = Handlers.TempFolder();
        try
        {
            // Hold keeps each upload unanswered until ReleaseNext, so the third record can arrive
            // while the first batch is still in flight.
            var server = new ScriptedServer { Hold = true };
            using var handler = Handlers.Create<AppLaunchEvent>(EventType.AppLaunch, server, folder);
            // The three records have the same content. If removal took every match instead of one
            // per uploaded record, accepting the first batch would also drop the third record and
            // no second batch would follow.
            var first = new AppLaunchEvent { Timestamp = 5 };
            var twin = new AppLaunchEvent { Timestamp = 5 };
            var late = new AppLaunchEvent { Timestamp = 5 };

            handler.HandleEvents([first, twin]);
            handler.HandleEvent(late);
            // The late record has met the group size of 1, yet it starts no second upload while
            // the first is unanswered.
            Assert.Single(server.Batches);

            server.ReleaseNext(true);
            await server.WaitForBatchesAsync(2);
            // Compared by reference, because the content could not tell this record from the two
            // already sent.
            Assert.Same(late, Assert.Single(server.Batches[1].Records));
            server.ReleaseNext(true);
            await handler.WhenIdleAsync();

            Assert.Equal(0, handler.QueuedCount);
            Assert.Equal("[]", File.ReadAllText(handler.Storage.FilePath));
        }
        finally
        {
            Handlers.DeleteFolder(folder);
        }
    }

    [Fact]
    public Task Disposal_during_a_slow_answer_removes_nothing_and_stops_the_timer() => ServerHarness.Run(async h =>
    {
        var clock = new ManualTimeProvider();
        // Declared without using, because the test disposes the handler itself and does so again
        // at the end to show that a second call is harmless.
        var handler = OnHarness<AppLaunchEvent>(h, EventType.AppLaunch, clock);
        handler.Initialize();
        h.Server.Enqueue("store", Reply.Hang);

        handler.HandleEvent(new AppLaunchEvent { Timestamp = 7 });
        // Two requests are awaited although only one of them is a store. Disposing earlier could
        // stop the upload before it reached the server.
        await h.Server.WaitForRequestsAsync(2);
        handler.Dispose();
        // The server does not answer, so this wait can only end because disposal gives the upload
        // up.
        await handler.WhenIdleAsync();

        Assert.True(handler.Timer.IsDisposed);
        // An upload without an answer counts as not delivered: the record stays in memory and in
        // the file for a later run.
        Assert.Equal(1, handler.QueuedCount);
        Assert.Single(JArray.Parse(File.ReadAllText(handler.Storage.FilePath)));
        // Five seconds would be several ticks of the one-second timer, and the next call would
        // meet the group size. Neither may lead to a second store request, and the call must not
        // throw.
        clock.Advance(TimeSpan.FromSeconds(5));
        handler.HandleEvent(new AppLaunchEvent());
        await handler.WhenIdleAsync();
        Assert.Single(Stores(h));
        handler.Dispose();
    });

    [Fact]
    public Task A_stored_queue_below_the_group_size_is_sent_at_start() => ServerHarness.Run(async h =>
    {
        using var handler = OnHarness<CampaignImpressionEvent>(h, EventType.Impression, new ManualTimeProvider());
        // Written straight to storage before Initialize, as an earlier run would have left it. Two
        // records are below the group size of 10 and the clock stands still, so only the start
        // itself can send them.
        handler.Storage.SaveEvents([Impression(1), Impression(2)]);

        handler.Initialize();
        await handler.WhenIdleAsync();

        Assert.Equal([2], Stores(h).Select(b => b.Count));
        Assert.Equal("[]", File.ReadAllText(handler.Storage.FilePath));
    });

    [Fact]
    public async Task A_shared_configuration_overrides_the_defaults_and_a_reset_brings_them_back()
    {
        var folder = Handlers.TempFolder();
        try
        {
            var server = new ScriptedServer { Answer = false };
            using var impressions = Handlers.Create<CampaignImpressionEvent>(EventType.Impression, server, folder);
            using var launches = Handlers.Create<AppLaunchEvent>(EventType.AppLaunch, server, folder);
            impressions.Initialize();
            launches.Initialize();
            impressions.HandleEvents([Impression(1), Impression(2)]);
            var shared = new AnalyticsConfiguration(2, 30);

            // Lowering the group size to 2 makes the two waiting impressions a full group, so they
            // are offered at once. The launch queue is empty and adds no batch.
            impressions.SetupAnalyticsConfig(shared);
            launches.SetupAnalyticsConfig(shared);
            await impressions.WhenIdleAsync();

            // Both handlers hold the same instance, so neither may change it for its own needs.
            Assert.Same(shared, impressions.Configuration);
            Assert.Same(shared, launches.Configuration);
            Assert.Equal(30_000, impressions.Timer.Period);
            Assert.Equal([2], server.Batches.Select(b => b.Records.Length));
            Assert.Equal("GroupSize = 2, SyncIntervalInSeconds = 30", shared.ToString());

            impressions.ResetAnalyticsConfig();
            launches.ResetAnalyticsConfig();
            // The timer's period is in milliseconds while the interval is in seconds. The launch
            // interval of 0 comes out as a period of 1000, the timer's floor.
            Assert.Equal((10, 10, 10_000), (impressions.GroupMinSize, impressions.MaxSyncInterval, impressions.Timer.Period));
            Assert.Equal((1, 0, 1000), (launches.GroupMinSize, launches.MaxSyncInterval, launches.Timer.Period));
        }
        finally
        {
            Handlers.DeleteFolder(folder);
        }
    }

    [Fact]
    public void The_sync_timer_refuses_a_zero_minimum_keeps_its_floor_and_fails_after_disposal()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new SyncTimer(() => { }, 0));
        Assert.Contains("minSyncInterval cannot be equal to or less than 0", error.Message);

        var clock = new ManualTimeProvider();
        var ticks = 0;
        // The clock is the test's own and ticks run inline, so the counter can be read right after
        // Advance without waiting.
        var timer = new SyncTimer(() => ticks++, 1000, clock, InlineMainThread.Instance);
        timer.Start(0);
        Assert.Equal(1000, timer.Period);
        clock.Advance(TimeSpan.FromMilliseconds(999));
        Assert.Equal(0, ticks);
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(1, ticks);

        // Disposing twice is allowed; only Start, Restart and Stop throw afterwards.
        timer.Dispose();
        timer.Dispose();
        Assert.True(timer.IsDisposed);
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(1, ticks);
        Assert.Equal("SyncTimer", Assert.Throws<OrbenixObjectDisposedException>(() => timer.Start(1000)).ObjectName);
        Assert.Throws<OrbenixObjectDisposedException>(() => timer.Restart());
        Assert.Throws<OrbenixObjectDisposedException>(timer.Stop);
    }

    [Fact]
    public async Task Background_stops_the_timer_and_offers_a_queue_below_the_group_size()
    {
        var folder = Handlers.TempFolder();
        try
        {
            var server = new ScriptedServer { Hold = true };
            using var handler = Handlers.Create<CampaignImpressionEvent>(EventType.Impression, server, folder);
            handler.Initialize();
            handler.HandleEvent(Impression(1));
            Assert.Empty(server.Batches);

            // One record is below the group size, so it is the move to the background that offers
            // it. The timer is stopped by then and could not do so later.
            handler.OnBackground();
            Assert.False(handler.Timer.IsRunning);
            Assert.Single(server.Batches);
            server.ReleaseNext(true);
            await handler.WhenIdleAsync();
            Assert.Equal(0, handler.QueuedCount);

            handler.OnForeground();
            Assert.True(handler.Timer.IsRunning);
        }
        finally
        {
            Handlers.DeleteFolder(folder);
        }
    }
}

/// <summary>A queue file that does not parse is set aside with one log line; the handler starts empty.</summary>
[Collection(GlobalStateCollection.Name)]
public class BrokenQueueFileTests
{
    /// <summary>
    /// Three ways to fail: text that is not JSON, valid JSON that is an object instead of an array,
    /// and an array whose record has a timestamp that is not a number.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"email\":\"x\"}")]
    [InlineData("[{\"timestamp\":\"soon\"}]")]
    public void A_broken_queue_file_is_moved_aside_and_the_handler_starts_empty(string content)
    {
        var folder = Handlers.TempFolder();
        // Logging is switched off, yet the error line is still expected below: losing a queue must
        // be reported either way.
        using var logs = new LoggerScope(enabled: false);
        try
        {
            var server = new ScriptedServer();
            using var handler = Handlers.Create<AppLaunchEvent>(EventType.AppLaunch, server, folder);
            // WriteAllText does not create missing folders, and the handler has not yet written
            // anything that would have made this one.
            Directory.CreateDirectory(Path.GetDirectoryName(handler.Storage.FilePath)!);
            File.WriteAllText(handler.Storage.FilePath, content);

            handler.Initialize();

            Assert.Equal(0, handler.QueuedCount);
            Assert.Empty(server.Batches);
            // The suffix goes after the full name, giving AppLaunch.json.broken, and the content
            // is kept byte for byte as text for later inspection.
            Assert.Equal(content, File.ReadAllText(handler.Storage.FilePath + ".broken"));
            // Other test classes may log meanwhile: count only this file's lines.
            Assert.Single(logs.Sink.Lines, l => l.Kind == "E" && l.Text.Contains("AppLaunch.json", StringComparison.Ordinal));

            // The handler must remain usable: a new record is sent, and a fresh queue file takes
            // the place of the one moved aside.
            handler.HandleEvent(new AppLaunchEvent { Timestamp = 3 });
            Assert.Single(server.Batches);
            Assert.Equal("[]", File.ReadAllText(handler.Storage.FilePath));
        }
        finally
        {
            Handlers.DeleteFolder(folder);
        }
    }
}

/// <summary>What the queues write to the client's log.</summary>
[Collection(GlobalStateCollection.Name)]
public class EventHandlerLogTests
{
    [Fact]
    public Task A_record_offered_again_and_again_is_listed_in_the_log_as_it_comes_and_at_its_first_offer_only() => ServerHarness.Run(async h =>
    {
        using var logs = new LoggerScope();
        OrbenixLogger.EnableTag(LoggingScope.Analytics);
        var clock = new ManualTimeProvider();
        using var handler = Handlers.Create<AppLaunchEvent>(EventType.AppLaunch, h.Api, h.Folder, clock, MainThreadSwitch.ForCurrentThread());
        handler.Initialize();
        // Every offer is refused, as without a server: the queue is offered again each second with the newer records.
        for (var i = 0; i < 6; i++) h.Server.Enqueue("store", Reply.Error(10));
        // Six refusals cover what follows: one offer for each of the two records as it comes in,
        // and one for each of the four one-second steps.
        handler.HandleEvent(new AppLaunchEvent { Timestamp = 1 });
        await handler.WhenIdleAsync();
        for (var second = 0; second < 3; second++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            await handler.WhenIdleAsync();
        }
        handler.HandleEvent(new AppLaunchEvent { Timestamp = 2 });
        await handler.WhenIdleAsync();
        clock.Advance(TimeSpan.FromSeconds(1));
        await handler.WhenIdleAsync();

        Assert.True(h.Server.Requests.Count(r => r.Method == "store") >= 4);
        var text = string.Join("\n", logs.Sink.Texts);
        // Once as it comes in, once at its first offer.
        Assert.Equal(2, CountOf(text, "\"timestamp\":1"));
        // The second record is listed on arrival and in the offer that arrival triggers. The offer
        // after the last step repeats both records but lists neither.
        Assert.Equal(2, CountOf(text, "\"timestamp\":2"));
        // This is the offer that carries both records: the first is only counted, the second is
        // written out.
        Assert.Contains("with 1 events listed before and these:", text);
        Assert.Contains("saved 2 events", text);
        Assert.Equal(2, handler.QueuedCount);
    });

    /// <summary>
    /// Counts ordinal matches that do not overlap, going on after the end of each one. The part
    /// must not be empty, or the search would stay in place forever. It also matches longer numbers
    /// that start the same way, so the stamps in the test must differ in their first digit.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
