using Engine.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Storage;

/// <summary>
/// Key-value preferences (int, float, string) kept in one JSON file in the data folder. Changes stay
/// in memory until <see cref="Save"/> (the host also saves when the program quits). Saving writes a
/// temp file beside the real one, flushes it to disk and renames it over the real one, so a crash
/// at any moment leaves either the old or the new file whole. A missing or broken file is logged
/// and read as empty; values of the wrong kind read as the default.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    private const string TempPrefix = "temp_";
    private const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly object _lock = new();
    private readonly string _path;
    private readonly EngineLog? _log;
    private readonly Dictionary<string, long> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _dirty;

    public PreferenceStore(string path, EngineLog? log = null)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string FilePath => _path;

    internal string TempPath => Path.Combine(Path.GetDirectoryName(_path)!, TempPrefix + Path.GetFileName(_path));

    public bool HasKey(string key)
    {
        lock (_lock) return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) return _ints.TryGetValue(key, out var v) ? (int)v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock) return _floats.TryGetValue(key, out var v) ? (float)v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock) return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, () => _ints[key] = value);
    public void SetFloat(string key, float value) => Set(key, () => _floats[key] = value);
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, () => _strings[key] = value);
    }

    private void Set(string key, Action store)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            _ints.Remove(key);
            _floats.Remove(key);
            _strings.Remove(key);
            store();
            _dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_lock)
            _dirty |= _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the preferences to disk when they changed since the last save.</summary>
    public void Save()
    {
        string json;
        lock (_lock)
        {
            if (!_dirty) return;
            json = Serialize();
            _dirty = false;
        }
        try
        {
            WriteAtomically(json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_lock) _dirty = true;
            _log?.Error($"Saving the preferences to '{_path}' failed: {e.Message}");
        }
    }

    /// <summary>Writes the temp file fully (the first step of a save); exposed so tests can stop a save halfway.</summary>
    internal void WriteTempOnly(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        using var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false), leaveOpen: true)) w.Write(json);
        fs.Flush(flushToDisk: true);
    }

    internal string SerializeForTest()
    {
        lock (_lock) return Serialize();
    }

    private void WriteAtomically(string json)
    {
        WriteTempOnly(json);
        File.Move(TempPath, _path, overwrite: true);
    }

    private string Serialize()
    {
        var root = new JObject
        {
            ["ints"] = JObject.FromObject(_ints),
            ["floats"] = JObject.FromObject(_floats),
            ["strings"] = JObject.FromObject(_strings),
        };
        return root.ToString(Formatting.Indented);
    }

    private void Load()
    {
        // The real file is the truth; the temp file counts only when the real one is missing (a crash
        // between removing the old file and renaming on file systems without an atomic rename).
        if (TryLoad(_path)) return;
        if (!File.Exists(_path) && File.Exists(TempPath) && TryLoad(TempPath))
            _log?.Warning($"The preferences were restored from an unfinished save at '{TempPath}'.");
    }

    private bool TryLoad(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                _log?.Error($"The preferences file '{path}' is too large ({info.Length} bytes); starting empty.");
                return false;
            }
            var text = File.ReadAllText(path);
            var settings = new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Replace };
            if (JToken.Parse(text, settings) is not JObject root) throw new JsonException("The top level is not an object.");
            lock (_lock)
            {
                _ints.Clear(); _floats.Clear(); _strings.Clear();
                if (root["ints"] is JObject ints)
                    foreach (var p in ints.Properties())
                        if (p.Value.Type == JTokenType.Integer) _ints[p.Name] = (long)p.Value;
                if (root["floats"] is JObject floats)
                    foreach (var p in floats.Properties())
                        if (p.Value.Type is JTokenType.Float or JTokenType.Integer) _floats[p.Name] = (double)p.Value;
                if (root["strings"] is JObject strings)
                    foreach (var p in strings.Properties())
                        if (p.Value.Type == JTokenType.String) _strings[p.Name] = (string)p.Value!;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidCastException or OverflowException)
        {
            _log?.Error($"The preferences file '{path}' cannot be read ({e.Message}); starting empty.");
            return false;
        }
    }
}
