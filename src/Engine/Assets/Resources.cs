namespace Engine.Assets;

/// <summary>
/// Process-wide access to the built-in resources for code that is not injected. The host sets
/// <see cref="Store"/> at start-up; until then it reads the "Resources" folder of the content folder.
/// </summary>
public static class Resources
{
    private static ResourceStore? _store;

    public static ResourceStore Store
    {
        get => LazyInitializer.EnsureInitialized(ref _store, CreateDefault);
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static T? Load<T>(string path)
        where T : class => Store.Load<T>(path);

    public static object? Load(string path) => Store.Load(path);

    public static object? Load(string path, Type type) => Store.Load(path, type);

    public static ResourceRequest LoadAsync<T>(string path)
        where T : class => Store.LoadAsync<T>(path);

    public static void UnloadAsset(object asset) => Store.UnloadAsset(asset);

    public static void UnloadUnusedAssets() => Store.UnloadUnusedAssets();

    /// <summary>A store over "content/Resources", with the "BuildInfo" text the build may embed in the program.</summary>
    public static ResourceStore CreateDefault()
    {
        string? content = ContentFiles.LocateRoot();
        var store = new ResourceStore(content == null ? null : Path.Combine(content, "Resources"));
        if (System.Reflection.Assembly.GetEntryAssembly() is { } entry)
            store.RegisterEmbeddedText(entry, "BuildInfo", "BuildInfo");
        return store;
    }
}
