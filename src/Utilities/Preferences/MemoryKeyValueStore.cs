/*
 * Holds preferences in one dictionary, with the typed getters and setters passing through two
 * generic helpers. Each access to the dictionary takes the same lock, so calls from several
 * threads run one after another.
 */
namespace Utilities.Preferences;

/// <summary>Preferences kept in memory only. A value written as one type reads as the default through another.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public int GetInt(string key, int defaultValue) => Get(key, defaultValue);
    public void SetInt(string key, int value) => Set(key, value);
    public float GetFloat(string key, float defaultValue) => Get(key, defaultValue);
    public void SetFloat(string key, float value) => Set(key, value);
    public string GetString(string key, string defaultValue) => Get(key, defaultValue);
    public void SetString(string key, string value) => Set(key, value);

    public bool HasKey(string key)
    {
        lock (_lock)
            return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_lock)
            _values.Remove(key);
    }

    private T Get<T>(string key, T defaultValue)
    {
        // The type test does not convert numbers: after SetInt("a", 1), GetFloat("a", 2) returns
        // 2, though HasKey("a") is true.
        lock (_lock)
            return _values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
    }

    /// <summary>
    /// A key has one entry whatever the type, so a float written here replaces an int under the
    /// same key.
    /// </summary>
    private void Set<T>(string key, T value) where T : notnull
    {
        lock (_lock)
            _values[key] = value;
    }
}
