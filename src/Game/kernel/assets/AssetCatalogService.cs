using Engine.Assets;
using Engine.Injection;
using Engine.Tasks;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Services;

namespace Game.Kernel.Assets;

/// <summary>
/// The framework's service over the asset system: checks and applies catalog updates, downloads assets ahead of use
/// with progress and a <see cref="DownloadResult"/>, tells whether an asset is in the local cache, and keeps the
/// handles of typed loads in two caches — one emptied when a module scene unloads, one when the service ends. A
/// missing network is a result, never an error.
/// </summary>
[RequireService(typeof(NetworkService), true)]
public class AssetCatalogService : Service
{
    private readonly IModuleHistory _moduleHistory;
    private readonly NetworkService _networkService;
    private readonly IAddressables _addressables;
    private readonly Dictionary<object, IAssetOperation> _otherCache = new();
    private readonly Dictionary<object, IAssetOperation> _moduleCache = new();
    private bool _subscribed;
    private readonly HashSet<string> _simulatedDownloads = new(StringComparer.Ordinal);

    [Inject]
    public AssetCatalogService(IModuleHistory moduleHistory, NetworkService networkService) : this(moduleHistory, networkService, new EngineAddressables())
    {
    }

    public AssetCatalogService(IModuleHistory moduleHistory, NetworkService networkService, IAddressables addressables)
    {
        _moduleHistory = moduleHistory ?? throw new ArgumentNullException(nameof(moduleHistory));
        _networkService = networkService ?? throw new ArgumentNullException(nameof(networkService));
        _addressables = addressables ?? throw new ArgumentNullException(nameof(addressables));
        _moduleHistory.OnModuleUnloaded += OnModuleUnloaded;
        _subscribed = true;
    }

    public override string LogTag => nameof(AssetCatalogService);

    internal int ModuleCacheCount => _moduleCache.Count;

    internal int OtherCacheCount => _otherCache.Count;

    // ---------------------------------------------------------------- catalogs

    public async Task<bool> TryGetUpdatesAsync(CancellationToken cancellationToken)
    {
        if (!_networkService.IsNetworkReachable)
        {
            Log("Can't get updates. No internet.");
            return false;
        }
        var check = _addressables.CheckForCatalogUpdates();
        await check.Completion;
        bool result;
        if (check.Status == AsyncOperationStatus.Succeeded)
        {
            Log("Checked for catalog updates");
            var catalogs = new List<string>(check.Result as IEnumerable<string> ?? []);
            if (catalogs.Count > 0)
            {
                result = await InternalUpdateCatalogsAsync(catalogs, cancellationToken);
            }
            else
            {
                Log("No catalogs to update");
                result = true;
            }
        }
        else
        {
            if (check.OperationException is { } error) Log("Failed to check catalog updates: " + error.Message);
            result = false;
        }
        _addressables.Release(check);
        return result;
    }

    private async Task<bool> InternalUpdateCatalogsAsync(IReadOnlyList<string> catalogsToUpdate, CancellationToken cancellationToken)
    {
        var update = _addressables.UpdateCatalogs(catalogsToUpdate);
        await update.Completion;
        var success = update.Status == AsyncOperationStatus.Succeeded;
        if (success) Log("Catalogs updated successfully");
        else Log("Failed to update catalogs: " + update.OperationException?.Message);
        _addressables.Release(update);
        return success;
    }

    // ---------------------------------------------------------------- downloads

    public Task<DownloadResult> TryDownloadAsync(AssetReference assetReference, CancellationToken cancellationToken, IProgress<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(assetReference);
        return TryDownloadAsync(assetReference.RuntimeKey, cancellationToken, progress);
    }

    public async Task<DownloadResult> TryDownloadAsync(object key, CancellationToken cancellationToken, IProgress<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (RemoteSimulation(key) is { } remote) return await SimulateRemoteDownloadAsync((string)key, remote, cancellationToken, progress);
        if (await IsCachedLocallyAsync(key, cancellationToken))
        {
            progress?.Report(1f);
            return DownloadResult.Success;
        }
        var download = _addressables.DownloadDependenciesAsync(key);
        return await InternalDownloadAsync(download, cancellationToken, progress, releaseHandleAutomatically: true);
    }

