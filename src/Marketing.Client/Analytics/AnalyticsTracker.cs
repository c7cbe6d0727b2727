/*
 * Turns what the app reports into records and passes each to the handler of its kind, which
 * queues, stores and uploads it. A Track method fills the record from its arguments, the current
 * preferences and often LevelState; HandleEvent or HandleEvents then finds the handler and
 * notifies OnEventSent. Lifecycle and configuration calls go to all handlers in turn. Call Migrate
 * before Initialize, because migration only writes queue files and Initialize loads them. Track
 * after Initialize, because a handler's first store writes its in-memory queue over the file.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Files;
using Marketing.Client.Logging;
using Marketing.Client.Migration;
using Marketing.Client.Prefs;
using Marketing.Client.Reactive;
using Marketing.Client.Server;
using Marketing.Client.Threading;
using Marketing.Client.Types;
using Marketing.Client.Utils;

namespace Marketing.Client.Analytics;

/// <summary>
/// The core of the SDK's own analytics: one handler per record kind, the builders of every record from their
/// inputs and the general preferences, the game level state the records copy, and the batching settings.
/// </summary>
public sealed class AnalyticsTracker : ILegacyMigrator, IInitializable, IDisposable
{
    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Analytics);

    /// <summary>
    /// Filled once by the constructor with a handler for each EventType value and not changed
    /// afterwards, so looking up a defined kind succeeds.
    /// </summary>
    private readonly Dictionary<EventType, IAnalyticsEventHandler> _handlers = new();
    private readonly IServerApi _server;
    private readonly GeneralPrefs _prefs;
    private readonly string _storagePath;
    private readonly TimeProvider? _time;
    /// <summary>
    /// May be null; each handler then uses MainThreadSwitch.Sdk.
    /// </summary>
    private readonly MainThreadSwitch? _mainThread;
    private readonly Subject<EventType> _onEventSent = new();
    private readonly CompositeDisposable _subscriptions = new();

    public AnalyticsTracker(IServerApi server, GeneralPrefs prefs, string storagePath, TimeProvider? time = null, MainThreadSwitch? mainThread = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(storagePath);
        _server = server;
        _prefs = prefs;
        _storagePath = storagePath;
        _time = time;
        _mainThread = mainThread;
        // Has to come last: the handlers are built from the fields assigned above.
        CreateEventHandlers();
    }

    /// <summary>One notification per hand-over of a record or a collection to a handler, on the handing thread.</summary>
    public IObservable<EventType> OnEventSent => _onEventSent;

    /// <summary>The game level state that records copy when they are built; changed in place.</summary>
    public LevelStateInfo LevelState { get; } = new();

    /// <summary>The handlers, by kind, in the kinds' value order.</summary>
    public IReadOnlyDictionary<EventType, IAnalyticsEventHandler> Handlers => _handlers;

    /// <summary>
    /// T must be the record type that CreateEventHandleByEventType pairs with the kind, for example
    /// CampaignImpressionEvent for Click; with another type the cast fails at run time, not at
    /// compile time.
    /// </summary>
    public IAnalyticsEventHandler<T> GetHandler<T>(EventType type)
        where T : class, IAnalyticsEvent => (IAnalyticsEventHandler<T>)_handlers[type];

    /// <summary>
    /// Offers each old list to its kind's queue file. The kinds are independent: one that has no
    /// list, already has a file or fails with an I/O or access error is skipped and the next is
    /// tried.
    /// </summary>
    public void Migrate(MigrationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        MigrateEvents(EventType.AppLaunch, data.AppLaunchEvents);
        MigrateEvents(EventType.SessionEvent, data.CustomSessionEvents);
        MigrateEvents(EventType.AppBackgroundEvent, data.AppBackgroundEvents);
        MigrateEvents(EventType.TrackInstall, data.TrackInstallEvents);
        MigrateEvents(EventType.Transaction, data.TransactionEvents);
        MigrateEvents(EventType.AnalyticsSdkMapping, data.AnalyticsSdkMappingEvents);
        MigrateEvents(EventType.MailingStatusMapping, data.MailingStatusMappingEvents);
        MigrateEvents(EventType.Impression, data.ImpressionEvents);
        MigrateEvents(EventType.MediationAdsImpression, data.MediationAdsImpressionEvents);
        MigrateEvents(EventType.AuctionAdsImpression, data.AuctionAdsImpressionEvents);
        MigrateEvents(EventType.ImpressionFail, data.ImpressionFailEvents);
        MigrateEvents(EventType.TrialActivation, data.TrialActivationEvents);
        MigrateEvents(EventType.PaidSubscriptionActivation, data.PaidSubscriptionActivationEvents);
        MigrateEvents(EventType.InApp, data.InAppEvents);
        MigrateEvents(EventType.Click, data.ClickEvents);
        MigrateEvents(EventType.AdsClick, data.AdsClickEvents);
    }

    public void Initialize()
    {
        // With skipCurrent an id already in the preferences makes no record at start; only a later
        // change does, so going from "A" to "B" queues one record, for "B".
        _subscriptions.Add(_prefs.AnalyticsSdkInstanceId.Subscribe(TrackAnalyticsSdkMappingEvent, skipCurrent: true));
        // Each handler loads its queue file, tries to upload what it found whatever the group
        // size, and then starts its timer.
        foreach (var handler in _handlers.Values)
        {
            handler.Initialize();
        }
    }

    /// <summary>
    /// Hands the same configuration object to all handlers, replacing their per-kind defaults. Each
    /// then checks its queue against the new group size and restarts its timer with the new
    /// interval.
    /// </summary>
    public void SetupAnalyticsConfig(AnalyticsConfiguration config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Logger.Log("SetupAnalyticsConfig: " + config);
        foreach (var handler in _handlers.Values)
        {
            handler.SetupAnalyticsConfig(config);
        }
    }

    /// <summary>
    /// Each handler goes back to the default of its own kind, for example groups of 10 and a
    /// 10-second interval for Impression, but groups of 1 for Click.
    /// </summary>
    public void ResetAnalyticsConfig()
    {
        foreach (var handler in _handlers.Values)
        {
            handler.ResetAnalyticsConfig();
        }
    }

    /// <summary>
    /// Handlers stop their timers and try to upload even a queue smaller than its group size, since
    /// no tick will do it while the app is in the background.
    /// </summary>
    public void OnBackground()
    {
        foreach (var handler in _handlers.Values)
        {
            handler.OnBackground();
        }
    }

    /// <summary>
    /// Only starts the timers again; records left in a queue wait for the next tick or the next
    /// tracked record.
    /// </summary>
    public void OnForeground()
    {
        foreach (var handler in _handlers.Values)
        {
            handler.OnForeground();
        }
    }

    public void TrackAppLaunch() =>
        HandleEvent(EventType.AppLaunch, new AppLaunchEvent { SubscriptionStatus = SubscriptionStatus, InAppStatus = InAppStatus });

    /// <summary>One foreground stretch of the current session, from start to end in Unix milliseconds.</summary>
    public void TrackAppBackgroundEvent(long start, long end) =>
        HandleEvent(EventType.AppBackgroundEvent, new AppBackgroundEvent
        {
            SessionId = SessionId,
            OpenTimestamp = TimestampExtensions.TimestampFromLongMills(start),
            CloseTimestamp = TimestampExtensions.TimestampFromLongMills(end),
        });

    /// <summary>
    /// The set drops repeated names by ordinal comparison, so "a", "a", "A" gives two entries. A
    /// null sequence throws.
    /// </summary>
    public void TrackAppInstallEvent(IEnumerable<string> installedApps) =>
        HandleEvent(EventType.TrackInstall, new TrackInstallEvent { InstalledApps = new HashSet<string>(installedApps, StringComparer.Ordinal) });

    /// <summary>One record per bonus, in order, handed over together.</summary>
    public void TrackTransaction(Transaction transaction, IEnumerable<BonusInfo> bonuses, ProductInfo? product = null, CampaignImpression? impression = null)
    {
        // Read once, so that the records of one transaction share the same session number.
        var sessionNumber = _prefs.GlobalSessionCounter.Value;
        var records = bonuses
            .Select(bonus => new TransactionEvent(transaction, bonus, sessionNumber, impression, product, SubscriptionStatus, InAppStatus, LevelState, SessionId))
            .ToList();
        // With no bonuses the list is empty: nothing is queued, yet OnEventSent still fires once.
        HandleEvents(EventType.Transaction, records);
    }

    /// <summary>Maps the analytics SDK's instance id; a null id sends nothing.</summary>
    public void TrackAnalyticsSdkMappingEvent(string? appInstanceId)
    {
        if (appInstanceId is null)
        {
            return;
        }

        HandleEvent(EventType.AnalyticsSdkMapping, new AnalyticsSdkMappingEvent { AppInstanceId = appInstanceId });
    }

    /// <summary>
    /// A null email still makes a record, unlike a null id in TrackAnalyticsSdkMappingEvent.
    /// </summary>
    public void TrackMailingStatusMappingEvent(string? email) =>
        HandleEvent(EventType.MailingStatusMapping, new MailingStatusMappingEvent { Email = email });

    /// <summary>An impression, click or ads click.</summary>
    public void TrackCommonEvent(EventType type, CampaignImpression impression) =>
        HandleEvent(type, CreateCampaignImpressionEvent(impression));

    /// <summary>
    /// One hand-over means one store, one notification and one check of the group size: 12
    /// impressions meet a group size of 10 in a single attempt, where 12 separate calls would store
    /// 12 times.
    /// </summary>
    public void TrackCommonEvents(EventType type, IReadOnlyList<CampaignImpression> impressions) =>
        HandleEvents(type, impressions.Select(CreateCampaignImpressionEvent).ToList());

    /// <summary>
    /// Takes no session id, unlike the other records built from an impression here.
    /// </summary>
    public void TrackImpressionFailEvent(CampaignImpression impression, string? reason) =>
        HandleEvent(EventType.ImpressionFail, new ImpressionFailEvent(impression, reason, SubscriptionStatus, InAppStatus, LevelState));

    /// <summary>
    /// Shares its record type with TrackAuctionAdsImpression; the kind alone decides which queue
    /// and file the record goes to.
    /// </summary>
    public void TrackMediationAdsImpression(CampaignImpression impression, MediationAdsImpression ads) =>
        HandleEvent(EventType.MediationAdsImpression, new AdsImpressionEvent(impression, ads, SubscriptionStatus, InAppStatus, LevelState, SessionId));

    public void TrackAuctionAdsImpression(CampaignImpression impression, AuctionAdsImpression ads) =>
        HandleEvent(EventType.AuctionAdsImpression, new AdsImpressionEvent(impression, ads, SubscriptionStatus, InAppStatus, LevelState, SessionId));

    /// <summary>A trial, a paid subscription or an in-app purchase.</summary>
    public void TrackPurchaseEvent(EventType type, CampaignImpression impression, ProductInfo product, string? transactionId, string? originalTransactionId) =>
        HandleEvent(type, new ProductPurchaseEvent(impression, product, transactionId, originalTransactionId, SubscriptionStatus, InAppStatus, LevelState, SessionId));

    /// <summary>
    /// By default these records wait until 10 are queued or the 60-second timer ticks. Parameters
    /// may be null, and the level state and session number are those at the time of the call.
    /// </summary>
    public void TrackCustomSessionEvent(string? eventName, IReadOnlyDictionary<string, object?>? parameters) =>
        HandleEvent(EventType.SessionEvent, new CustomSessionEvent(eventName, SessionId, SubscriptionStatus, InAppStatus, parameters, LevelState,
            _prefs.GlobalSessionCounter.Value));

    public void Dispose()
    {
        // Ends the preference subscription first, so that a changed instance id can't reach a
        // handler that is being disposed.
        _subscriptions.Dispose();
        foreach (var handler in _handlers.Values)
        {
            handler.Dispose();
        }
    }

    /// <summary>
    /// This and the two properties below read the preferences at each call, so a record holds the
    /// values in force when it was built, and later changes don't touch queued records.
    /// </summary>
    private SubscriptionStatus SubscriptionStatus => _prefs.SubscriptionStatus.Value;

    private InAppStatus InAppStatus => _prefs.InAppStatus.Value;

    private string? SessionId => _prefs.SessionId.Value;

    private CampaignImpressionEvent CreateCampaignImpressionEvent(CampaignImpression impression) =>
        new(impression, SubscriptionStatus, InAppStatus, LevelState, SessionId);

    /// <summary>
    /// Reads and parses every record kind's queue file under the storage folder on the calling thread, for the handlers'
    /// first load at the client's start (see <see cref="JsonFileReadAhead"/>).
    /// </summary>
    internal static void ReadQueuesAhead(string storagePath)
    {
        // Goes through all kinds, so a new EventType value needs an arm in QueueTypeOf as well as
        // in CreateEventHandleByEventType; without one, both throw ArgumentOutOfRangeException.
        foreach (var type in Enum.GetValues<EventType>())
        {
            // The type argument IAnalyticsEvent only gives access to the static names; the type
            // the file is parsed as comes from QueueTypeOf.
            JsonFileReadAhead.ReadNow(Path.Combine(storagePath, AnalyticsEventStorage<IAnalyticsEvent>.FolderName, AnalyticsEventStorage<IAnalyticsEvent>.FileNameOf(type)),
                QueueTypeOf(type));
        }
    }

    /// <summary>The list type a kind's queue file is read as: a list of the kind's record type (as its handler reads it).</summary>
    private static Type QueueTypeOf(EventType type) => type switch
    {
        EventType.AppLaunch => typeof(List<AppLaunchEvent?>),
        EventType.SessionEvent => typeof(List<CustomSessionEvent?>),
        EventType.AppBackgroundEvent => typeof(List<AppBackgroundEvent?>),
        EventType.TrackInstall => typeof(List<TrackInstallEvent?>),
        EventType.Transaction => typeof(List<TransactionEvent?>),
        EventType.AnalyticsSdkMapping => typeof(List<AnalyticsSdkMappingEvent?>),
        EventType.MailingStatusMapping => typeof(List<MailingStatusMappingEvent?>),
        EventType.Impression or EventType.Click or EventType.AdsClick => typeof(List<CampaignImpressionEvent?>),
        EventType.MediationAdsImpression or EventType.AuctionAdsImpression => typeof(List<AdsImpressionEvent?>),
        EventType.ImpressionFail => typeof(List<ImpressionFailEvent?>),
        EventType.TrialActivation or EventType.PaidSubscriptionActivation or EventType.InApp => typeof(List<ProductPurchaseEvent?>),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    private void CreateEventHandlers()
    {
        // Inserting in value order gives Handlers and the loops over the handlers their order, as
        // no entry is removed later.
        foreach (var type in Enum.GetValues<EventType>().OrderBy(t => (int)t))
        {
            _handlers[type] = CreateEventHandleByEventType(type);
        }
    }

    /// <summary>
    /// Pairs each kind with its record type. The Track methods, the migration and QueueTypeOf rely
    /// on the same pairs, so change them together.
    /// </summary>
    private IAnalyticsEventHandler CreateEventHandleByEventType(EventType type) => type switch
    {
        EventType.AppLaunch => Create<AppLaunchEvent>(type),
        EventType.SessionEvent => Create<CustomSessionEvent>(type),
        EventType.AppBackgroundEvent => Create<AppBackgroundEvent>(type),
        EventType.TrackInstall => Create<TrackInstallEvent>(type),
        EventType.Transaction => Create<TransactionEvent>(type),
        EventType.AnalyticsSdkMapping => Create<AnalyticsSdkMappingEvent>(type),
        EventType.MailingStatusMapping => Create<MailingStatusMappingEvent>(type),
        EventType.Impression or EventType.Click or EventType.AdsClick => Create<CampaignImpressionEvent>(type),
        EventType.MediationAdsImpression or EventType.AuctionAdsImpression => Create<AdsImpressionEvent>(type),
        EventType.ImpressionFail => Create<ImpressionFailEvent>(type),
        EventType.TrialActivation or EventType.PaidSubscriptionActivation or EventType.InApp => Create<ProductPurchaseEvent>(type),
        _ => throw new ArgumentOutOfRangeException("eventType", type, null),
    };

    private EventHandler<T> Create<T>(EventType type)
        where T : class, IAnalyticsEvent => new(type, _server, _storagePath, _time, _mainThread);

    /// <summary>
    /// The handler has queued the record and tried to store it before subscribers hear of it. The
    /// notification doesn't mean that the server accepted the record.
    /// </summary>
    private void HandleEvent<T>(EventType type, T record)
        where T : class, IAnalyticsEvent
    {
        GetHandler<T>(type).HandleEvent(record);
        _onEventSent.OnNext(type);
    }

    private void HandleEvents<T>(EventType type, IReadOnlyCollection<T> records)
        where T : class, IAnalyticsEvent
    {
        GetHandler<T>(type).HandleEvents(records);
        _onEventSent.OnNext(type);
    }

    /// <summary>
    /// Writes the file only and leaves the handler's in-memory queue alone; the records are
    /// uploaded once Initialize has loaded them.
    /// </summary>
    private void MigrateEvents<T>(EventType type, List<T>? records)
        where T : class, IAnalyticsEvent
    {
        Logger.Log(string.Format("Trying to migrate {0} events", type));
        if (records is null)
        {
            Logger.Log(string.Format("No {0} events to migrate", type));
            return;
        }

        // An existing file wins over the old data, so running the migration again can't overwrite
        // records queued since or bring back sent ones.
        var storage = GetHandler<T>(type).Storage;
        if (storage.Exists)
        {
            Logger.Log(string.Format("Storage for {0} events already exists. Skip migration", type));
            return;
        }

        var list = records.Where(r => r is not null).ToList();
        try
        {
            storage.SaveEvents(list);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The error is logged and not rethrown, so the remaining kinds still migrate.
            // Exceptions of other types leave Migrate.
            Logger.LogError(string.Format("Migration of {0} events could not write its file: {1}", type, e.Message));
            return;
        }

        // Checked first because Join serializes every record; its text masks e-mail addresses,
        // instance ids and transaction ids.
        if (Logger.IsEnabled)
        {
            Logger.Log(string.Format("Successfully migrated {0} {1} events:\n{2}", list.Count, type, AnalyticsLogText.Join(list)));
        }
    }
}
