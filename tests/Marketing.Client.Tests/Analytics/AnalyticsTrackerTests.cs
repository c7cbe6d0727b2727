/*
 * Tests the tracker from its public calls to the batches that reach the server and the queue files
 * on disk. TrackerFixture joins a tracker to fresh preferences, a ScriptedServer and
 * InlineMainThread, so each call has finished by the time it returns and the tests need no
 * waiting. Tests that look at queues or files create it with answer: false, since refused records
 * stay queued. Most tests call Initialize before tracking; what a test does ahead of it counts as
 * state from before the start.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Campaigns;
using Marketing.Client.Migration;
using Marketing.Client.Prefs;
using Marketing.Client.Tests.Server;
using Marketing.Client.Types;

namespace Marketing.Client.Tests.Analytics;

/// <summary>A tracker over fresh preferences in a temp folder and an in-memory store endpoint.</summary>
public sealed class TrackerFixture : IDisposable
{
    public TrackerFixture(bool answer = true)
    {
        // The properties with initialisers, Folder, Platform, Clock and Sent, are already set when
        // this body runs, so it can use them in any order.
        Server = new ScriptedServer { Answer = answer };
        Prefs = GeneralPrefs.Create(Path.Combine(Folder, GeneralPrefs.FileName), Platform, "1.0.0");
        Prefs.Initialize();
        Tracker = new AnalyticsTracker(Server, Prefs, Folder, Clock, InlineMainThread.Instance);
        // Subscribed before any test calls Initialize, so Sent also holds notifications raised
        // during the start.
        Tracker.OnEventSent.Subscribe(new Observer(Sent));
    }

    public string Folder { get; } = Handlers.TempFolder();

    public TestPlatform Platform { get; } = new();

    public ManualTimeProvider Clock { get; } = new();

    public ScriptedServer Server { get; }

    public GeneralPrefs Prefs { get; }

    public AnalyticsTracker Tracker { get; }

    public List<EventType> Sent { get; } = new();

    /// <summary>
    /// Repeats the tracker's own naming, the event type's name under an analytics folder; the
    /// migration test also plants a file by this path.
    /// </summary>
    public string QueueFile(EventType type) => Path.Combine(Folder, "analytics", type + ".json");

    public void Dispose()
    {
        // The tracker and the preferences go first because both work with files in the folder
        // deleted last.
        Tracker.Dispose();
        Prefs.Dispose();
        Handlers.DeleteFolder(Folder);
    }

    private sealed class Observer(List<EventType> sink) : IObserver<EventType>
    {
        public void OnNext(EventType value) => sink.Add(value);

        public void OnError(Exception error)
        {
        }

        public void OnCompleted()
        {
        }
    }
}

public class AnalyticsTrackerTests
{
    [Fact]
    public void A_transaction_of_three_bonuses_is_one_collection_and_one_notification()
    {
        using var f = new TrackerFixture();
        f.Tracker.Initialize();
        // Set before tracking because each record takes the session number and id with it; the
        // assertions below look for 4 and sid-4 in all three.
        f.Prefs.GlobalSessionCounter.Value = 4;
        f.Prefs.SessionId.Value = "sid-4";
        var transaction = Transaction.CreateIncome("chest");

        f.Tracker.TrackTransaction(transaction, [new BonusInfo("coins", 10, 10), new BonusInfo("gems", 2, 5), new BonusInfo("keys", 1, 1)]);

        // One entry for three records: the notification belongs to the tracking call, not to each
        // bonus.
        Assert.Equal([EventType.Transaction], f.Sent);
        var batch = Assert.Single(f.Server.Batches);
        Assert.Equal(EventType.Transaction, batch.Type);
        var records = batch.Records.Cast<TransactionEvent>().ToArray();
        Assert.Equal(["coins", "gems", "keys"], records.Select(r => r.BonusType));
        Assert.All(records, r => Assert.Equal((transaction.Id, "chest", 4, "sid-4"), (r.TransactionId, r.TransactionSource, r.SessionNumber, r.SessionId)));
        Assert.All(records, r => Assert.Null(r.Price));
    }

    [Fact]
    public void A_changed_instance_id_sends_one_mapping_and_the_value_at_start_none()
    {
        using var f = new TrackerFixture();
        // Set before Initialize, so it is the starting value and not a change; the empty batch
        // list below confirms that nothing is sent for it.
        f.Prefs.AnalyticsSdkInstanceId.Value = "inst-at-start";
        f.Tracker.Initialize();
        Assert.Empty(f.Server.Batches);

        f.Prefs.AnalyticsSdkInstanceId.Value = "inst-new";
        // Clearing the id is also a change but must send nothing, so inst-new remains the only
        // record.
        f.Prefs.AnalyticsSdkInstanceId.Value = null;

        var (type, record) = Assert.Single(f.Server.RecordsOf<AnalyticsSdkMappingEvent>());
        Assert.Equal((EventType.AnalyticsSdkMapping, "inst-new"), (type, record.AppInstanceId));
        Assert.Equal([EventType.AnalyticsSdkMapping], f.Sent);
    }

    [Fact]
    public void Records_copy_the_level_state_and_statuses_when_built()
    {
        using var f = new TrackerFixture();
        f.Tracker.Initialize();
        f.Prefs.SubscriptionStatus.Value = SubscriptionStatus.Trial;
        f.Tracker.LevelState.Mode = "story";
        f.Tracker.LevelState.Level = 3;

        f.Tracker.TrackCommonEvent(EventType.Click, new CampaignImpression { CampaignName = "promo" });
        // Changed after tracking on purpose. The server keeps the record object itself, so a
        // record that read the live state would now show level 4 and Paid instead of 3 and Trial.
        f.Tracker.LevelState.Level = 4;
        f.Prefs.SubscriptionStatus.Value = SubscriptionStatus.Paid;

        var (type, click) = Assert.Single(f.Server.RecordsOf<CampaignImpressionEvent>());
        Assert.Equal((EventType.Click, "story", 3, SubscriptionStatus.Trial), (type, click.Mode, click.Level, click.SubscriptionStatus));
    }

    [Fact]
    public void Every_builder_hands_its_record_to_the_handler_of_its_kind()
    {
        // The server refuses everything, so the records stay in their queues for the file and
        // count checks at the end; the notifications are raised all the same.
        using var f = new TrackerFixture(answer: false);
        f.Tracker.Initialize();
        var impression = new CampaignImpression { CampaignName = "c" };

        f.Tracker.TrackAppLaunch();
        f.Tracker.TrackAppBackgroundEvent(1000, 2500);
        f.Tracker.TrackAppInstallEvent(["com.example.a"]);
        f.Tracker.TrackMailingStatusMappingEvent("pet@example.org");
        // Two impressions in one call give one notification, which is why Impression stands only
        // once in the expected list although two records are queued.
        f.Tracker.TrackCommonEvents(EventType.Impression, [impression, impression]);
        f.Tracker.TrackImpressionFailEvent(impression, "no_fill");
        f.Tracker.TrackMediationAdsImpression(impression, new MediationAdsImpression { Id = "u" });
        f.Tracker.TrackAuctionAdsImpression(impression, new AuctionAdsImpression { Id = "i" });
        f.Tracker.TrackPurchaseEvent(EventType.InApp, impression, new ProductInfo("gems", "1.99", "EUR"), "t", "o");
        f.Tracker.TrackCustomSessionEvent("tap", null);

        // Lists the types in the order of the calls above, so a record handed to the wrong handler
        // or a missing notification shows up here.
        Assert.Equal([EventType.AppLaunch, EventType.AppBackgroundEvent, EventType.TrackInstall, EventType.MailingStatusMapping, EventType.Impression,
            EventType.ImpressionFail, EventType.MediationAdsImpression, EventType.AuctionAdsImpression, EventType.InApp, EventType.SessionEvent], f.Sent);
        var background = Assert.Single(f.Server.RecordsOf<AppBackgroundEvent>()).Record;
        // The call takes milliseconds and the record holds seconds: 1000 and 2500 become 1.0 and
        // 2.5.
        Assert.Equal((1.0, 2.5), (background.OpenTimestamp, background.CloseTimestamp));
        Assert.True(File.Exists(f.QueueFile(EventType.AppBackgroundEvent)));
        Assert.Contains("\"apps\":[\"com.example.a\"]", File.ReadAllText(f.QueueFile(EventType.TrackInstall)));
        Assert.Equal(2, ((Marketing.Client.Analytics.EventHandler<CampaignImpressionEvent>)f.Tracker.Handlers[EventType.Impression]).QueuedCount);
    }

    [Fact]
    public void Setup_gives_every_handler_the_same_settings_and_reset_their_own()
    {
        using var f = new TrackerFixture();
        var shared = new AnalyticsConfiguration(5, 20);

        f.Tracker.SetupAnalyticsConfig(shared);
        // Each handler is closed over its own record type, so dynamic reads Configuration without
        // a cast per type. Same demands the very instance and not an equal copy.
        Assert.All(f.Tracker.Handlers.Values, h => Assert.Same(shared, ((dynamic)h).Configuration));

        f.Tracker.ResetAnalyticsConfig();
        // After the reset the handlers differ again: impressions have a minimum group of 10 while
        // an app launch has 1.
        Assert.Equal(10, ((Marketing.Client.Analytics.EventHandler<CampaignImpressionEvent>)f.Tracker.Handlers[EventType.Impression]).GroupMinSize);
        Assert.Equal(1, ((Marketing.Client.Analytics.EventHandler<AppLaunchEvent>)f.Tracker.Handlers[EventType.AppLaunch]).GroupMinSize);
    }

    [Fact]
    public void Migration_writes_only_absent_files_and_an_empty_list_as_an_empty_array()
    {
        using var f = new TrackerFixture(answer: false);
        Directory.CreateDirectory(Path.Combine(f.Folder, "analytics"));
        // Planted before the migration to stand for a queue that already exists; its 1.5 must win
        // over the 9 in the migration data.
        File.WriteAllText(f.QueueFile(EventType.AppLaunch), "[{\"timestamp\":1.5}]");

        f.Tracker.Migrate(new MigrationData
        {
            AppLaunchEvents = [new AppLaunchEvent { Timestamp = 9 }],
            AppBackgroundEvents = [new AppBackgroundEvent { SessionId = "old", OpenTimestamp = 1, CloseTimestamp = 2 }],
            ClickEvents = [],
        });

        // Three cases follow: an existing file stays as it was, a given list is written even when
        // empty, and a list that was never set leaves no file.
        Assert.Equal("[{\"timestamp\":1.5}]", File.ReadAllText(f.QueueFile(EventType.AppLaunch)));
        Assert.Equal("[{\"session_id\":\"old\",\"opening_timestamp\":1.0,\"closing_timestamp\":2.0}]", File.ReadAllText(f.QueueFile(EventType.AppBackgroundEvent)));
        Assert.Equal("[]", File.ReadAllText(f.QueueFile(EventType.Click)));
        Assert.False(File.Exists(f.QueueFile(EventType.Impression)));
        // Migrate only writes files; nothing is sent until Initialize loads them.
        Assert.Empty(f.Server.Batches);

        f.Tracker.Initialize();
        // The planted launch and the migrated background event go out as one record each, while
        // the empty click file causes no batch.
        Assert.Equal(
            [(EventType.AppLaunch, 1), (EventType.AppBackgroundEvent, 1)],
            f.Server.Batches.Select(b => (b.Type, b.Records.Length)));
    }
}
