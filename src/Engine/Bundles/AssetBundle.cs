using Engine.Objects;
using Engine.Platform;

namespace Engine.Bundles;

/// <summary>
/// A loaded creative package: its name, its main object template (none when the package has no root) and the objects
/// built from it, which <see cref="Unload"/> can take down with it. Loading never throws: a package that fails a check
/// gives null and one log line naming the reason.
/// </summary>
public sealed class AssetBundle
{
    private readonly List<GameObject> _built = [];
    private readonly Template? _main;
    private readonly EngineLog _log;

    private AssetBundle(CreativePackage package, PackageSchema schema, EngineLog log)
    {
        Package = package;
        Schema = schema;
        _log = log;
        if (package.Manifest.Root is { } root)
            _main = new Template(package.Manifest.Name, Build, root.Active);
    }

    public string Name => Package.Manifest.Name;

    public CreativePackage Package { get; }

    public PackageSchema Schema { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>The objects built from the bundle that are still alive.</summary>
    public IReadOnlyList<GameObject> BuiltObjects
    {
        get
        {
            _built.RemoveAll(go => !go.IsAlive());
            return _built;
        }
    }

    /// <summary>Reads a package from memory; null, with the reason logged, when it is not a valid package.</summary>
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

    /// <summary>Reads a package file; null, with the reason logged, when it is missing, too large or not a valid package.</summary>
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

    /// <summary>Every object template of the bundle: the main object, or none.</summary>
    public Template[] LoadAllTemplates() => _main is null || IsUnloaded ? [] : [_main];

    /// <summary>Unloads the bundle; with <paramref name="unloadAllLoadedObjects"/> it also destroys every object built
    /// from it and frees its pictures.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        if (!unloadAllLoadedObjects) return;
        foreach (var go in _built.ToArray())
            if (go.IsAlive()) EngineObject.DestroyImmediate(go);
        _built.Clear();
        Package.Dispose();
    }

    private void Build(GameObject root)
    {
        if (IsUnloaded)
        {
            _log.Error($"The creative package '{Name}' was unloaded; nothing is built from it.");
            return;
        }
        root.Name = Name;
        _built.Add(root);
        Schema.Kinds[Package.Manifest.Kind].Build(new PackageBuilder(this, root, Schema));
    }

    public override string ToString() => Name;
}
