using Marketing.Client.Logging;

namespace Marketing.Client.ContentStorage;

/// <summary>
/// The memory cache of loaded creative assets with a count of the handles holding each. Content leaves the cache,
/// and goes to the release action, when its last holder lets go.
/// </summary>
public sealed class CacheContent<TContent> where TContent : class
{
    private static readonly OrbenixLogger Logger = OrbenixLogger.Get("Content");

    private readonly Dictionary<string, TContent> _caches = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _linksCounter = new(StringComparer.Ordinal);
    private readonly Action<TContent> _releaseCallback;

    public CacheContent(Action<TContent> releaseCallback)
    {
        _releaseCallback = releaseCallback ?? throw new ArgumentNullException(nameof(releaseCallback));
    }

    public int Count => _caches.Count;

    /// <summary>Adds content nobody holds yet. A key already cached fails.</summary>
    public void Store(string key, TContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (Logger.IsEnabled)
        {
            Logger.Log("Save content to cache\n" + key);
        }
        _caches.Add(key, content);
        _linksCounter[key] = 0;
    }

    /// <summary>The content under the key, counting one more holder.</summary>
    public TContent Get(string key)
    {
        if (Logger.IsEnabled)
        {
            Logger.Log("Get content from cache\n" + key);
        }
        var content = _caches[key];
        int count = ++_linksCounter[key];
        if (Logger.IsEnabled)
        {
            Logger.Log($"Get content from cache and increase reference to content became: {count}\n{key}");
        }
        return content;
    }

    public bool Contains(string key) => _caches.ContainsKey(key);

    /// <summary>The number of holders of the key (0 when it is not cached).</summary>
    public int HoldersOf(string key) => _linksCounter.TryGetValue(key, out var count) ? count : 0;

    /// <summary>One holder lets go; the last one removes the content.</summary>
    public void Release(string key)
    {
        if (!_linksCounter.TryGetValue(key, out var before))
        {
            return;
        }

        _linksCounter[key] = before - 1;
        if (Logger.IsEnabled)
        {
            Logger.Log($"Decrease amount of reference to content, left {before - 1}\n{key}");
        }
        if (before <= 1)
        {
            Remove(key);
        }
    }

    /// <summary>Drops the content and hands it to the release action.</summary>
    public void Remove(string key)
    {
        if (Logger.IsEnabled)
        {
            Logger.Log("Remove content from cache\n" + key);
        }
        if (!_caches.Remove(key, out var content))
        {
            return;
        }

        _linksCounter.Remove(key);
        _releaseCallback(content);
    }
}
