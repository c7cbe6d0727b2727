using Engine.Loop;
using Newtonsoft.Json;

namespace Engine.Platform.Notifications;

/// <summary>
/// The local-notification centre of this machine, a stand-in for a phone's: channels, the permission with its prompt,
/// notifications sent on a channel (with a platform id or an explicit one), the intent the app was last opened with,
/// and cancelling pending or shown ones. Pending notifications are kept in <c>&lt;data&gt;/platform/notifications.json</c>
/// and fall due by the engine's wall clock: a due one is shown as a banner at the top of the window and stays in the
/// tray; one that fell due while the game was closed is shown at the next start. Tapping a shown one (a click on its
/// banner or tray row, or <see cref="Tap"/>) makes it the launching intent and raises pause and resume, as returning
/// from the tray does. The switches come from <see cref="NotificationCenterSettings"/>, read at every call.
/// </summary>
public sealed class NotificationCenter : IDisposable
{
    public const string FolderName = "platform";
    public const string FileName = "notifications.json";
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly RuntimeTable<NotificationCenter> s_centres = new();

    private readonly EngineRuntime _runtime;
    private readonly string _path;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<NotificationEntry> _pending = new();
    private readonly List<NotificationEntry> _shown = new();
    private readonly List<NotificationEntry> _delivered = new();
    private readonly IDisposable _frames;
    private readonly NotificationCenterView? _view;
    private NotificationPermissionStatus _permission;
    private NotificationPermissionRequest? _openRequest;
    private NotificationPermissionStatus _beforeRequest;
    private PlatformOverlay.PlatformWindow? _prompt;
    private int _nextId = 1;
    private bool _disposed;

    /// <param name="runtime">Its clock, settings, log and window.</param>
    /// <param name="path">The store of pending and shown notifications; by default in the runtime's data folder.</param>
    public NotificationCenter(EngineRuntime runtime, string? path = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _path = path ?? runtime.Paths.InData(FolderName, FileName);
        Load();
        _frames = runtime.Loop.Subscribe(FramePhase.Update, DeliverDue);
        if (runtime.Renderer.IsVisible) _view = new NotificationCenterView(this, runtime);
    }

    /// <summary>The store files read ahead on the pool (<see cref="ReadAhead"/>), by runtime, until a centre takes its own.</summary>
    private static readonly RuntimeTable<Task<StoreRead>> s_readsAhead = new();

    /// <summary>One read of the store file: its text parsed, or what failed, with the file's size and time before the read.</summary>
    private sealed record StoreRead(string Path, bool Exists, long Length, DateTime WrittenUtc, Store? Store, Exception? Error);

    /// <summary>Starts reading the runtime's default store file on the pool; the runtime's centre takes it when it is made.</summary>
    public static void ReadAhead(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var path = runtime.Paths.InData(FolderName, FileName);
        using (ExecutionContext.SuppressFlow())
            s_readsAhead.AddOrUpdate(runtime, Task.Run(() => ReadStore(path)));
    }

    private static StoreRead ReadStore(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return new StoreRead(path, false, 0, default, null, null);
        try
        {
            if (info.Length > MaxFileBytes) throw new InvalidDataException("the file is larger than " + MaxFileBytes + " bytes");
            var store = NotificationStoreJson.Read(Utilities.Core.BoundedFile.ReadAllText(path, MaxFileBytes)) ?? throw new InvalidDataException("the file is empty");
            return new StoreRead(path, true, info.Length, info.LastWriteTimeUtc, store, null);
        }
        catch (Exception e)
        {
            return new StoreRead(path, true, info.Length, info.LastWriteTimeUtc, null, e);
        }
    }

