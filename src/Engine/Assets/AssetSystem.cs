using System.Collections;
using Engine.Audio;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;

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
    private readonly Dictionary<GameObject, AsyncOperationHandle> _instances = new(ReferenceEqualityComparer.Instance);
    private Action<string> _log;
    private static readonly RuntimeTable<AssetSystem> ByRuntime = new();
    private static AssetSystem? _current;
    private IDisposable? _frameSubscription;

    public AssetSystem(AssetCatalog catalog, Action<string>? log = null)
    {
        Catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        _log = log ?? (message => Console.Error.WriteLine("[Assets] " + message));
    }

    public AssetCatalog Catalog { get; }

    /// <summary>
    /// The asset store of the calling code's runtime (see <see cref="For"/>); without a runtime, the
    /// one set here by the host.
    /// </summary>
    public static AssetSystem Current
    {
        get => EngineRuntime.TryCurrent is { } runtime ? For(runtime)
            : _current ?? throw new InvalidOperationException("No asset store here: create a host or set AssetSystem.Current first.");
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The asset store of a runtime: the installed one, else one made on first use over the runtime's
    /// content folder and the default sounds.
    /// </summary>
    public static AssetSystem For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ByRuntime.GetValue(runtime, static r =>
        {
            AssetSystem assets;
            if (Ahead.TryGetValue(r, out var ahead))
            {
                Ahead.Remove(r);
                assets = ahead.Take(r.Log.Warning);
                assets.LogSink = r.Log.Warning;
            }
            else assets = CreateDefault(r.Paths.StreamingAssetsPath, r.Log.Warning);
            assets.AttachTo(r);
            return assets;
        });
    }

    /// <summary>The default stores made ahead on the pool (<see cref="PrepareAhead"/>), by runtime, until its first <see cref="For"/>.</summary>
    private static readonly RuntimeTable<ReadAhead<AssetSystem>> Ahead = new();

    /// <summary>
    /// Starts making the runtime's default store (<see cref="CreateDefault"/>: the content folder's catalogue) on the pool;
    /// its first <see cref="For"/> waits for it, and logs there what making it logged. A store installed first leaves it unused.
    /// </summary>
    public static void PrepareAhead(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.Paths.StreamingAssetsPath;
        Ahead.AddOrUpdate(runtime, new ReadAhead<AssetSystem>(log => CreateDefault(root, log)));
    }

    /// <summary>Makes <paramref name="assets"/> the runtime's asset store and runs its queue from the frame loop.</summary>
    public static AssetSystem Install(EngineRuntime runtime, AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(assets);
        if (!ByRuntime.TryAdd(runtime, assets))
            throw new InvalidOperationException("This runtime already has an asset store; install it before the first load.");
        assets.AttachTo(runtime);
        return assets;
    }

    /// <summary>A store over the files of a content folder (when it exists) and the default sounds and mixer.</summary>
    public static AssetSystem CreateDefault(string? contentRoot, Action<string>? log = null)
    {
        var catalog = new AssetCatalog();
        DefaultSounds.Register(catalog);
        if (contentRoot != null && Directory.Exists(contentRoot))
            catalog.RegisterContentFolder(contentRoot, log);
        return new AssetSystem(catalog, log);
    }

    /// <summary>
    /// Queued work runs in the update phase, on the main thread, after the behaviours' updates; the
    /// continuations of awaited loads resume on the main thread in the same frame.
    /// </summary>
    private void AttachTo(EngineRuntime runtime)
    {
        _frameSubscription = runtime.Loop.Subscribe(FramePhase.Update, Update);
    }

    /// <summary>Stops running from the frame loop.</summary>
    public void Detach()
    {
        _frameSubscription?.Dispose();
        _frameSubscription = null;
    }

    /// <summary>Where log lines go (the runtime's log for a store made by <see cref="For"/>).</summary>
    public Action<string> LogSink
    {
        get => _log;
        set => _log = value ?? throw new ArgumentNullException(nameof(value));
    }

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

    // ---- instantiation ----

    /// <summary>
    /// Loads the template of a key and builds a new object from it under <paramref name="parent"/>.
    /// The template stays loaded until the object is given back with <see cref="ReleaseInstance"/>
    /// (or the handle is released, which destroys the object too).
    /// </summary>
    public AsyncOperationHandle<GameObject> InstantiateAsync(object key, Transform? parent = null)
    {
        var operation = new InstantiateOperation(this, key, parent);
        var handle = Queue<GameObject>(operation);
        operation.Handle = handle;
        return handle;
    }

    /// <summary>Destroys an object made by <see cref="InstantiateAsync"/> and lets go of its template; false for any other object.</summary>
    public bool ReleaseInstance(GameObject? instance)
    {
        if (instance is null)
            return false;
        AsyncOperationHandle? handle;
        lock (_gate)
        {
            if (!_instances.Remove(instance, out handle))
                return false;
        }
        if (handle.IsValid())
            handle.Release();
        return true;
    }

    internal void TrackInstance(GameObject instance, AsyncOperationHandle handle)
    {
        lock (_gate)
            _instances[instance] = handle;
    }

    internal void ForgetInstance(GameObject instance)
    {
        lock (_gate)
            _instances.Remove(instance);
    }

    /// <summary>Objects made by <see cref="InstantiateAsync"/> and not yet given back.</summary>
    public int InstanceCount
    {
        get
        {
            lock (_gate)
                return _instances.Count;
        }
    }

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
