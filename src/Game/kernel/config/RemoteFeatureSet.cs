/*
 * Holds feature values in three typed dictionaries that share one key space: each setter first
 * removes the key everywhere, so a key has one value of one kind at a time. Parse fills a set from
 * JSON through those setters, and the typed TryGetValue overloads read it back without converting
 * between kinds. Keys are case-sensitive.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Kernel.Config;

/// <summary>
/// Remote feature values by key, in three kinds: booleans, numbers and texts. A JSON object or array given as a
/// feature is kept as its JSON text.
/// </summary>
public sealed class RemoteFeatureSet
{
    private readonly Dictionary<string, bool> _booleans = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _numbers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>
    /// Builds a new set on each access, so filling one result leaves the next one empty.
    /// </summary>
    public static RemoteFeatureSet Empty => new();

    public int Count => _booleans.Count + _numbers.Count + _strings.Count;

    public void Set(string key, bool value)
    {
        Remove(key);
        _booleans[key] = value;
    }

    public void Set(string key, double value)
    {
        Remove(key);
        _numbers[key] = value;
    }

    public void Set(string key, string value)
    {
        // Checked before Remove, so a rejected null leaves the key's earlier value in place.
        ArgumentNullException.ThrowIfNull(value);
        Remove(key);
        _strings[key] = value;
    }

    /// <summary>
    /// The non-short-circuiting | runs all three removals, and the result is true when any
    /// dictionary held the key.
    /// </summary>
    public bool Remove(string key) => _booleans.Remove(key) | _numbers.Remove(key) | _strings.Remove(key);

    public bool TryGetValue(string key, out bool value) => _booleans.TryGetValue(key, out value);

    public bool TryGetValue(string key, out double value) => _numbers.TryGetValue(key, out value);

    public bool TryGetValue(string key, out string? value)
    {
        var found = _strings.TryGetValue(key, out var text);
        value = text;
        return found;
    }

    public bool SameAs(RemoteFeatureSet other) =>
        Same(_booleans, other._booleans) && Same(_numbers, other._numbers) && Same(_strings, other._strings);

    /// <summary>Reads a JSON object of features; throws <see cref="JsonException"/> when the text is not one.</summary>
    public static RemoteFeatureSet Parse(string text)
    {
        // Without DateParseHandling.None, a text that looks like a date would become a Date token,
        // match no case below and be dropped.
        using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 64, DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader);
        if (token is not JObject obj) throw new JsonReaderException("The remote features are not a JSON object.");
        var set = new RemoteFeatureSet();
        foreach (var property in obj.Properties())
        {
            // A JSON null matches no case, so its key stays absent from the set.
            switch (property.Value.Type)
            {
                case JTokenType.Boolean:
                    set.Set(property.Name, property.Value.Value<bool>());
                    break;
                case JTokenType.Integer or JTokenType.Float:
                    // Integers are stored as doubles, so 3 becomes 3.0 and magnitudes above 2^53
                    // may lose precision.
                    set.Set(property.Name, property.Value.Value<double>());
                    break;
                case JTokenType.String:
                    set.Set(property.Name, property.Value.Value<string>()!);
                    break;
                case JTokenType.Object or JTokenType.Array:
                    set.Set(property.Name, property.Value.ToString(Formatting.None));
                    break;
            }
        }
        return set;
    }

    /// <summary>
    /// With equal counts, finding every pair of a in b is enough; no reverse pass is needed.
    /// </summary>
    private static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b) =>
        a.Count == b.Count && a.All(pair => b.TryGetValue(pair.Key, out var other) && EqualityComparer<T>.Default.Equals(pair.Value, other));
}
