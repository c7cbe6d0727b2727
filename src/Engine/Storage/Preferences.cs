/*
 * Forwards static preference calls to the PreferenceStore of the current EngineRuntime, so callers
 * need no reference to a runtime.
 */
using Engine.Loop;

namespace Engine.Storage;

/// <summary>The preferences of the runtime of the calling code (see <see cref="PreferenceStore"/>).</summary>
public static class Preferences
{
    /// <summary>
    /// Looked up on each call instead of being cached, so two calls can reach different stores if
    /// the current runtime changes between them.
    /// </summary>
    private static PreferenceStore S => EngineRuntime.Current.Preferences;

    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
