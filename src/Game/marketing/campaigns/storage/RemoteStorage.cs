using Engine.Assets;
using Engine.Loop;
using Engine.Platform;
using Engine.Storage;
using Engine.Tasks;
using Game.Kernel.Config;
using Marketing.Client.ContentStorage;
using Marketing.Client.Logging;

namespace Game.Marketing.Campaigns.Storage;

/// <summary>
/// Creative assets named by URL, fetched once into a cache folder and a reference-counted memory cache. Concurrent
/// loads of one URL share one download, each with its own time-out (on scaled frame time) and cancellation; a
/// download nobody waits for any more is aborted. Files unread for 7 days are swept when the storage is made.
/// Cache files are named by the SHA-256 of the whole URL, so no URL can reach outside the folder or share another's
/// file. Only https addresses are fetched (loopback ones too in development builds), capped in size, without
/// following redirects. Every outcome is a result code.
/// </summary>
public abstract class RemoteStorage<TContent> where TContent : class
{
    /// <summary>The time-out used when a load gives none, in seconds.</summary>
    public const double DefaultTimeoutSeconds = 600;

    /// <summary>Days a cache file may stay unread before it is swept.</summary>
    public const int MaxAgeDays = 7;

    public const string CacheExtension = ".cache";

    protected static readonly OrbenixLogger Logger = OrbenixLogger.Get("Storage");

    private readonly Dictionary<string, DownloadPromise<StorageResultCode>> _loaders = new(StringComparer.Ordinal);
    private readonly CacheContent<TContent> _cache;
    private readonly TextureDownloader _downloader;
    private bool _isApplicationQuitting;

