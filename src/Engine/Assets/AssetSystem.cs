using System.Collections;

namespace Engine.Assets;

/// <summary>
/// The asset store: loads what the <see cref="AssetCatalog"/> names, by key, GUID, reference or location,
/// through reference-counted handles. Work queued by a load runs at the next <see cref="Update"/> (once a frame,
/// on the main thread) or at once when a handle is waited on. A loaded asset is shared by every handle that
/// loaded it and freed (disposed when it is disposable) when the last of them is released.
/// Everything is local: download sizes are 0 and downloads and catalogue updates succeed at once.
/// </summary>
public sealed class AssetSystem
{
    private readonly object _gate = new();
    private readonly List<AssetOperation> _queue = new();
    private readonly Dictionary<CatalogEntry, LoadedAsset> _loaded = new();
    private readonly Action<string> _log;
    private static AssetSystem? _current;

    public AssetSystem(AssetCatalog catalog, Action<string>? log = null)
    {
        Catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        _log = log ?? (message => Console.Error.WriteLine("[Assets] " + message));
    }

    public AssetCatalog Catalog { get; }

    /// <summary>The program's asset store, for code that is not injected; the host sets it at start-up.</summary>
    public static AssetSystem Current
    {
        get => _current ?? throw new InvalidOperationException("No asset store has been set up yet: the host sets AssetSystem.Current at start-up.");
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasCurrent => _current != null;

    public bool IsInitialized { get; private set; }

    /// <summary>Operations waiting for the next <see cref="Update"/>.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
                return _queue.Count;
        }
    }

    internal void Log(string message) => _log(message);

    /// <summary>Runs every operation queued before this call; ones queued meanwhile wait for the next.</summary>
    public void Update()
    {
        AssetOperation[] batch;
        lock (_gate)
        {
            if (_queue.Count == 0)
                return;
            batch = _queue.ToArray();
            _queue.Clear();
        }
        foreach (var operation in batch)
            operation.TryRun();
    }

    /// <summary>Start-up: the catalogue is local, so this completes at once.</summary>
    public AsyncOperationHandle<AssetCatalog> InitializeAsync()
    {
        IsInitialized = true;
        return Completed<AssetCatalog>("Initialize", Catalog);
    }

    // ---- loads ----

    public AsyncOperationHandle<T> LoadAssetAsync<T>(object key) =>
        Queue<T>(new LoadOperation(this, key, typeof(T)));

    /// <summary>Loads every location as a <typeparamref name="T"/>, in order; one failure fails the whole load.</summary>
    public AsyncOperationHandle<IList<T>> LoadAssetsAsync<T>(IList<IResourceLocation> locations, Action<T>? callback = null)
    {
        ArgumentNullException.ThrowIfNull(locations);
        var keys = locations.Cast<object>().ToArray();
        return Queue<IList<T>>(new ListOperation<T>(this, "LoadAssets(" + keys.Length + " locations)", () => keys, callback));
    }

    /// <summary>Loads the assets of several keys, their locations merged by <paramref name="mode"/>.</summary>
    public AsyncOperationHandle<IList<T>> LoadAssetsAsync<T>(IEnumerable keys, Action<T>? callback, MergeMode mode)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var keyList = keys.Cast<object>().ToArray();
        return Queue<IList<T>>(new ListOperation<T>(this, "LoadAssets(" + keyList.Length + " keys)", () =>
        {
            var locations = FindLocations(keyList, mode, typeof(T));
            if (locations.Count == 0)
                throw new InvalidKeyException(string.Join(", ", keyList), typeof(T), "none of the keys has a location");
            return locations.Cast<object>().ToArray();
        }, callback));
    }

    /// <summary>
    /// Loads each key on its own, results in key order: a key that fails yields its error in its slot and
    /// is logged, the others load regardless. The operation itself always succeeds.
    /// </summary>
    public AsyncOperationHandle<IReadOnlyList<AssetLoadResult<T>>> LoadEachAsync<T>(IEnumerable<object> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var keyList = keys.ToArray();
        return Queue<IReadOnlyList<AssetLoadResult<T>>>(new EachOperation<T>(this, keyList));
    }

    // ---- locations ----

    public AsyncOperationHandle<IList<IResourceLocation>> LoadResourceLocationsAsync(object key, Type? type = null) =>
        Queue<IList<IResourceLocation>>(new DelegateOperation(this, "Locations(" + KeyText(key) + ")",
            () => FindLocations([key], MergeMode.UseFirst, type)));

    public AsyncOperationHandle<IList<IResourceLocation>> LoadResourceLocationsAsync(IEnumerable keys, MergeMode mode, Type? type = null)
    {
        var keyList = keys.Cast<object>().ToArray();
        return Queue<IList<IResourceLocation>>(new DelegateOperation(this, "Locations(" + keyList.Length + " keys)",
            () => FindLocations(keyList, mode, type)));
    }

    /// <summary>The locations of the keys; unknown keys and those of another type have none.</summary>
    public IList<IResourceLocation> FindLocations(IReadOnlyList<object> keys, MergeMode mode, Type? type)
    {
        var result = new List<IResourceLocation>();
        bool first = true;
        foreach (var key in keys)
        {
            var own = LocationsOf(key, type);
            switch (mode)
            {
                case MergeMode.UseFirst:
                    if (own.Count > 0)
                        return own.ToList<IResourceLocation>();
                    break;
                case MergeMode.Union:
                    foreach (var location in own)
                    {
                        if (!result.Contains(location))
                            result.Add(location);
                    }
                    break;
                case MergeMode.Intersection:
                    if (first)
                        result.AddRange(own);
                    else
                        result.RemoveAll(location => !own.Contains(location));
                    break;
            }
            first = false;
        }
        return result;
    }

    private List<ResourceLocation> LocationsOf(object? key, Type? type)
    {
        if (!Catalog.TryResolve(key, out var entry, out string? sub))
            return [];
        var location = new ResourceLocation(entry, sub);
        if (type != null && type != typeof(object) && !type.IsAssignableFrom(location.ResourceType)
            && !(type == typeof(Sprite) && location.ResourceType == typeof(Texture2D)))
            return [];
        return [location];
    }

    // ---- the local stand-ins for remote content ----

    /// <summary>Bytes left to download for a key: always 0, everything ships with the program.</summary>
    public AsyncOperationHandle<long> GetDownloadSizeAsync(object key) => Completed<long>("DownloadSize(" + KeyText(key) + ")", 0L);

    public AsyncOperationHandle<long> GetDownloadSizeAsync(IEnumerable keys) => Completed<long>("DownloadSize(keys)", 0L);

    /// <summary>Nothing to download: succeeds at once. With auto-release the handle is released on completion.</summary>
    public AsyncOperationHandle DownloadDependenciesAsync(object key, bool autoReleaseHandle = false) =>
        AutoRelease(Completed<object?>("DownloadDependencies(" + KeyText(key) + ")", null), autoReleaseHandle);

    public AsyncOperationHandle DownloadDependenciesAsync(IEnumerable keys, MergeMode mode, bool autoReleaseHandle = false) =>
        AutoRelease(Completed<object?>("DownloadDependencies(keys)", null), autoReleaseHandle);

    /// <summary>The catalogue never changes at run time: the list of catalogues with updates is empty.</summary>
    public AsyncOperationHandle<List<string>> CheckForCatalogUpdates(bool autoReleaseHandle = true) =>
        AutoRelease(Completed("CheckForCatalogUpdates", new List<string>()), autoReleaseHandle);

    public AsyncOperationHandle<List<AssetCatalog>> UpdateCatalogs(IEnumerable<string>? catalogs = null, bool autoReleaseHandle = true) =>
        AutoRelease(Completed("UpdateCatalogs", new List<AssetCatalog>()), autoReleaseHandle);

    // ---- release and bookkeeping ----

    public void Release(AsyncOperationHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        handle.Release();
    }

    /// <summary>How many loads currently hold the asset of a key (0 when it is not loaded).</summary>
    public int GetReferenceCount(object key)
    {
        if (!Catalog.TryResolve(key, out var entry, out _))
            return 0;
        lock (_gate)
            return _loaded.TryGetValue(entry, out var loaded) ? loaded.References : 0;
    }

    public bool IsLoaded(object key) => GetReferenceCount(key) > 0;

    /// <summary>Takes one reference to the entry's asset, making it when nothing holds it yet.</summary>
    internal object AcquireAsset(CatalogEntry entry)
    {
        lock (_gate)
        {
            if (_loaded.TryGetValue(entry, out var loaded))
            {
                loaded.References++;
                return loaded.Asset;
            }
        }
        object made = entry.Create() ?? throw new InvalidOperationException($"The factory of '{entry.Key}' returned nothing.");
        lock (_gate)
        {
            if (_loaded.TryGetValue(entry, out var raced))
            {
                raced.References++;
                DisposeAsset(entry, made);
                return raced.Asset;
            }
            _loaded.Add(entry, new LoadedAsset(made));
        }
        return made;
    }

    internal void ReleaseAsset(CatalogEntry entry)
    {
        object asset;
        lock (_gate)
        {
            if (!_loaded.TryGetValue(entry, out var loaded))
                return;
            if (--loaded.References > 0)
                return;
            _loaded.Remove(entry);
            asset = loaded.Asset;
        }
        DisposeAsset(entry, asset);
    }

    private void DisposeAsset(CatalogEntry entry, object asset)
    {
        if (asset is not IDisposable disposable)
            return;
        try
        {
            disposable.Dispose();
        }
        catch (Exception e)
        {
            _log($"Freeing '{entry.Key}' failed: {e.Message}");
        }
    }

    internal AsyncOperationHandle<T> Queue<T>(AssetOperation operation)
    {
        var handle = new AsyncOperationHandle<T>(operation);
        lock (_gate)
            _queue.Add(operation);
        return handle;
    }

    private AsyncOperationHandle<T> Completed<T>(string name, T value)
    {
        var operation = new DelegateOperation(this, name, () => value);
        var handle = new AsyncOperationHandle<T>(operation);
        operation.TryRun();
        return handle;
    }

    private static THandle AutoRelease<THandle>(THandle handle, bool autoRelease)
        where THandle : AsyncOperationHandle
    {
        if (autoRelease)
            handle.Completed += done => done.Release();
        return handle;
    }

    internal static string KeyText(object? key) => key switch
    {
        null => "null",
        AssetReference reference => (string)reference.RuntimeKey,
        IResourceLocation location => location.PrimaryKey,
        _ => key.ToString() ?? string.Empty,
    };

    private sealed class LoadedAsset(object asset)
    {
        public object Asset { get; } = asset;

        public int References { get; set; } = 1;
    }
}
