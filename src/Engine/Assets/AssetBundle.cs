using Engine.Bundles;
using Engine.Objects;
using Engine.Platform;

namespace Engine.Assets;

/// <summary>
/// A named group of assets. Nothing is downloaded here: a bundle holds the assets registered with it, and
/// loading gives back every registered asset of a kind in the order they were added.
/// A bundle read from a creative package (<see cref="LoadFromMemory"/>, <see cref="LoadFromFile"/>) holds the
/// package's main object template (none when the package has no root) and remembers the objects built from it,
/// which <see cref="Unload"/> can take down with it. Loading a package never throws: one that fails a check gives
/// null and one log line naming the reason.
/// </summary>
public sealed class AssetBundle
{
    private readonly List<object> _assets = [];
    private readonly List<GameObject> _built = [];
    private readonly EngineLog? _log;

    public AssetBundle(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    private AssetBundle(CreativePackage package, PackageSchema schema, EngineLog log)
        : this(package.Manifest.Name)
    {
        Package = package;
        Schema = schema;
        _log = log;
        if (package.Manifest.Root is { } root)
            Add(new Template(package.Manifest.Name, BuildFromPackage, root.Active));
    }

    public string Name { get; }

    public int Count => _assets.Count;

    /// <summary>The creative package the bundle was read from, or null for a bundle of registered assets.</summary>
    public CreativePackage? Package { get; }

    /// <summary>The schema the package was read with, or null for a bundle of registered assets.</summary>
    public PackageSchema? Schema { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>The objects built from the bundle's templates that are still alive.</summary>
    public IReadOnlyList<GameObject> BuiltObjects
    {
        get
        {
            _built.RemoveAll(go => !go.IsAlive());
            return _built;
        }
    }

    /// <summary>Registers an asset with the bundle.</summary>
    public void Add(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _assets.Add(asset);
    }

    /// <summary>Every registered asset of type T, in registration order; none once the bundle is unloaded.</summary>
    public T[] LoadAllAssets<T>() where T : class
    {
        var result = new List<T>();
        if (IsUnloaded) return result.ToArray();
        foreach (var asset in _assets)
            if (asset is T t) result.Add(t);
        return result.ToArray();
    }

    /// <summary>Every object template of the bundle: for a package, its main object or none.</summary>
    public Template[] LoadAllTemplates() => LoadAllAssets<Template>();

    /// <summary>Reads a creative package from memory; null, with the reason logged, when it is not a valid package.</summary>
    public static AssetBundle? LoadFromMemory(ReadOnlySpan<byte> bytes, PackageSchema schema, EngineLog log, string? source = null, PackageLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(log);
        var package = PackageReader.Read(bytes, schema, limits ?? PackageLimits.Default, out var reason);
        if (package is null)
        {
            log.Warning($"The creative package '{source ?? "(memory)"}' was not loaded: {reason}");
            return null;
        }
        return new AssetBundle(package, schema, log);
    }

    /// <summary>Reads a creative package file; null, with the reason logged, when it is missing, too large or not a valid package.</summary>
    public static AssetBundle? LoadFromFile(string path, PackageSchema schema, EngineLog log, PackageLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        limits ??= PackageLimits.Default;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log.Warning($"The creative package '{path}' was not loaded: there is no such file.");
                return null;
            }
            if (info.Length > limits.MaxArchiveBytes)
            {
                log.Warning($"The creative package '{path}' was not loaded: the archive is {info.Length} bytes, more than the {limits.MaxArchiveBytes} allowed.");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The creative package '{path}' was not loaded: {e.Message}");
            return null;
        }
        return LoadFromMemory(bytes, schema, log, Path.GetFileName(path), limits);
    }

    /// <summary>Unloads the bundle: its assets are no longer handed out. With <paramref name="unloadAllLoadedObjects"/> it
    /// also destroys every object built from its templates and frees its package's pictures.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        if (!unloadAllLoadedObjects) return;
        foreach (var go in _built.ToArray())
            if (go.IsAlive()) EngineObject.DestroyImmediate(go);
        _built.Clear();
        Package?.Dispose();
    }

    private void BuildFromPackage(GameObject root)
    {
        if (IsUnloaded)
        {
            _log?.Error($"The creative package '{Name}' was unloaded; nothing is built from it.");
            return;
        }
        root.Name = Name;
        _built.Add(root);
        Schema!.Kinds[Package!.Manifest.Kind].Build(new PackageBuilder(this, root, Schema));
    }

    public override string ToString() => Name;
}
