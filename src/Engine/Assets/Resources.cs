using System.Reflection;
using Engine.Loop;

namespace Engine.Assets;

/// <summary>
/// Access to the built-in resources for code that is not injected: the store of the calling code's
/// runtime (its content folder's "Resources" folder), else the process-wide one.
/// </summary>
public static class Resources
{
    private static readonly RuntimeTable<ResourceStore> ByRuntime = new();
    private static ResourceStore? _process;

    /// <summary>The store of the calling code's runtime; setting it replaces the one used without a runtime.</summary>
    public static ResourceStore Store
    {
        get => EngineRuntime.TryCurrent is { } runtime ? For(runtime)
            : LazyInitializer.EnsureInitialized(ref _process, () => CreateDefault(ContentFiles.LocateRoot(), null));
        set => _process = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The resources of a runtime: the installed store, else one over its content folder made on first use.</summary>
    public static ResourceStore For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ByRuntime.GetValue(runtime, static r => CreateDefault(r.Paths.StreamingAssetsPath, r.Log.Warning));
    }

    /// <summary>Makes <paramref name="store"/> the runtime's resources; before the first load.</summary>
    public static ResourceStore Install(EngineRuntime runtime, ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!ByRuntime.TryAdd(runtime, store))
            throw new InvalidOperationException("This runtime already has its resources; install them before the first load.");
        return store;
    }

    public static T? Load<T>(string path)
        where T : class => Store.Load<T>(path);

    public static object? Load(string path) => Store.Load(path);

    public static object? Load(string path, Type type) => Store.Load(path, type);

    public static ResourceRequest LoadAsync<T>(string path)
        where T : class => Store.LoadAsync<T>(path);

    public static void UnloadAsset(object asset) => Store.UnloadAsset(asset);

    /// <summary>Starts the unload of the resources nothing references any more.</summary>
    public static AssetUnloadOperation UnloadUnusedAssets() => Store.UnloadUnusedAssets();

    /// <summary>A store over "Resources" under a content folder, with the "BuildInfo" text the build may embed in the program.</summary>
    public static ResourceStore CreateDefault(string? contentRoot, Action<string>? log)
    {
        string? root = contentRoot == null ? null : Path.Combine(contentRoot, "Resources");
        var store = new ResourceStore(root != null && Directory.Exists(root) ? root : null, log);
        if (Assembly.GetEntryAssembly() is { } entry)
            store.RegisterEmbeddedText(entry, "BuildInfo", "BuildInfo");
        return store;
    }
}
