using Engine.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Storage;

/// <summary>
/// Key-value preferences (int, float, string) kept in one JSON file in the data folder. Changes stay
/// in memory until <see cref="Save"/> (the host also saves when the program quits). Saving writes a
/// temp file beside the real one, flushes it to disk and renames it over the real one, so a crash
/// at any moment leaves either the old or the new file whole. A missing file is read as empty; a
/// broken one is logged, kept aside as ".broken" and read for the values before the break; a value
/// of the wrong kind, or out of its kind's range, is skipped.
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

    private readonly bool _writesBehind;

    /// <param name="writesBehind">Whether <see cref="Save"/> writes the file on the pool (the saves in order, the latest
    /// winning; waited for at a pause and at exit) rather than on the calling thread.</param>
    public PreferenceStore(string path, EngineLog? log = null, bool writesBehind = false)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _writesBehind = writesBehind;
        // A save of this file still on the pool (another store's in this process) lands before it is read.
        Utilities.Core.AtomicFile.WaitFor(_path);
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
        if (_writesBehind)
        {
            Utilities.Core.AtomicFile.WriteBehind(_path, () => WriteAtomically(json), e =>
            {
                if (e is IOException or UnauthorizedAccessException) SaveFailed(e);
                else _log?.Exception(e);
            });
            return;
        }
        try
        {
            WriteAtomically(json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFailed(e);
        }
    }

    private void SaveFailed(Exception e)
    {
        lock (_lock) _dirty = true;
        _log?.Error($"Saving the preferences to '{_path}' failed: {e.Message}");
    }

    /// <summary>Writes the temp file fully (the first step of a save); exposed so tests can stop a save halfway.</summary>
    /// <returns>The temporary file written (another name beside it where something else stands at its name).</returns>
    internal string WriteTempOnly(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        return Utilities.Core.AtomicFile.WriteTemporary(TempPath, fs =>
        {
            using var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false), leaveOpen: true);
            w.Write(json);
        });
    }

    internal string SerializeForTest()
    {
        lock (_lock) return Serialize();
    }

    private void WriteAtomically(string json)
    {
        var temporary = WriteTempOnly(json);
        // A temporary file left by a failed rename is what the next start restores from when the file is missing.
        Utilities.Core.AtomicFile.Replace(temporary, _path, removeOnFailure: false);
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
        if (TryLoad(_path, keepAside: true)) return;
        if (!File.Exists(_path) && File.Exists(TempPath) && TryLoad(TempPath, keepAside: false))
            _log?.Warning($"The preferences were restored from an unfinished save at '{TempPath}'.");
    }

    /// <summary>
    /// Reads a preferences file value by value: a value of the wrong kind or out of its kind's range is skipped, and a
    /// file that breaks off keeps the values read before the break. A file that cannot be read whole is moved aside
    /// as "&lt;name&gt;.broken" (when <paramref name="keepAside"/>), so the next save does not overwrite what it held.
    /// </summary>
    private bool TryLoad(string path, bool keepAside)
    {
        if (!File.Exists(path))
        {
            // A folder at the file's name would refuse every save: it is kept aside like an unreadable file.
            if (keepAside && Directory.Exists(path))
                _log?.Error(KeepAside(path).Describe($"A folder stands at the preferences file '{path}'", " and the preferences start empty.", "; the preferences start empty."));
            return false;
        }
        var ints = new Dictionary<string, long>(StringComparer.Ordinal);
        var floats = new Dictionary<string, double>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        string? problem = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                problem = $"it is too large ({info.Length} bytes)";
            }
            else
            {
                using var reader = new JsonTextReader(new StringReader(File.ReadAllText(path)))
                {
                    DateParseHandling = DateParseHandling.None,
                    FloatParseHandling = FloatParseHandling.Double,
                    MaxDepth = 16,
                };
                try
                {
                    ReadSections(reader, path, ints, floats, strings);
                }
                catch (JsonException e)
                {
                    problem = e.Message;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept aside, so the next save does not replace what it holds with the empty start.
            _log?.Error(Told(path, keepAside, $"The preferences file '{path}' cannot be read ({e.Message})", "the preferences start empty."));
            return false;
        }

        lock (_lock)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            foreach (var (k, v) in ints) _ints[k] = v;
            foreach (var (k, v) in floats) _floats[k] = v;
            foreach (var (k, v) in strings) _strings[k] = v;
        }
        if (problem is null) return true;

        var kept = ints.Count + floats.Count + strings.Count;
        _log?.Error(Told(path, keepAside, $"The preferences file '{path}' cannot be read whole ({problem})", $"{kept} values read before the break are kept."));
        // What was read is written back as a whole file at the next save.
        lock (_lock) _dirty = true;
        return true;
    }

    private void ReadSections(JsonTextReader reader, string path, Dictionary<string, long> ints, Dictionary<string, double> floats, Dictionary<string, string> strings)
    {
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject) throw new JsonReaderException("The top level is not an object.");
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            var section = (string)reader.Value!;
            if (!reader.Read()) throw new JsonReaderException("The file ends after the name of '" + section + "'.");
            if (reader.TokenType != JsonToken.StartObject || section is not ("ints" or "floats" or "strings"))
            {
                reader.Skip();
                continue;
            }
            while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
            {
                var key = (string)reader.Value!;
                if (!reader.Read()) throw new JsonReaderException("The file ends after the key '" + key + "'.");
                var token = reader.TokenType;
                if (token is JsonToken.StartObject or JsonToken.StartArray) reader.Skip();
                switch (section)
                {
                    case "ints" when token == JsonToken.Integer && reader.Value is long number && number is >= int.MinValue and <= int.MaxValue:
                        ints[key] = number;
                        break;
                    case "floats" when token is JsonToken.Float or JsonToken.Integer && ToDouble(reader.Value) is { } real:
                        floats[key] = real;
                        break;
                    case "strings" when token == JsonToken.String:
                        strings[key] = (string)reader.Value!;
                        break;
                    default:
                        if (token is JsonToken.Integer or JsonToken.Float)
                            _log?.Warning($"The preferences file '{path}' holds {section}.{key} = {reader.Value}, out of its kind's range; it is skipped.");
                        break;
                }
            }
            if (reader.TokenType != JsonToken.EndObject) throw new JsonReaderException("The section '" + section + "' does not end.");
        }
        if (reader.TokenType != JsonToken.EndObject) throw new JsonReaderException("The file does not end as an object.");
    }

    /// <summary>A number the file holds as a finite double; one beyond a double's range (or a big integer) is none.</summary>
    private static double? ToDouble(object? value) => value switch
    {
        double d when double.IsFinite(d) => d,
        long l => l,
        _ => null,
    };

    /// <summary>Moves an unreadable file (or a folder in its place) beside itself as ".broken" (numbered when taken).</summary>
    private static Utilities.Core.SetAsideResult KeepAside(string path) =>
        Utilities.Core.SetAside.Move(path, Utilities.Core.SetAside.BrokenSuffix);

    /// <summary>The line of a file that could not be read: the problem, where the file went when it is kept aside (the
    /// real file; an unfinished save's temporary one stays), then what the store does.</summary>
    private static string Told(string path, bool keepAside, string problem, string then) =>
        keepAside ? KeepAside(path).Describe(problem, " and " + then, "; " + then) : problem + "; " + then;
}
