using Marketing.Client.Logging;
using Marketing.Client.Server;
using Marketing.Client.Threading;

namespace Marketing.Client.Analytics;

/// <summary>
/// The queue of one record kind. It keeps every record the server has not yet accepted, in memory and in its
/// file, and uploads the whole queue with "store" when the group is full, on every timer tick, on background, at
/// start and when its settings change. A record leaves the queue only after a batch holding it was accepted.
/// </summary>
public sealed class EventHandler<T> : IAnalyticsEventHandler<T>
    where T : class, IAnalyticsEvent
{
    public const int MinimumSyncPeriodMs = 1000;

    private const string Name = "EventHandler";

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Analytics);

    private readonly EventType _type;
    private readonly IServerApi _server;
    private readonly SyncTimer _timer;
    private readonly AnalyticsConfiguration _defaultConfig;
    private readonly CancellationTokenSource _disposeCancellation = new();
    private readonly CancellationToken _disposeToken;
    private readonly MainThreadSwitch _mainThread;
    private readonly object _lock = new();
    private readonly object _attemptsLock = new();
    private List<T> _queue = new();
    private AnalyticsConfiguration _config;
    private bool _uploading;
    private bool _fileMatchesQueue;

    // Set by a write of the file on the pool that failed: the file may hold less than the queue.
    private int _writeFailedBehind;
    private int _attemptsRunning;
    private TaskCompletionSource? _idle;
    private T? _lastListed;

    public EventHandler(EventType type, IServerApi server, string storagePath, TimeProvider? time = null, MainThreadSwitch? mainThread = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        _type = type;
        _server = server;
        _mainThread = mainThread ?? MainThreadSwitch.Sdk;
        _disposeToken = _disposeCancellation.Token;
        _timer = new SyncTimer(() => StartSync(true), MinimumSyncPeriodMs, time, _mainThread);
        Storage = new AnalyticsEventStorage<T>(type, storagePath);
        _defaultConfig = new AnalyticsConfiguration(GetGroupMinSizeForEventType(type), GetMaxSyncIntervalForEventType(type));
        _config = _defaultConfig;
    }

    public EventType Type => _type;

    public AnalyticsEventStorage<T> Storage { get; }

    public int GroupMinSize => Volatile.Read(ref _config).GroupSize;

    public int MaxSyncInterval => Volatile.Read(ref _config).SyncIntervalInSeconds;

    /// <summary>The configuration in force: the handler's default or the shared object last set up.</summary>
    public AnalyticsConfiguration Configuration => Volatile.Read(ref _config);

    /// <summary>The number of queued records.</summary>
    public int QueuedCount
    {
        get
        {
            lock (_lock)
            {
                return _queue.Count;
            }
        }
    }

    internal SyncTimer Timer => _timer;

    private string TypeName => typeof(T).Name;

    /// <summary>Group size per kind: 10 for session events, impressions and both ads impressions, else 1.</summary>
    public static int GetGroupMinSizeForEventType(EventType type) => type switch
    {
        EventType.SessionEvent or EventType.Impression or EventType.MediationAdsImpression or EventType.AuctionAdsImpression => 10,
        _ => 1,
    };

    /// <summary>Timer period in seconds per kind: 60, 10 for impressions, 0 (the timer's minimum) for the rest.</summary>
    public static int GetMaxSyncIntervalForEventType(EventType type) => type switch
    {
        EventType.SessionEvent or EventType.MediationAdsImpression or EventType.AuctionAdsImpression => 60,
        EventType.Impression => 10,
        _ => 0,
    };

    public void Initialize()
    {
        lock (_lock)
        {
            InitWithStorage();
        }

        StartSync(true);
        if (!_timer.IsDisposed)
        {
            _timer.Start(MaxSyncInterval * 1000);
        }
    }

    public void HandleEvent(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        lock (_lock)
        {
            _queue.Add(record);
            if (Logger.IsEnabled)
            {
                Logger.Log(string.Format("For {0} of type {1} called {2} with event: \n{3}", Name, TypeName, nameof(HandleEvent), AnalyticsLogText.Of(record)));
            }

            StoreAddedEvents(_queue.Count - 1);
        }

        StartSync(false);
    }

    public void HandleEvents(IReadOnlyCollection<T> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        lock (_lock)
        {
            var firstAdded = _queue.Count;
            foreach (var record in records)
            {
                if (record is not null)
                {
                    _queue.Add(record);
                }
            }

            if (Logger.IsEnabled)
            {
                Logger.Log(string.Format("For {0} of type {1} called {2} with events:\n{3}", Name, TypeName, nameof(HandleEvents), AnalyticsLogText.Join(_queue)));
            }

            StoreAddedEvents(firstAdded);
        }

        StartSync(false);
    }

    public void SetupAnalyticsConfig(AnalyticsConfiguration config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Volatile.Write(ref _config, config);
        OnConfigChanged();
    }

    public void ResetAnalyticsConfig()
    {
        Volatile.Write(ref _config, _defaultConfig);
        OnConfigChanged();
    }

    public void OnForeground()
    {
        if (!_timer.IsDisposed)
        {
            _timer.Start(MaxSyncInterval * 1000);
        }
    }

    public void OnBackground()
    {
        if (!_timer.IsDisposed)
        {
            _timer.Stop();
        }

        StartSync(true);
    }

    public void Dispose()
    {
        if (_disposeCancellation.IsCancellationRequested)
        {
            return;
        }

        _timer.Dispose();
        _disposeCancellation.Cancel();
        _disposeCancellation.Dispose();
    }

    /// <summary>Completes when no upload attempt of this handler is running.</summary>
    internal Task WhenIdleAsync()
    {
        lock (_attemptsLock)
        {
            if (_attemptsRunning == 0)
            {
                return Task.CompletedTask;
            }

            _idle ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _idle.Task;
        }
    }

    /// <summary>One upload attempt of the whole queue; see the class summary for when it gives up at once.</summary>
    internal async Task PerformSync(bool isForced)
    {
        T[] snapshot;
        lock (_lock)
        {
            if (_uploading || _disposeToken.IsCancellationRequested || _queue.Count == 0 || (!isForced && _queue.Count < GroupMinSize))
            {
                return;
            }

            if (Logger.IsEnabled)
            {
                // A queue offered again (no server, a refused batch) lists only the records not listed before, so a
                // record shows in the log once however often it waits.
                var listed = _lastListed is null ? 0 : _queue.FindLastIndex(r => ReferenceEquals(r, _lastListed)) + 1;
                Logger.Log(listed == 0
                    ? string.Format("For {0} of type {1} called {2} with events:\n{3}", Name, TypeName, nameof(PerformSync), AnalyticsLogText.Join(_queue))
                    : listed == _queue.Count
                        ? string.Format("For {0} of type {1} called {2} with the {3} events listed before", Name, TypeName, nameof(PerformSync), listed)
                        : string.Format("For {0} of type {1} called {2} with {3} events listed before and these:\n{4}", Name, TypeName, nameof(PerformSync), listed,
                            AnalyticsLogText.Join(_queue.Skip(listed))));
                _lastListed = _queue[^1];
            }

            _uploading = true;
            snapshot = _queue.ToArray();
        }

        var accepted = false;
        try
        {
            accepted = await _server.SendEvents(_type, snapshot, _disposeToken).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            accepted = false;
        }
        catch (Exception e)
        {
            Logger.LogException(e);
            accepted = false;
        }
        finally
        {
            await _mainThread.Switch();
            ApplyOutcome(snapshot, accepted);
        }

        if (accepted)
        {
            StartSync(false);
        }

        if (!_timer.IsDisposed)
        {
            try
            {
                _timer.Restart();
            }
            catch (OrbenixObjectDisposedException)
            {
                // Disposed between the check and the restart.
            }
        }
    }

    private void ApplyOutcome(T[] snapshot, bool accepted)
    {
        lock (_lock)
        {
            _uploading = false;
            if (!accepted)
            {
                return;
            }

            try
            {
                RemoveSent(snapshot);
            }
            catch (Exception e)
            {
                Logger.LogError("Something went wrong during removing of sent analytics events: " + e.Message);
            }

            StoreUnsentEvents();
        }
    }

    /// <summary>
    /// Takes the sent records out of the queue. They are its first records, in order, unless the queue was changed
    /// meanwhile; then each is looked up by identity, once.
    /// </summary>
    private void RemoveSent(T[] sent)
    {
        var prefix = sent.Length <= _queue.Count;
        for (var i = 0; prefix && i < sent.Length; i++)
        {
            prefix = ReferenceEquals(_queue[i], sent[i]);
        }

        if (prefix)
        {
            _queue.RemoveRange(0, sent.Length);
            return;
        }

        var set = new HashSet<T>(sent, ReferenceEqualityComparer.Instance);
        _queue.RemoveAll(set.Contains);
    }

    private void OnConfigChanged()
    {
        StartSync(false);
        if (!_timer.IsDisposed)
        {
            _timer.Restart(MaxSyncInterval * 1000);
        }
    }

    /// <summary>Starts an attempt without waiting for it; a failure it raises is logged.</summary>
    private void StartSync(bool isForced)
    {
        lock (_attemptsLock)
        {
            _attemptsRunning++;
        }

        _ = Run();

        async Task Run()
        {
            try
            {
                await PerformSync(isForced);
            }
            catch (Exception e)
            {
                Logger.LogException(e);
            }
            finally
            {
                TaskCompletionSource? idle = null;
                lock (_attemptsLock)
                {
                    if (--_attemptsRunning == 0)
                    {
                        idle = _idle;
                        _idle = null;
                    }
                }

                idle?.TrySetResult();
            }
        }
    }

    /// <summary>Puts the records from <paramref name="firstAdded"/> on in the file, appended to what it holds.</summary>
    private void StoreAddedEvents(int firstAdded)
    {
        if (Interlocked.Exchange(ref _writeFailedBehind, 0) != 0)
        {
            _fileMatchesQueue = false;
        }

        if (!_fileMatchesQueue)
        {
            StoreUnsentEvents();
            return;
        }

        Store(() => Storage.AppendEvents(_queue.GetRange(firstAdded, _queue.Count - firstAdded), _queue, WriteBehindFailed));
    }

    private void StoreUnsentEvents()
    {
        Interlocked.Exchange(ref _writeFailedBehind, 0);
        Store(() => Storage.SaveEvents(_queue, WriteBehindFailed));
    }

    // A whole write of the file done on the pool failed (the running game's stores write in the background).
    private void WriteBehindFailed(Exception e)
    {
        Interlocked.Exchange(ref _writeFailedBehind, 1);
        if (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The analytics queue file " + Storage.FileName + " could not be written: " + e.Message);
        }
        else
        {
            Logger.LogException(e);
        }
    }

    private void Store(Action write)
    {
        try
        {
            write();
            _fileMatchesQueue = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may hold less than the queue now: the next change writes it whole.
            _fileMatchesQueue = false;
            Logger.LogError("The analytics queue file " + Storage.FileName + " could not be written: " + e.Message);
            return;
        }

        if (Logger.IsEnabled)
        {
            // Each record was listed as it came in: the whole queue, written at every new record, is not listed again.
            Logger.Log(string.Format("For {0} of type {1} saved {2} events", Name, TypeName, _queue.Count));
        }
    }

    private void InitWithStorage()
    {
        _queue = Storage.LoadEvents() ?? new List<T>();
        if (Logger.IsEnabled)
        {
            Logger.Log(string.Format("For {0} of type {1} loaded events:\n{2}", Name, TypeName, AnalyticsLogText.Join(_queue)));
        }
    }
}
