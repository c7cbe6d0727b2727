using Engine.Objects;
using Newtonsoft.Json.Linq;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// What a creative build step sees besides the built objects: the locale the creative is built for, its string
/// tables, and the way back into the recipe, where a step writes what it found into a component's settings.
/// </summary>
public sealed class CreativeBuildContext
{
    private readonly Dictionary<GameObject, JObject> _nodes;

    internal CreativeBuildContext(string localeCode, Func<string, string, string?> lookup, Dictionary<GameObject, JObject> nodes)
    {
        LocaleCode = localeCode;
        _lookup = lookup;
        _nodes = nodes;
    }

    private readonly Func<string, string, string?> _lookup;

    /// <summary>The code of the locale the creative is built for.</summary>
    public string LocaleCode { get; }

    /// <summary>The text of a table's entry in the build locale, or null when the table has none.</summary>
    public string? Lookup(string table, string key) => _lookup(table, key);

    /// <summary>Writes a setting of the first component of the kind on the node the object was built from; false when there is none.</summary>
    public bool SetSetting(GameObject target, string componentKind, string field, string value)
    {
        if (!_nodes.TryGetValue(target, out var node) || node["components"] is not JArray components) return false;
        foreach (var component in components.OfType<JObject>())
        {
            if ((string?)component["kind"] != componentKind) continue;
            if (component["settings"] is not JObject settings) component["settings"] = settings = new JObject();
            settings[field] = value;
            return true;
        }
        return false;
    }
}