    /// <summary>The store read ahead for this centre's file, where the file is still as it was then; else null.</summary>
    private StoreRead? TakeReadAhead()
    {
        if (!s_readsAhead.TryGetValue(_runtime, out var ahead)) return null;
        s_readsAhead.Remove(_runtime);
        var read = ahead.GetAwaiter().GetResult();
        if (read.Path != _path) return null;
        var now = new FileInfo(_path);
        if (now.Exists != read.Exists) return null;
        if (now.Exists && (now.Length != read.Length || now.LastWriteTimeUtc != read.WrittenUtc)) return null;
        return read;
    }

    /// <summary>The centre of a runtime, made on first use.</summary>
    public static NotificationCenter Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_centres.GetValue(runtime, static r => new NotificationCenter(r));
    }

    public NotificationCenterSettings Settings => _runtime.PlatformSettings.Notifications;

    /// <summary>
    /// The large icons an app ships, by the name a notification's <see cref="PlatformNotification.LargeIcon"/> gives:
    /// square RGBA pixels, drawn at the right of the notification's banner and tray row.
    /// </summary>
    public Dictionary<string, (int Size, byte[] Rgba)> LargeIcons { get; } = new(StringComparer.Ordinal);

    public bool IsInitialized { get; private set; }

    /// <summary>Whether a window shows banners and the prompt (without one a request to ask is allowed at once).</summary>
    public bool HasWindow => _view is not null;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    /// <summary>Notifications still to fire, by fire time.</summary>
    public IReadOnlyList<NotificationEntry> Pending => _pending.OrderBy(e => e.Notification.FireTime).ToArray();

    /// <summary>Notifications shown in this run, newest last (the last 20), whether or not they are still in the tray.</summary>
    public IReadOnlyList<NotificationEntry> Delivered => _delivered.ToArray();

    /// <summary>Notifications in the tray, newest last.</summary>
    public IReadOnlyList<NotificationEntry> Shown => _shown.ToArray();

    public NotificationPermissionStatus PermissionStatus => _permission;

    /// <summary>The request still waiting for its answer (its prompt is up in the window), or null.</summary>
    public NotificationPermissionRequest? OpenRequest => _openRequest;

    public NotificationIntent? LastIntent { get; private set; }

    /// <summary>Raised when a notification is shown (falls due).</summary>
    public event Action<NotificationEntry>? NotificationShown;

    public void Initialize()
    {
        Fail(NotificationCenterCall.Initialize);
        IsInitialized = true;
    }

    /// <summary>Registers a channel, or updates the one with its id.</summary>
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        Fail(NotificationCenterCall.RegisterChannel);
        if (string.IsNullOrEmpty(channel.Id)) throw new ArgumentException("A notification channel needs an id.", nameof(channel));
        var at = _channels.FindIndex(c => c.Id == channel.Id);
        if (at >= 0) _channels[at] = channel;
        else _channels.Add(channel);
    }

    /// <summary>The channel with this id, or null.</summary>
    public NotificationChannel? GetNotificationChannel(string id) => _channels.Find(c => c.Id == id);

    public void DeleteNotificationChannel(string id) => _channels.RemoveAll(c => c.Id == id);

    /// <summary>
    /// Asks for the permission. Allowed, or a permission the user blocked or refused for good, answers at once;
    /// otherwise the settings' answer applies, or the prompt shows and the request is pending until it is answered.
    /// </summary>
    public NotificationPermissionRequest RequestPermission()
    {
        Fail(NotificationCenterCall.RequestPermission);
        if (_permission is NotificationPermissionStatus.Allowed or NotificationPermissionStatus.DeniedDontAskAgain or NotificationPermissionStatus.Blocked)
            return new NotificationPermissionRequest(_permission);
        if (_openRequest is not null) return _openRequest;
        var answer = Settings.PromptAnswer switch
        {
            NotificationPromptAnswer.Allow => NotificationPermissionStatus.Allowed,
            NotificationPromptAnswer.Deny => NotificationPermissionStatus.Denied,
            NotificationPromptAnswer.DenyDontAskAgain => NotificationPermissionStatus.DeniedDontAskAgain,
            NotificationPromptAnswer.Blocked => NotificationPermissionStatus.Blocked,
            NotificationPromptAnswer.StayPending => NotificationPermissionStatus.RequestPending,
            _ => HasWindow ? NotificationPermissionStatus.RequestPending : NotificationPermissionStatus.Allowed,
        };
        var request = new NotificationPermissionRequest(answer);
        if (answer == NotificationPermissionStatus.RequestPending)
        {
            _openRequest = request;
            _beforeRequest = _permission;
            _permission = NotificationPermissionStatus.RequestPending;
            if (HasWindow && Settings.PromptAnswer == NotificationPromptAnswer.Ask)
                _prompt = PlatformOverlay.For(_runtime).Open(PromptText(_runtime.Options.ProductName), "",
                    [("Allow", () => AnswerPrompt(true)), ("Don't allow", () => AnswerPrompt(false))], onBack: DismissPrompt);
        }
        else
        {
            SetPermission(answer);
        }
        return request;
    }

    /// <summary>The prompt's question.</summary>
    public static string PromptText(string productName) => "Allow " + productName + " to send you notifications?";

    /// <summary>The user answers the open prompt: allowed or denied.</summary>
    public void AnswerPrompt(bool allow)
    {
        var request = _openRequest;
        if (request is null) return;
        _openRequest = null;
        _prompt?.Close();
        _prompt = null;
        request.Status = allow ? NotificationPermissionStatus.Allowed : NotificationPermissionStatus.Denied;
        SetPermission(request.Status);
    }

    /// <summary>
    /// The user dismisses the open prompt without answering it (the back key): nothing is decided. The request ends with
    /// the permission it had before it (not requested, for a first request), and a later request asks again.
    /// </summary>
    public void DismissPrompt()
    {
        var request = _openRequest;
        if (request is null) return;
        _openRequest = null;
        _prompt?.Close();
        _prompt = null;
        request.Status = _beforeRequest;
        SetPermission(_beforeRequest);
    }

    /// <summary>Changes the permission as the user does in the system settings.</summary>
    public void SetPermission(NotificationPermissionStatus status)
    {
        _permission = status;
        Save();
    }

    /// <summary>Sends a notification on a channel; returns the id it was given.</summary>
    public int SendNotification(PlatformNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Fail(NotificationCenterCall.Send);
        var id = _nextId++;
        Add(id, notification, channelId);
        return id;
    }

    /// <summary>Sends a notification with this id, replacing a pending or shown one that has it.</summary>
    public void SendNotificationWithExplicitID(PlatformNotification notification, string channelId, int id)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Fail(NotificationCenterCall.Send);
        _pending.RemoveAll(e => e.Id == id);
        _shown.RemoveAll(e => e.Id == id);
        if (id >= _nextId && id < int.MaxValue) _nextId = id + 1;
        Add(id, notification, channelId);
    }

    /// <summary>The intent the app was last opened with from the tray, kept until another notification is tapped; or null.</summary>
    public NotificationIntent? GetLastNotificationIntent()
    {
        Fail(NotificationCenterCall.LastIntent);
        return LastIntent;
    }

    public void CancelScheduledNotification(int id) => Change(NotificationCenterCall.Cancel, () => _pending.RemoveAll(e => e.Id == id));

    public void CancelAllScheduledNotifications() => Change(NotificationCenterCall.Cancel, _pending.Clear);

    public void CancelDisplayedNotification(int id) => Change(NotificationCenterCall.Cancel, () => _shown.RemoveAll(e => e.Id == id));

    public void CancelAllDisplayedNotifications() => Change(NotificationCenterCall.Cancel, _shown.Clear);

    /// <summary>
    /// The user taps a notification of the tray, or the banner of one shown in this run (the app may have cleared the
    /// tray since): it becomes the launching intent, leaves the tray when it cancels itself, and the app goes to the
    /// background and comes back. False when no such notification has this id.
    /// </summary>
    public bool Tap(int id)
    {
        var entry = _shown.Find(e => e.Id == id) ?? _delivered.FindLast(e => e.Id == id);
        if (entry is null) return false;
        LastIntent = new NotificationIntent(entry.Id, entry.ChannelId, entry.Notification.Copy());
        if (entry.Notification.ShouldAutoCancel) _shown.Remove(entry);
        Save();
        _view?.Dismiss(id);
        _runtime.SetPaused(true);
        _runtime.SetPaused(false);
        return true;
    }

    /// <summary>The shortest repeat: a notification repeats at most once a minute (so its store is not written every frame).</summary>
    public static readonly TimeSpan MinRepeatInterval = TimeSpan.FromMinutes(1);

    /// <summary>An interval of zero or less repeats nothing (a one-time notification); a shorter one than a minute repeats every minute.</summary>
    private static TimeSpan? UsableRepeat(TimeSpan? interval) => interval switch
    {
        null => null,
        { } i when i <= TimeSpan.Zero => null,
        { } i when i < MinRepeatInterval => MinRepeatInterval,
        var i => i,
    };

    private void Add(int id, PlatformNotification notification, string channelId)
    {
        var copy = notification.Copy();
        copy.RepeatInterval = UsableRepeat(copy.RepeatInterval);
        _pending.Add(new NotificationEntry(id, channelId ?? "", copy));
        Save();
    }

    private void Change(NotificationCenterCall call, Action change)
    {
        Fail(call);
        change();
        Save();
    }

    /// <summary>Shows what has fallen due by the wall clock; repeating ones re-arm past now.</summary>
    private void DeliverDue()
    {
        if (_pending.Count == 0) return;
        var now = _runtime.WallClock.Now;
        List<NotificationEntry>? due = null;
        foreach (var entry in _pending)
            if (entry.Notification.FireTime <= now) (due ??= new List<NotificationEntry>()).Add(entry);
        if (due is null) return;
        foreach (var entry in due.OrderBy(e => e.Notification.FireTime))
        {
            var notification = entry.Notification;
            if (notification.RepeatInterval is { } interval)
            {
                var next = notification.Copy();
                if (NextFireAfter(notification.FireTime, interval, now) is { } fire)
                {
                    next.FireTime = fire;
                    _pending[_pending.IndexOf(entry)] = entry with { Notification = next };
                }
                else
                {
                    // The next delivery would lie past the last date the clock can tell: this one is the last.
                    _pending.Remove(entry);
                }
            }
            else
            {
                _pending.Remove(entry);
            }
            if (!MayPost())
            {
                _runtime.Log.Warning($"Notification {entry.Id} fell due but the app may not post notifications ({_permission})");
                continue;
            }
            _shown.RemoveAll(e => e.Id == entry.Id);
            var shown = entry with { Notification = notification.Copy() };
            _shown.Add(shown);
            _view?.Show(shown);
            _delivered.Add(shown);
            if (_delivered.Count > 20) _delivered.RemoveAt(0);
            NotificationShown?.Invoke(shown);
        }
        Save();
    }

    /// <summary>
    /// The first fire time after <paramref name="now"/> on the grid <paramref name="fire"/> + k·<paramref name="interval"/>
    /// (k ≥ 1), in one step however many deliveries were missed; null when it lies past the last date the clock can tell.
    /// </summary>
    internal static DateTime? NextFireAfter(DateTime fire, TimeSpan interval, DateTime now)
    {
        if (interval <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(interval), "A repeat interval is longer than zero.");
        var steps = now < fire ? 1 : (now.Ticks - fire.Ticks) / interval.Ticks + 1;
        try
        {
            var ticks = checked(fire.Ticks + checked(steps * interval.Ticks));
            return ticks > DateTime.MaxValue.Ticks ? null : new DateTime(ticks, fire.Kind);
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    private bool MayPost() => _runtime.PlatformSettings.Android.SdkInt < 33 || _permission == NotificationPermissionStatus.Allowed;

    private void Fail(NotificationCenterCall call)
    {
        if (Settings.FailingCall == call && call != NotificationCenterCall.None)
            throw new InvalidOperationException("The notification centre's " + call + " call failed: the platform settings make it throw");
    }

    // ---------------------------------------------------------------- the store

    private void Load()
    {
        try
        {
            // A save of this file still on the pool (another centre's in this process) lands before it is read.
            Utilities.Core.AtomicFile.WaitFor(_path);
            var read = TakeReadAhead() ?? ReadStore(_path);
            if (!read.Exists)
            {
                if (StandInStoreFile.IsFolder(_path)) throw StandInStoreFile.FolderInTheWay();
                return;
            }
            if (read.Error is { } error) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
            var store = read.Store!;
            _nextId = Math.Max(1, store.NextId);
            _permission = Enum.IsDefined(store.Permission) && store.Permission != NotificationPermissionStatus.RequestPending
                ? store.Permission
                : NotificationPermissionStatus.NotRequested;
            foreach (var entry in store.Pending ?? []) if (entry?.Notification is not null) _pending.Add(entry.ToEntry());
            foreach (var entry in store.Shown ?? []) if (entry?.Notification is not null) _shown.Add(entry.ToEntry());
            // As when scheduling: an interval of zero or less repeats nothing, it is a one-time notification.
            foreach (var entry in _pending.Concat(_shown)) entry.Notification.RepeatInterval = UsableRepeat(entry.Notification.RepeatInterval);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or ArgumentException)
        {
            // Set aside, so the next save neither replaces what the file held nor fails at a folder in its place.
            _runtime.Log.Warning(StandInStoreFile.SetAside(_path, "The notification store " + _path + " can't be read (" + e.Message + ")", "; it starts empty"));
            _pending.Clear();
            _shown.Clear();
            _nextId = 1;
            _permission = NotificationPermissionStatus.NotRequested;
        }
    }

    private void Save()
    {
        if (_disposed) return;
        var store = new Store
        {
            NextId = _nextId,
            Permission = _permission == NotificationPermissionStatus.RequestPending ? NotificationPermissionStatus.NotRequested : _permission,
            Pending = _pending.Select(StoredEntry.From).ToList<StoredEntry?>(),
            Shown = _shown.Select(StoredEntry.From).ToList<StoredEntry?>(),
        };
        var text = NotificationStoreJson.Write(store);
        if (_runtime.Options.WritesFilesAside)
        {
            // Written on the pool, the saves of this file in order (the latest wins); waited for at a pause and at exit.
            Utilities.Core.AtomicFile.WriteBehind(_path, () => WriteStore(text), e =>
            {
                if (IsWriteFailure(e)) WriteFailed(e);
                else _runtime.Log.Exception(e);
            });
            return;
        }
        try
        {
            WriteStore(text);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            WriteFailed(e);
        }
    }

    private void WriteStore(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        Utilities.Core.AtomicFile.WriteAllText(_path, text);
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException;

    private void WriteFailed(Exception e) => _runtime.Log.Warning("The notification store " + _path + " can't be written: " + e.Message);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _frames.Dispose();
        _view?.Dispose();
        s_centres.Remove(_runtime);
    }

    /// <summary>The store's file: see <see cref="NotificationStoreJson"/>.</summary>
    internal sealed class Store
    {
        public int NextId { get; set; } = 1;
        public NotificationPermissionStatus Permission { get; set; }
        public List<StoredEntry?>? Pending { get; set; }
        public List<StoredEntry?>? Shown { get; set; }
    }

    internal sealed class StoredEntry
    {
        public int Id { get; set; }
        public string? ChannelId { get; set; }
        public PlatformNotification? Notification { get; set; }

        public static StoredEntry From(NotificationEntry e) => new() { Id = e.Id, ChannelId = e.ChannelId, Notification = e.Notification };

        public NotificationEntry ToEntry() => new(Id, ChannelId ?? "", Notification!);
    }
}
