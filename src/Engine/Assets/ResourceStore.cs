using System.Reflection;

namespace Engine.Assets;

/// <summary>
/// The built-in resources: assets named by a path without extension ("Debug/Console",
/// "Room/Floor/Wood"), made by registered factories or read from files under a resources folder.
/// A loaded resource is kept and shared until it is unloaded.
/// </summary>
public sealed class ResourceStore
{
    private readonly object _gate = new();
    private readonly Dictionary<string, List<Source>> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<Source, object> _loaded = new();
    private readonly Dictionary<Source, WeakReference<object>> _releasing = new();
    private readonly Action<string> _log;
    private readonly string? _root;

    /// <param name="root">Folder whose files are resources by their path without extension; null for none.</param>
    public ResourceStore(string? root = null, Action<string>? log = null)
    {
        _root = root == null ? null : Path.GetFullPath(root);
        _log = log ?? (message => Console.Error.WriteLine("[Resources] " + message));
        if (_root != null)
        {
            foreach (var (key, fullPath) in ContentFiles.Enumerate(_root, _log))
            {
                if (ContentFiles.AssetTypeFor(fullPath) is not { } type)
                    continue;
                string path = StripExtension(key);
                AddSource(path, new Source(path, type, () => ContentFiles.Load(fullPath, type), fullPath));
            }
        }
    }

    public string? Root => _root;

