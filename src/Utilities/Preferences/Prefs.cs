/*
 * Gives typed access to a key-value store under a dotted prefix, with a cache per stored type in
 * front of it. Booleans and vectors are broken down into int and float entries, so they share
 * those caches and the same read and write path. Reads go to the store only on a cache miss, while
 * HasKey and DeleteKey go straight to it. The caches are plain dictionaries without a lock and
 * belong to one instance, so a change made through another instance is not seen for a key already
 * cached here.
 */
using System.Numerics;

namespace Utilities.Preferences;

/// <summary>
/// One tool's namespace in the preferences: every key is stored as prefix + "." + key, booleans under ".b",
/// vectors as ".x", ".y" (and ".z") numbers. Reads are cached; writing an unchanged value touches nothing.
/// </summary>
public sealed class Prefs
{
    private readonly string _prefix;
    private readonly Dictionary<string, string> _keys = new();
    private readonly Dictionary<string, int> _intValues = new();
    private readonly Dictionary<string, float> _floatValues = new();
    private readonly Dictionary<string, string> _stringValues = new();
    private readonly IKeyValueStore _store;

    /// <summary>
    /// The store is picked once, here: the parent's if there is one, otherwise the one installed at
    /// this moment. Installing another store later does not move existing instances.
    /// </summary>
    public Prefs(string prefix, Prefs? parent = null)
        : this(prefix, parent, parent?._store ?? KeyValueStore.Current)
    {
    }

    public Prefs(string prefix, Prefs? parent, IKeyValueStore store)
    {
        // Prefixes nest: parent "tool" and prefix "view" give "tool.view", so key "zoom" is stored
        // as "tool.view.zoom".
        _prefix = parent is null ? prefix : string.Format("{0}.{1}", parent._prefix, prefix);
        _store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public string Prefix => _prefix;

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue, _intValues, _store.GetInt);
    public float GetFloat(string key, float defaultValue = 0) => Get(key, defaultValue, _floatValues, _store.GetFloat);
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue, _stringValues, _store.GetString);

    public void SetInt(string key, int value) => Set(key, value, _intValues, _store.SetInt, (a, b) => a == b);
    /// <summary>
    /// CompareTo treats NaN as equal to NaN, so a repeated NaN counts as unchanged; with == it
    /// would be written each time.
    /// </summary>
    public void SetFloat(string key, float value) => Set(key, value, _floatValues, _store.SetFloat, (a, b) => a.CompareTo(b) == 0);
    public void SetString(string key, string value) => Set(key, value, _stringValues, _store.SetString, (a, b) => string.Equals(a, b, StringComparison.Ordinal));

    /// <summary>
    /// Only a stored 1 reads as true; any other number is false.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false) => GetInt(key + ".b", defaultValue ? 1 : 0) == 1;
    public void SetBool(string key, bool value) => SetInt(key + ".b", value ? 1 : 0);

    public Vector2 GetVector2(string key, Vector2 defaultValue = default)
        => new(GetFloat(key + ".x", defaultValue.X), GetFloat(key + ".y", defaultValue.Y));

    public Vector3 GetVector3(string key, Vector3 defaultValue = default)
        => new(GetFloat(key + ".x", defaultValue.X), GetFloat(key + ".y", defaultValue.Y), GetFloat(key + ".z", defaultValue.Z));

    public void SetVector2(string key, Vector2 value)
    {
        SetFloat(key + ".x", value.X);
        SetFloat(key + ".y", value.Y);
    }

    public void SetVector3(string key, Vector3 value)
    {
        SetFloat(key + ".x", value.X);
        SetFloat(key + ".y", value.Y);
        SetFloat(key + ".z", value.Z);
    }

    public bool HasKey(string key) => _store.HasKey(GetKey(key));

    /// <summary>Deletes the stored preference; values this object already read stay cached.</summary>
    public void DeleteKey(string key) => _store.DeleteKey(GetKey(key));

    /// <summary>
    /// Remembers the joined key, so the concatenation is done once for each short key.
    /// </summary>
    private string GetKey(string key)
    {
        if (!_keys.TryGetValue(key, out var fullKey))
        {
            fullKey = _prefix + "." + key;
            _keys.Add(key, fullKey);
        }
        return fullKey;
    }

    private T Get<T>(string key, T defaultValue, Dictionary<string, T> cache, Func<string, T, T> read)
    {
        var fullKey = GetKey(key);
        if (cache.TryGetValue(fullKey, out var cached))
            return cached;
        // For a missing key the store hands back the default, which is then cached: after
        // GetInt("a", 5), GetInt("a", 7) still returns 5.
        var value = read(fullKey, defaultValue);
        cache[fullKey] = value;
        return value;
    }

    private void Set<T>(string key, T value, Dictionary<string, T> cache, Action<string, T> write, Func<T, T, bool> same)
    {
        var fullKey = GetKey(key);
        // Only the cache is compared, so a key not yet read or written here goes to the store even
        // if it already holds that value.
        if (cache.TryGetValue(fullKey, out var cached) && same(cached, value))
            return;
        cache[fullKey] = value;
        write(fullKey, value);
    }
}