    protected RemoteStorage(EngineRuntime runtime, string storagePath, string rootFolder, CreativeDownloadSettings? settings = null)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Settings = settings ?? CreativeDownloadSettings.Default;
        RootPath = Path.Combine(storagePath, rootFolder);
        runtime.Application.Quitting += OnApplicationQuit;
        _cache = new CacheContent<TContent>(ReleaseContentInternal);
        _downloader = Settings.Downloader ?? new TextureDownloader(followRedirects: false, maxBytes: Settings.MaxDownloadBytes);
        try
        {
            CreateRootFolder();
            ClearCache();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    protected EngineRuntime Runtime { get; }

    protected CreativeDownloadSettings Settings { get; }

    /// <summary>The cache folder.</summary>
    public string RootPath { get; }

    /// <summary>Downloads in flight (for tests and diagnostics).</summary>
    public int DownloadsInFlight => _loaders.Count;

    /// <summary>The number of handles holding the content of a URL.</summary>
    public int HoldersOf(string url) => _cache.HoldersOf(url);

    protected virtual bool HasInternetConnection() => Runtime.Network.Reachability != NetworkReachability.NotReachable;

    /// <summary>The content of a cache file, or null with what makes the file unusable (null when nothing more is known).</summary>
    protected abstract TContent? LoadFromDisk(string filePath, out string? refusal);

    protected abstract Task<(StorageResultCode Code, TContent? Content)> DownloadFromUrlWithoutTimeout(string url, CancellationToken cancellationToken);

    protected abstract void ReleaseContent(TContent content);

    /// <summary>Loads the content of a URL from memory, disk or the network. A time-out of 0 or less is 10 minutes.</summary>
    public async Task<ContentHandle<TContent>> Load(string url, double timeout, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (SynchronizationContext.Current != Runtime.MainContext)
            await FrameTasks.SwitchToMainThread(cancellationToken);
        LogWithPath("Begin download", url);
        var found = GetFromCacheOrDisk(url);
        if (found is not null)
            return CreateContentHandle(url, StorageResultCode.Success, found);
        if (!HasInternetConnection())
        {
            LogWithPath("Can't begin downloading without internet connection", url);
            return CreateContentHandle(url, StorageResultCode.ConnectionError, null);
        }

        DownloadPromise<StorageResultCode>.Handle? handle = null;
        try
        {
            handle = GetDownloadPromise(url);
            using var delayCancel = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            var delay = FrameTasks.Delay(timeout > 0 ? timeout : DefaultTimeoutSeconds, DelayType.DeltaTime, FramePhase.Update, delayCancel.Token);
            var first = await Task.WhenAny(handle.Task, delay);
            delayCancel.Cancel();
            cancellationToken.ThrowIfCancellationRequested();
            if (first == delay && !handle.Task.IsCompleted)
            {
                LogWithPath("Download timeout", url);
                return CreateContentHandle(url, StorageResultCode.Timeout, null);
            }
            var code = await handle.Task;
            if (code != StorageResultCode.Success)
            {
                LogWithPath($"Failed to download with error {code}", url);
                return CreateContentHandle(url, code, null);
            }
            if (!_cache.Contains(url))
            {
                LogErrorWithPath("The downloaded content is no longer cached", url);
                return CreateContentHandle(url, StorageResultCode.UnknownError, null);
            }
            LogWithPath("Successfully downloaded", url);
            return CreateContentHandle(url, StorageResultCode.Success, _cache.Get(url));
        }
        catch (OperationCanceledException)
        {
            LogWithPath("Operation was canceled", url);
            return CreateContentHandle(url, StorageResultCode.Canceled, null);
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>Whether the URL's content is in memory now.</summary>
    public bool IsStoredInCache(string url) => _cache.Contains(url);

    /// <summary>Whether the URL's cache file exists.</summary>
    public bool IsCachedOnDisk(string url) => File.Exists(GetCachePath(url));

    /// <summary>The cache file of a URL: the hex SHA-256 of the whole URL, inside <see cref="RootPath"/>.</summary>
    public string GetCachePath(string url)
    {
        var hash = Convert.ToHexStringLower(global::Utilities.Text.NameDigest.Sha256(url));
        return SafePath.Combine(RootPath, hash + CacheExtension);
    }

    /// <summary>Fetches the bytes of a URL the rules allow; the code says how it ended. Cancellation aborts the request.</summary>
    protected async Task<(StorageResultCode Code, byte[]? Bytes)> SendWebRequest(string url, CancellationToken cancellationToken)
    {
        if (!Settings.UrlPolicy.IsAllowed(url, out var reason))
        {
            LogErrorWithPath("Can't download content. Error refused address: " + reason, url);
            return (StorageResultCode.ConnectionError, null);
        }
        var download = await _downloader.GetBytesAsync(url, TimeSpan.Zero, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        Logger.Log($"SendWebRequest finished with result {download.Result}");
        if (download.Succeeded && download.Bytes is not null)
            return (StorageResultCode.Success, download.Bytes);
        LogErrorWithPath("Can't download content. Error " + download.Error, url);
        return (download.Result switch
        {
            WebRequestResult.ConnectionError => StorageResultCode.ConnectionError,
            WebRequestResult.ProtocolError => StorageResultCode.ProtocolError,
            WebRequestResult.DataProcessingError => StorageResultCode.DataProcessingError,
            _ => StorageResultCode.UnknownError,
        }, null);
    }

    /// <summary>Writes a URL's cache file through a temporary file; a failure is logged and the download goes on.</summary>
    protected void SaveToDisk(string url, byte[] bytes)
    {
        var path = GetCachePath(url);
        try
        {
            CreateRootFolder();
            LogWithPath("Save file on disk", url);
            global::Utilities.Core.AtomicFile.WriteAllBytes(path, bytes, temporary: path + ".tmp");
            TouchFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Failed to save on disk at " + path.Replace('/', '\\'));
            Logger.LogException(e);
        }
    }

    /// <summary>Marks a cache file used now, keeping it from the weekly sweep.</summary>
    protected void TouchFile(string path)
    {
        try
        {
            File.SetLastAccessTimeUtc(path, Runtime.WallClock.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogWarning($"The last access time of {path} could not be set: {e.Message}");
        }
    }

    protected void LogWithPath(string message, string url)
    {
        if (Logger.IsEnabled)
            Logger.Log(WithPath(message, url));
    }

    protected void LogErrorWithPath(string message, string url) => Logger.LogError(WithPath(message, url));

    private static string WithPath(string message, string url) => $"{message}\n{FileNameOf(url)}: {url}";

    /// <summary>The last path segment of a URL, for log lines.</summary>
    public static string FileNameOf(string url)
    {
        int slash = url.LastIndexOf('/');
        return slash < 0 ? url : url[(slash + 1)..];
    }

    private DownloadPromise<StorageResultCode>.Handle GetDownloadPromise(string url)
    {
        if (_loaders.TryGetValue(url, out var promise) && !promise.IsCancellationRequested)
        {
            LogWithPath("There is existing operation for content loading", url);
        }
        else
        {
            // A download whose holders all left is being cancelled: a new request starts afresh instead of joining it.
            LogWithPath("Start new operation for content downloading", url);
            promise = new DownloadPromise<StorageResultCode>();
            _loaders[url] = promise;
            _ = RunDownload(url, promise);
        }
        return promise.GetHandle();
    }

    private async Task RunDownload(string url, DownloadPromise<StorageResultCode> promise)
    {
        try
        {
            var code = await DownloadFromUrlInCache(url, promise.OnDisposedCancellationToken);
            promise.TrySetResult(code);
        }
        catch (OperationCanceledException)
        {
            LogWithPath("DownloadFromUrlInCache was cancelled", url);
        }
        catch (Exception e)
        {
            // Every holder hears of the failure at once instead of waiting out its time-out.
            LogErrorWithPath("DownloadFromUrlInCache failed: " + e.Message, url);
            Logger.LogException(e);
            promise.TrySetResult(StorageResultCode.UnknownError);
        }
        finally
        {
            if (_loaders.TryGetValue(url, out var current) && current == promise)
                _loaders.Remove(url);
        }
    }

    private async Task<StorageResultCode> DownloadFromUrlInCache(string url, CancellationToken cancellationToken)
    {
        await Task.Yield();
        var (code, content) = await DownloadFromUrlWithoutTimeout(url, cancellationToken);
        if (code != StorageResultCode.Success)
            return code;
        if (content is null)
            return StorageResultCode.InvalidAssetError;
        if (cancellationToken.IsCancellationRequested)
        {
            ReleaseContentInternal(content);
            cancellationToken.ThrowIfCancellationRequested();
        }
        if (_cache.Contains(url))
            ReleaseContentInternal(content);
        else
            _cache.Store(url, content);
        return StorageResultCode.Success;
    }

    private TContent? GetFromCacheOrDisk(string url)
    {
        var content = GetFromCache(url);
        if (content is not null)
        {
            LogWithPath("Loaded from cache", url);
            return content;
        }
        content = GetFromDisk(url);
        if (content is not null)
            LogWithPath("Loaded from disk", url);
        return content;
    }

    private TContent? GetFromCache(string url)
    {
        LogWithPath("Start GetFromCache", url);
        if (_cache.Contains(url))
        {
            LogWithPath("Get content from cache", url);
            return _cache.Get(url);
        }
        LogWithPath("Content is not in cache", url);
        return null;
    }

    private TContent? GetFromDisk(string url)
    {
        if (!IsCachedOnDisk(url))
        {
            LogWithPath("Content is not cached on disk", url);
            return null;
        }
        return LoadFromDiskInCache(url);
    }

    private TContent? LoadFromDiskInCache(string url)
    {
        var path = GetCachePath(url);
        try
        {
            var content = LoadFromDisk(path, out var refusal);
            if (content is null)
            {
                // An unusable cache file would block the URL for good: drop it and download afresh.
                LogErrorWithPath(refusal is null ? "The cached file cannot be used and is deleted" : "The cached file cannot be used (" + refusal + ") and is deleted", url);
                File.Delete(path);
                return null;
            }
            _cache.Store(url, content);
            return _cache.Get(url);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache file that cannot be read (one past 2 GB, say) is deleted and fetched again, not met at every start.
            LogErrorWithPath("The cached file cannot be read (" + e.Message + ") and is deleted", url);
            try { File.Delete(path); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { Logger.LogWarning("The cached file " + path + " could not be deleted: " + again.Message); }
            return null;
        }
    }

    private ContentHandle<TContent> CreateContentHandle(string url, StorageResultCode code, TContent? value) =>
        new(code, value, value is null ? null : () => _cache.Release(url));

    private void CreateRootFolder() => Directory.CreateDirectory(RootPath);

    private void ClearCache()
    {
        Logger.Log("Clearing cache from old files");
        var now = Runtime.WallClock.UtcNow;
        foreach (var file in Directory.GetFiles(RootPath))
        {
            var accessed = File.GetLastAccessTimeUtc(file);
            double days = (now - accessed).TotalDays;
            Logger.Log($"{file}: LastAccessTime: {accessed.ToLocalTime()} ({days:0.##} days old)");
            if (accessed >= now.AddDays(-MaxAgeDays))
            {
                Logger.Log("Keep " + file);
                continue;
            }
            Logger.Log("Delete " + file);
            File.Delete(file);
        }
    }

    internal void OnApplicationQuit() => _isApplicationQuitting = true;

    private void ReleaseContentInternal(TContent content)
    {
        if (!_isApplicationQuitting)
            ReleaseContent(content);
    }
}