    /// <summary>Downloads every key at once; the first result in key order that is not a success is the answer.</summary>
    public async Task<DownloadResult> TryDownloadAsync(IReadOnlyList<object> keys, CancellationToken cancellationToken, IProgress<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var count = keys.Count;
        IProgress<float>? perKey = progress is null ? null : new ScaledProgress(progress, count);
        var downloads = new Task<DownloadResult>[count];
        for (var i = 0; i < count; i++) downloads[i] = TryDownloadAsync(keys[i], cancellationToken, perKey);
        var results = await Task.WhenAll(downloads);
        foreach (var result in results)
            if (result != DownloadResult.Success) return result;
        Log(string.Format("Downloaded {0} addressable items", count));
        return DownloadResult.Success;
    }

    private async Task<DownloadResult> InternalDownloadAsync(IAssetOperation downloadOperation, CancellationToken cancellationToken,
        IProgress<float>? progress = null, bool releaseHandleAutomatically = true)
    {
        var result = DownloadResult.Success;
        if (!_networkService.IsNetworkReachable)
        {
            progress?.Report(0f);
            Log("Can't download addressable by key. No internet.");
            if (releaseHandleAutomatically) _addressables.Release(downloadOperation);
            return DownloadResult.NoInternetError;
        }
        await SubscribeToProgressAndWaitDownloadAsync(downloadOperation, cancellationToken, progress, 0f);
        if (downloadOperation.Status == AsyncOperationStatus.Succeeded)
        {
            progress?.Report(1f);
        }
        else
        {
            result = DownloadResult.UnknownError;
            progress?.Report(0f);
            if (downloadOperation.OperationException is { } error) LogError("Failed to download addressable: " + error.Message);
        }
        if (releaseHandleAutomatically) _addressables.Release(downloadOperation);
        return result;
    }

    /// <summary>Samples the download once a frame while it runs, reporting only increases, never above 1.</summary>
    private static async Task SubscribeToProgressAndWaitDownloadAsync(IAssetOperation downloadOperation, CancellationToken cancellationToken,
        IProgress<float>? progress = null, float defaultProgressValue = 0f)
    {
        var last = defaultProgressValue;
        while (downloadOperation.Status == AsyncOperationStatus.None)
        {
            var fraction = downloadOperation.DownloadFraction;
            if (fraction > last)
            {
                last = Math.Min(fraction, 1f);
                progress?.Report(last);
            }
            await FrameTasks.NextFrame(cancellationToken);
        }
    }

    /// <summary>The platform's switches when they make this pack remote and it has not been downloaded in this run.</summary>
    private Engine.Platform.AssetDownloadSettings? RemoteSimulation(object key)
    {
        if (key is not string name || _simulatedDownloads.Contains(name)) return null;
        var settings = Engine.Loop.EngineRuntime.TryCurrent?.PlatformSettings.AssetDownloads;
        return settings is { RemoteBundles: true } && settings.RemoteKeys.Contains(name) ? settings : null;
    }

    /// <summary>A remote pack's download as the platform's switches describe it: progress over its seconds, then its end.</summary>
    private async Task<DownloadResult> SimulateRemoteDownloadAsync(string key, Engine.Platform.AssetDownloadSettings settings, CancellationToken cancellationToken,
        IProgress<float>? progress)
    {
        if (!_networkService.IsNetworkReachable)
        {
            progress?.Report(0f);
            Log("Can't download addressable by key. No internet.");
            return DownloadResult.NoInternetError;
        }
        var seconds = Math.Max(0.1f, settings.DownloadSeconds);
        var runtime = Engine.Loop.EngineRuntime.Current;
        var elapsed = 0f;
        progress?.Report(0f);
        while (elapsed < seconds)
        {
            await FrameTasks.NextFrame(cancellationToken);
            elapsed += runtime.Time.UnscaledDeltaTime;
            progress?.Report(Math.Min(elapsed / seconds, 1f));
        }
        switch (settings.Failure)
        {
            case Engine.Platform.AssetDownloadFailure.NoInternet:
                progress?.Report(0f);
                return DownloadResult.NoInternetError;
            case Engine.Platform.AssetDownloadFailure.Unknown:
                progress?.Report(0f);
                LogError("Failed to download addressable: " + key);
                return DownloadResult.UnknownError;
        }
        _simulatedDownloads.Add(key);
        progress?.Report(1f);
        Log("Downloaded remote pack " + key);
        return DownloadResult.Success;
    }

    /// <summary>True when nothing is left to download for the key; a failed size query counts as not cached.</summary>
    public async Task<bool> IsCachedLocallyAsync(object assetKey, CancellationToken cancellationToken)
    {
        long size = -1;
        var query = _addressables.GetDownloadSizeAsync(assetKey);
        await query.Completion;
        if (query.Status == AsyncOperationStatus.Succeeded && query.Result is long bytes) size = bytes;
        _addressables.Release(query);
        return size == 0;
    }

