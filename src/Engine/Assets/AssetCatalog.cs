using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// The local catalogue: every asset the program can load, each registered explicitly under a key
/// (and a GUID) with a factory or a file under the content folder. <see cref="Entries"/> lists them all.
/// </summary>
public sealed class AssetCatalog
{
    private readonly object _gate = new();
    private readonly Dictionary<string, CatalogEntry> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CatalogEntry> _byGuid = new(StringComparer.Ordinal);
    private readonly List<CatalogEntry> _entries = new();

    public IReadOnlyList<CatalogEntry> Entries
    {
        get
        {
            lock (_gate)
                return _entries.ToArray();
        }
    }

    public int Count
    {
        get
        {
            lock (_gate)
                return _entries.Count;
        }
    }

    /// <summary>The GUID an entry gets when none is given: 32 lowercase hex digits derived from its key.</summary>
    public static string GuidFor(string key) =>
        KeyDigest.HexOf(key);

    /// <summary>Registers a code-built asset. The factory runs on the first load after nothing holds the asset.</summary>
    public CatalogEntry Register<T>(string key, Func<T> factory, string? guid = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Add(new CatalogEntry(CheckKey(key), CheckGuid(key, guid), typeof(T), () => factory(), null));
    }

    /// <summary>Registers a code-built template of scene objects; its objects are named after the key's last part.</summary>
    public CatalogEntry RegisterTemplate(string key, Action<GameObject> build, bool active = true, string? guid = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        string name = Path.GetFileNameWithoutExtension(CheckKey(key).Split('/')[^1]);
        var template = new Template(name.Length > 0 ? name : key, build, active);
        return Register(key, () => template, guid);
    }

    /// <summary>Registers a file; its asset type comes from the extension unless one is given.</summary>
    public CatalogEntry RegisterFile(string key, string path, Type? assetType = null, string? guid = null)
    {
        string fullPath = Path.GetFullPath(path);
        var type = assetType ?? ContentFiles.AssetTypeFor(fullPath)
            ?? throw new ArgumentException($"No asset type is known for the file '{path}'.", nameof(assetType));
        return Add(new CatalogEntry(CheckKey(key), CheckGuid(key, guid), type, () => ContentFiles.Load(fullPath, type), fullPath));
    }

    /// <summary>
    /// Registers every file of a known kind under <paramref name="root"/>, keyed by its path relative to
    /// the root with "/" separators (for example "Configs/Settings.json"). Returns how many were added.
    /// </summary>
    public int RegisterContentFolder(string root, Action<string>? log = null)
    {
        int added = 0;
        foreach (var (key, fullPath) in ContentFiles.Enumerate(root, log))
        {
            if (ContentFiles.AssetTypeFor(fullPath) is not { } type)
                continue;
            lock (_gate)
            {
                if (_byKey.ContainsKey(key))
                    continue;
            }
            RegisterFile(key, fullPath, type);
            added++;
        }
        return added;
    }

    public bool TryGet(string keyOrGuid, out CatalogEntry entry)
    {
        lock (_gate)
            return _byKey.TryGetValue(keyOrGuid, out entry!) || _byGuid.TryGetValue(keyOrGuid, out entry!);
    }

    /// <summary>Finds the entry for any key the asset system accepts, and the sub-object it names.</summary>
    public bool TryResolve(object? key, out CatalogEntry entry, out string? subObjectName)
    {
        subObjectName = null;
        entry = null!;
        switch (key)
        {
            case null:
                return false;
            case ResourceLocation location:
                entry = location.Entry;
                subObjectName = location.SubObjectName;
                return true;
            case IResourceLocation other:
                return TryResolve(other.PrimaryKey, out entry, out subObjectName);
            case AssetReference reference:
                if (!reference.RuntimeKeyIsValid() || !TryGet(reference.AssetGUID, out entry))
                    return false;
                subObjectName = reference.SubObjectName;
                return true;
        }
        string text = key as string ?? key.ToString() ?? string.Empty;
        if (text.Length == 0)
            return false;
        if (TryGet(text, out entry))
            return true;
        if (AssetReference.TrySplitRuntimeKey(text, out string main, out string sub) && TryGet(main, out entry))
        {
            subObjectName = sub;
            return true;
        }
        return false;
    }

    private CatalogEntry Add(CatalogEntry entry)
    {
        lock (_gate)
        {
            if (_byKey.ContainsKey(entry.Key) || _byGuid.ContainsKey(entry.Key))
                throw new ArgumentException($"The catalogue already holds an asset under the key '{entry.Key}'.");
            if (_byGuid.ContainsKey(entry.Guid) || _byKey.ContainsKey(entry.Guid))
                throw new ArgumentException($"The catalogue already holds an asset with the GUID '{entry.Guid}' (key '{entry.Key}').");
            _byKey.Add(entry.Key, entry);
            _byGuid.Add(entry.Guid, entry);
            _entries.Add(entry);
        }
        return entry;
    }

    private static string CheckKey(string key)
    {
        if (string.IsNullOrWhiteSpace(key))
            throw new ArgumentException("An asset key must not be empty.", nameof(key));
        return key;
    }

    private static string CheckGuid(string key, string? guid)
    {
        if (guid == null)
            return GuidFor(key);
        if (string.IsNullOrWhiteSpace(guid) || guid.Contains('[') || guid.Contains(':'))
            throw new ArgumentException($"'{guid}' is not usable as the GUID of '{key}'.", nameof(guid));
        return guid;
    }
}
