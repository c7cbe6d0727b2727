/*
 * Passes reads and writes directly to the engine's preferences, keeping no copy of its own. Longs,
 * doubles, dates and lists still use the base class, which splits them into the primitives
 * forwarded here; SetInt64("t", 5), for example, sets "t_lowBits" to 5 and "t_highBits" to 0.
 */
using System.Numerics;
using Engine.Storage;
using Game.Pet.Shell;

namespace Game.Pet.Model.PrefsStores;

/// <summary>The store straight over the engine's key-value preferences, one preference per key.</summary>
public sealed class PrefsStoreEngineImpl : PrefsStoreImpl
{
    public override void Save() => Preferences.Save();

    public override void DeleteAll() => DeleteEngineData();

    /// <summary>
    /// Static, so it can be called without a store; it clears the engine's preferences as a whole.
    /// </summary>
    public static void DeleteEngineData() => Preferences.DeleteAll();

    public override string GetString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);
    public override void SetString(string key, string value) => Preferences.SetString(key, value);
    public override int GetInt32(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);
    public override void SetInt32(string key, int value) => Preferences.SetInt(key, value);
    public override float GetFloat(string key, float defaultValue) => Preferences.GetFloat(key, defaultValue);
    public override void SetFloat(string key, float value) => Preferences.SetFloat(key, value);
    /// <summary>
    /// Bools are kept as ints, so they share a key with GetInt32. Only 1 reads as true: a stored 2
    /// gives false even when the default is true.
    /// </summary>
    public override bool GetBoolean(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;
    public override void SetBoolean(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
    /// <summary>
    /// Replaces the base form of three suffixed floats, handing the key over unchanged.
    /// </summary>
    public override Vector3 GetVector3(string key, Vector3 defaultValue) => PrefsStoreX.GetVector3(key, defaultValue);
    public override void SetVector3(string key, Vector3 value) => PrefsStoreX.SetVector3(key, value);
}