    // ---------------------------------------------------------------- typed loads and their caches

    /// <summary>
    /// Loads an asset by reference. With <see cref="HandleBehavior.ClearOnModuleChange"/> a load of the same key in
    /// the module cache is reused; a local asset completes in the same frame; otherwise the download runs first.
    /// </summary>
    public async Task<T> LoadAsync<T>(AssetReference assetReference, CancellationToken cancellationToken,
        HandleBehavior handleBehavior = HandleBehavior.ClearOnModuleChange, IProgress<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(assetReference);
        var key = assetReference.RuntimeKey;
        if (IsHandleExists(key, out var existing))
        {
            if (!existing.IsDone)
            {
                await SubscribeToProgressAndWaitDownloadAsync(existing, cancellationToken, progress, existing.PercentComplete);
                await existing.Completion;
                return (T)existing.Result!;
            }
            progress?.Report(1f);
            return (T)existing.Result!;
        }
        var cache = handleBehavior == HandleBehavior.ClearOnModuleChange ? _moduleCache : _otherCache;
        var handle = _addressables.LoadAssetAsync<T>(key);
        AddHandleToCache(key, cache, handle);
        _ = UpdateWhenCompletedAsync(key, cache, handle);
        if (await IsCachedLocallyAsync(key, cancellationToken))
        {
            progress?.Report(1f);
            return InternalLoad<T>(handle);
        }
        return await InternalLoadAsync<T>(handle, cancellationToken, progress);
    }

    private static T InternalLoad<T>(IAssetOperation handle)
    {
        handle.WaitForCompletion();
        return (T)handle.Result!;
    }

    private async Task<T> InternalLoadAsync<T>(IAssetOperation handle, CancellationToken cancellationToken, IProgress<float>? progress)
    {
        await InternalDownloadAsync(handle, cancellationToken, progress, releaseHandleAutomatically: false);
        await handle.Completion;
        return (T)handle.Result!;
    }

    private static void AddHandleToCache(object key, Dictionary<object, IAssetOperation> cache, IAssetOperation handle) => cache.TryAdd(key, handle);

    // Resumes on the main thread, where the caches live.
    private async Task UpdateWhenCompletedAsync(object key, Dictionary<object, IAssetOperation> cache, IAssetOperation handle)
    {
        await handle.Completion;
        UpdateHandleInCache(key, cache, handle);
    }

    /// <summary>Puts the completed handle in the key's place, if the key is still cached; the handle it replaces is released.</summary>
    private void UpdateHandleInCache(object key, Dictionary<object, IAssetOperation> cache, IAssetOperation handle)
    {
        if (!cache.TryGetValue(key, out var previous)) return;
        cache[key] = handle;
        // A later load of the same key replaces the earlier one's handle; the earlier one would otherwise never be
        // released and its asset never freed.
        if (!ReferenceEquals(previous, handle) && previous.IsDone) _addressables.Release(previous);
    }

    private bool IsHandleExists(object assetKey, out IAssetOperation completedHandle) => _moduleCache.TryGetValue(assetKey, out completedHandle!);

    private void RemoveFromCache(object assetKey) => _moduleCache.Remove(assetKey);

    /// <summary>Releases the module cache's handle of the reference (waiting for it to finish first); nothing for others.</summary>
    public async Task TryUnloadAsync(AssetReference assetReference, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(assetReference);
        var key = assetReference.RuntimeKey;
        if (!_moduleCache.TryGetValue(key, out var handle)) return;
        if (!handle.IsDone) await handle.Completion;
        _addressables.Release(handle);
        RemoveFromCache(key);
    }

    internal void ModuleCleanup() => Cleanup(_moduleCache);

    internal void OtherCleanup() => Cleanup(_otherCache);

    internal void FullCleanup()
    {
        ModuleCleanup();
        OtherCleanup();
    }

    private void Cleanup(Dictionary<object, IAssetOperation> cache)
    {
        foreach (var handle in cache.Values) _addressables.Release(handle);
        cache.Clear();
    }

    private void OnModuleUnloaded(DiContainer container) => ModuleCleanup();

    protected override void Terminate()
    {
        base.Terminate();
        if (_subscribed)
        {
            _subscribed = false;
            _moduleHistory.OnModuleUnloaded -= OnModuleUnloaded;
        }
        ModuleCleanup();
        OtherCleanup();
    }

    /// <summary>Hands each key's progress on as a share of the whole list.</summary>
    private sealed class ScaledProgress(IProgress<float> target, int count) : IProgress<float>
    {
        public void Report(float value) => target.Report(value / count);
    }
}
