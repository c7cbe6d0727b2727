using Utilities.Core;
namespace Utilities.Preferences;

/// <summary>The engine's key-value preferences: integers, numbers and texts under text keys.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
}

/// <summary>The installed preference store; an in-memory one until the engine installs its own.</summary>
public static class KeyValueStore
{
    private static readonly Ambient<IKeyValueStore> _current = new(() => new MemoryKeyValueStore());

    public static IKeyValueStore Current
    {
        get => _current.Value;
        set => _current.Value = value ?? throw new ArgumentNullException(nameof(value));
    }
}
