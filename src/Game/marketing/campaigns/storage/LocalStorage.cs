using Engine.Loop;
using Marketing.Client.ContentStorage;
using Marketing.Client.Logging;
using Marketing.Client.Utils;

namespace Game.Marketing.Campaigns.Storage;

/// <summary>
/// The default creatives shipped in the content folder "Orbenix", found by the name of a campaign's URL: its file
/// name without extension and without a single "_postfix", matched by a shipped file whose name is that name followed
/// by "." or "_". Loaded content is shared through a reference-counted memory cache keyed by the file's path.
/// </summary>
public abstract class LocalStorage<TContent> where TContent : class
{
    public const string FolderName = "Orbenix";

    protected static readonly OrbenixLogger Logger = OrbenixLogger.Get("Storage");

    private readonly CacheContent<TContent> _cache;
    private ShippedListing? _listing;
    private bool _isApplicationQuitting;

    protected LocalStorage(EngineRuntime runtime)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        runtime.Application.Quitting += OnApplicationQuit;
        _cache = new CacheContent<TContent>(ReleaseContentInternal);
    }

    protected EngineRuntime Runtime { get; }

    /// <summary>The shipped folder of default creatives.</summary>
    public string FolderPath => Runtime.Paths.InContent(FolderName);

    protected abstract TContent? LoadFromStreamingAssets(string path);

    protected abstract void ReleaseContent(TContent content);

    /// <summary>The shipped default of a URL, at once: <c>Success</c>, <c>InvalidAssetError</c> or <c>NoDefaultAsset</c>.</summary>
    public ContentHandle<TContent> GetFromStreamingAssets(string url)
    {
        Logger.Log("GetFromStreamingAssets from " + url);
        var path = GetFilePathInStreamingAssets(url);
        if (path is null)
        {
            Logger.Log("Asset don't stored in streaming assets " + url);
            return CreateContentHandle(url, StorageResultCode.NoDefaultAsset, null);
        }
        LogWithFileName("Check is asset stored in cache", path);
        if (_cache.Contains(path))
        {
            LogWithFileName("Get streaming asset from cache", path);
        }
        else
        {
            LogWithFileName("Load from streaming assets", path);
            TContent? content;
            try
            {
                content = LoadFromStreamingAssets(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Logger.LogError($"The default creative {path} cannot be read: {e.Message}");
                content = null;
            }
            if (content is null)
                return CreateContentHandle(path, StorageResultCode.InvalidAssetError, null);
            LogWithFileName("Success loading from streaming assets", path);
            _cache.Store(path, content);
        }
        return CreateContentHandle(path, StorageResultCode.Success, _cache.Get(path));
    }

    /// <summary>
    /// The shipped file standing in for a URL, or null when none matches (an empty name matches none). A file shipped
    /// under the URL's own folders and file name (the trailing folders of its path, at least one) comes first, so two
    /// creatives of one file name in different folders (an offer's picture and its badge's) keep apart; then the first
    /// file of the URL's own file name, so an offer's package is not taken for a badge picture that shares its name;
    /// otherwise the first file by name.
    /// </summary>
    public string? GetFilePathInStreamingAssets(string url)
    {
        var name = EmbeddedCreativesUtilities.GetStreamingAssetNameWithoutExtension(url ?? "");
        Logger.Log("Get file path in streaming assets " + name);
        var folder = FolderPath;
        if (name.Length == 0 || !Directory.Exists(folder))
            return null;
        if (ShippedAtUrlPath(folder, url!) is { } atPath)
            return atPath;
        var ownName = FileNameOfUrl(url!);
        if (ownName.Length > 0 && ShippedFiles(folder).FirstOrDefault(f => string.Equals(Path.GetFileName(f), ownName, StringComparison.Ordinal)) is { } own)
            return own;
        foreach (var file in ShippedFiles(folder))
        {
            var fileName = Path.GetFileName(file);
            if (fileName.Length > name.Length && fileName.StartsWith(name, StringComparison.Ordinal) && fileName[name.Length] is '.' or '_')
                return file;
        }
        return null;
    }

    /// <summary>
    /// Every file under the shipped folder, in ordinal order. The listing is kept while each of its folders keeps the
    /// write time it had when listed (a file or folder added, removed or renamed in one changes that time).
    /// </summary>
    private string[] ShippedFiles(string folder)
    {
        if (_listing is { } kept && kept.IsCurrent(folder)) return kept.Files;
        // The folder first, then every folder under it. A loop rather than a Linq chain making tuples: such a chain
        // is compiled at run time on the way to the room.
        var subfolders = Directory.GetDirectories(folder, "*", SearchOption.AllDirectories);
        var folders = new (string Path, DateTime Written)[subfolders.Length + 1];
        folders[0] = (folder, Directory.GetLastWriteTimeUtc(folder));
        for (var i = 0; i < subfolders.Length; i++) folders[i + 1] = (subfolders[i], Directory.GetLastWriteTimeUtc(subfolders[i]));
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        _listing = new ShippedListing(folder, files, folders);
        return files;
    }

    private sealed record ShippedListing(string Folder, string[] Files, (string Path, DateTime Written)[] Folders)
    {
        public bool IsCurrent(string folder)
        {
            if (!string.Equals(Folder, folder, StringComparison.Ordinal)) return false;
            foreach (var (path, written) in Folders)
                if (Directory.GetLastWriteTimeUtc(path) != written) return false;
            return true;
        }
    }

    private static string FileNameOfUrl(string url)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile ? uri.AbsolutePath : url;
        var slash = path.LastIndexOfAny(['/', '\\']);
        return Uri.UnescapeDataString(slash < 0 ? path : path[(slash + 1)..]);
    }

    /// <summary>The shipped file at the longest trailing part of the URL's path that names a folder and a file, or null.</summary>
    private static string? ShippedAtUrlPath(string folder, string url)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile ? uri.AbsolutePath : url;
        var segments = path.Split('/', '\\').Where(s => s.Length > 0).Select(Uri.UnescapeDataString).ToArray();
        // A segment that could leave the folder or name a drive makes the path none of the shipped files'.
        if (segments.Any(s => s is "." or ".." || s.IndexOfAny(['/', '\\', ':']) >= 0)) return null;
        var root = Path.GetFullPath(folder);
        for (var first = 0; first < segments.Length - 1; first++)
        {
            var candidate = Path.GetFullPath(Path.Combine([root, .. segments[first..]]));
            if (candidate.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>The number of handles holding the shipped file's content.</summary>
    public int HoldersOf(string path) => _cache.HoldersOf(path);

    protected void LogWithFileName(string message, string filePath) => Logger.Log($"{message}\n{Path.GetFileName(filePath)}");

    private ContentHandle<TContent> CreateContentHandle(string key, StorageResultCode code, TContent? value) =>
        new(code, value, value is null ? null : () => _cache.Release(key));

    internal void OnApplicationQuit() => _isApplicationQuitting = true;

    private void ReleaseContentInternal(TContent content)
    {
        if (!_isApplicationQuitting)
            ReleaseContent(content);
    }
}