    public IReadOnlyCollection<string> Paths
    {
        get
        {
            lock (_gate)
                return _sources.Keys.OrderBy(p => p, StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>Registers a code-built resource; registered ones are found before files of the same path.</summary>
    public void Register<T>(string path, Func<T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        string normal = Normalize(path) ?? throw new ArgumentException($"'{path}' is not a usable resource path.", nameof(path));
        var source = new Source(normal, typeof(T), () => factory(), null);
        lock (_gate)
        {
            if (!_sources.TryGetValue(normal, out var list))
                _sources[normal] = list = new();
            if (list.Any(s => s.FilePath == null && s.Type == typeof(T)))
                throw new ArgumentException($"A {typeof(T).Name} is already registered at the resource path '{normal}'.", nameof(path));
            list.Insert(list.Count(s => s.FilePath == null), source);
        }
    }

    /// <summary>Registers a text resource from a manifest resource of an assembly, when the assembly carries it.</summary>
    public bool RegisterEmbeddedText(Assembly assembly, string manifestName, string path)
    {
        using var probe = assembly.GetManifestResourceStream(manifestName);
        if (probe == null)
            return false;
        Register(path, () =>
        {
            using var stream = assembly.GetManifestResourceStream(manifestName)!;
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            return new TextAsset(buffer.ToArray(), path);
        });
        return true;
    }

    public bool Exists(string path) => Find(path, typeof(object)) != null;

    /// <summary>The resource at the path, of whatever kind; null when there is none.</summary>
    public object? Load(string path) => Load(path, typeof(object));

    /// <summary>
    /// The resource at the path as <paramref name="type"/>: null when nothing is there; an invalid-cast
    /// error when what is there is of another kind.
    /// </summary>
    public object? Load(string path, Type type)
    {
        var source = Find(path, type);
        if (source == null)
        {
            var other = Find(path, typeof(object));
            if (other != null)
                throw new InvalidCastException($"The resource '{Normalize(path)}' is a {other.Type.Name}, not a {type.Name}.");
            return null;
        }
        if (type == typeof(Sprite) && source.Type == typeof(Texture2D))
            return Load(path, typeof(Texture2D)) is Texture2D texture ? Sprite.Create(texture) : null;
        lock (_gate)
        {
            if (TryTakeLoaded(source, out var cached))
                return cached;
        }
        object asset;
        try
        {
            asset = source.Create() ?? throw new InvalidOperationException("its factory returned nothing");
        }
        catch (Exception e) when (source.FilePath != null)
        {
            _log($"Failed to load the resource '{source.Path}' from '{source.FilePath}': {e.Message}");
            return null;
        }
        lock (_gate)
        {
            if (TryTakeLoaded(source, out var raced))
                return raced;
            _loaded[source] = asset;
        }
        return asset;
    }

    public T? Load<T>(string path)
        where T : class => (T?)Load(path, typeof(T));

    /// <summary>Every resource directly at or below a folder path that is a <typeparamref name="T"/>.</summary>
    public T[] LoadAll<T>(string folder)
        where T : class
    {
        string prefix = (Normalize(folder) ?? string.Empty) is { Length: > 0 } f ? f + "/" : string.Empty;
        var found = new List<T>();
        foreach (string path in Paths.Where(p => prefix.Length == 0 || p.StartsWith(prefix, StringComparison.Ordinal)))
        {
            if (Find(path, typeof(T)) != null && Load(path, typeof(T)) is T asset)
                found.Add(asset);
        }
        return found.ToArray();
    }

    /// <summary>Starts a load; the resources are local, so the request is done when it returns.</summary>
    public ResourceRequest LoadAsync<T>(string path)
        where T : class
    {
        try
        {
            return new ResourceRequest(Load(path, typeof(T)), null);
        }
        catch (Exception e)
        {
            return new ResourceRequest(null, e);
        }
    }

    /// <summary>Forgets a loaded resource so the next load makes it again; disposable ones are disposed.</summary>
    public void UnloadAsset(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Source? found = null;
        lock (_gate)
        {
            foreach (var (source, loaded) in _loaded)
            {
                if (ReferenceEquals(loaded, asset))
                {
                    found = source;
                    break;
                }
            }
            if (found == null)
            {
                foreach (var (source, weak) in _releasing)
                {
                    if (weak.TryGetTarget(out var held) && ReferenceEquals(held, asset))
                    {
                        found = source;
                        break;
                    }
                }
            }
            if (found != null)
            {
                _loaded.Remove(found);
                _releasing.Remove(found);
            }
        }
        if (found != null)
            (asset as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Starts forgetting the loaded resources that nothing outside the store references: the store stops holding
    /// them, a full collection runs off the main thread, and what survived it (a texture an image on screen still
    /// draws, an asset a field still holds) is kept; the rest is gone, so its next load makes it again. Once the
    /// finalizers of what went have run, a second collection takes what they let go.
    /// </summary>
    public AssetUnloadOperation UnloadUnusedAssets()
    {
        ReleaseLoaded();
        return new AssetUnloadOperation(Task.Run(() =>
        {
            CollectFully();
            GC.WaitForPendingFinalizers();
            CollectFully();
            KeepSurvivors();
        }));
    }

    /// <summary>The rounds of background collections asked for before one blocking collection is made instead.</summary>
    private const int BackgroundRounds = 3;

    /// <summary>How long one asked-for collection is waited for before it is asked for again.</summary>
    private static readonly TimeSpan RoundWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Returns once a full collection that began after the call has finished, so every object nothing referenced at
    /// the call is gone and its weak references cleared. The collection is asked for in the background where the
    /// collector can make one: the game's threads then stop only for its short marking pauses instead of the whole
    /// collection (a blocking one on this thread stops the main thread as long as it runs). Where the collector makes
    /// it blocking instead (background collections are off, or it chose to), that one counts just the same. A
    /// collection already running at the call began too early (it may have found the released assets still held),
    /// so it is waited out and another asked for.
    /// </summary>
    internal static void CollectFully()
    {
        // Every collection begun so far, the one running now included, has an index up to this count.
        long begun = GC.CollectionCount(0);
        for (int round = 0; ; round++)
        {
            long background = GC.GetGCMemoryInfo(GCKind.Background).Index;
            long blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
            if (Math.Max(background, blocking) > begun)
                return;
            if (round == BackgroundRounds)
            {
                GC.Collect();
                return;
            }
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            long waitUntil = Environment.TickCount64 + (long)RoundWait.TotalMilliseconds;
            while (GC.GetGCMemoryInfo(GCKind.Background).Index == background
                && GC.GetGCMemoryInfo(GCKind.FullBlocking).Index == blocking
                && Environment.TickCount64 < waitUntil)
                Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Moves every loaded asset to the releasing list, held weakly. A method of its own, so that the loop's last asset
    /// is not left in a stack slot of the caller (unoptimised code keeps every local alive to the end of its method),
    /// where the collection that starts at once on another thread would find it still referenced.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void ReleaseLoaded()
    {
        lock (_gate)
        {
            foreach (var (source, asset) in _loaded)
                _releasing[source] = new WeakReference<object>(asset);
            _loaded.Clear();
        }
    }

    private void KeepSurvivors()
    {
        lock (_gate)
        {
            foreach (var (source, weak) in _releasing)
            {
                if (weak.TryGetTarget(out var asset))
                    _loaded.TryAdd(source, asset);
            }
            _releasing.Clear();
        }
    }

    /// <summary>The loaded asset of a source, taking back one whose unload is running while it is still alive. Under the gate.</summary>
    private bool TryTakeLoaded(Source source, out object asset)
    {
        if (_loaded.TryGetValue(source, out asset!))
            return true;
        if (_releasing.Remove(source, out var weak) && weak.TryGetTarget(out asset!))
        {
            _loaded[source] = asset;
            return true;
        }
        return false;
    }

    public int LoadedCount
    {
        get
        {
            lock (_gate)
                return _loaded.Count;
        }
    }

    private Source? Find(string path, Type type)
    {
        string? normal = Normalize(path);
        if (normal == null)
            return null;
        lock (_gate)
        {
            if (!_sources.TryGetValue(normal, out var list))
                return null;
            return list.FirstOrDefault(s => type == typeof(object) || type.IsAssignableFrom(s.Type))
                ?? (type == typeof(Sprite) ? list.FirstOrDefault(s => s.Type == typeof(Texture2D)) : null);
        }
    }

    private void AddSource(string path, Source source)
    {
        lock (_gate)
        {
            if (!_sources.TryGetValue(path, out var list))
                _sources[path] = list = new();
            list.Add(source);
        }
    }

    /// <summary>A path with "/" separators and no leading or trailing slash; null when it is empty or climbs out.</summary>
    private static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return null;
        string normal = path.Replace('\\', '/').Trim('/');
        if (normal.Length == 0 || Path.IsPathRooted(normal) || normal.Split('/').Any(part => part is ".." or "." or ""))
            return null;
        return normal;
    }

    private static string StripExtension(string key)
    {
        int slash = key.LastIndexOf('/');
        int dot = key.LastIndexOf('.');
        return dot > slash + 1 ? key[..dot] : key;
    }

    private sealed record Source(string Path, Type Type, Func<object> Create, string? FilePath);
}
