/*
 * Forwards each call with its arguments unchanged to the engine's static Preferences, holding no
 * state of its own, so the handling of missing keys and defaults rests there;
 * UtilityAdapters.Install makes an instance the current store, which must happen before
 * preferences are used through it.
 */
using Engine.Storage;
using Utilities.Preferences;

namespace Game.Kernel.Adapters;

/// <summary>The engine's preferences behind <see cref="Prefs"/>.</summary>
public sealed class EngineKeyValueStore : IKeyValueStore
{
    public int GetInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Preferences.SetInt(key, value);
    public float GetFloat(string key, float defaultValue) => Preferences.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => Preferences.SetFloat(key, value);
    public string GetString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);
    public void SetString(string key, string value) => Preferences.SetString(key, value);
    public bool HasKey(string key) => Preferences.HasKey(key);
    public void DeleteKey(string key) => Preferences.DeleteKey(key);
}
