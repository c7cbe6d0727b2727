using Engine.Bundles;
using Newtonsoft.Json.Linq;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>The nodes of creative package recipes written in code: placed rects, texts, pictures and component entries.</summary>
public static class RecipeNodes
{
    public const string Brown = "#4A2C1AFF";
    public const string White = "#FFFFFFFF";

    /// <summary>A node of the type, placed by its anchors and offsets.</summary>
    public static JObject Node(string type, string id, (float, float) anchorMin, (float, float) anchorMax, (float, float) offsetMin, (float, float) offsetMax,
        params JObject[] children)
    {
        var node = new JObject
        {
            ["id"] = id, ["type"] = type,
            ["anchor_min"] = new JArray(anchorMin.Item1, anchorMin.Item2), ["anchor_max"] = new JArray(anchorMax.Item1, anchorMax.Item2),
            ["offset_min"] = new JArray(offsetMin.Item1, offsetMin.Item2), ["offset_max"] = new JArray(offsetMax.Item1, offsetMax.Item2),
        };
        if (children.Length > 0) node["children"] = new JArray(children);
        return node;
    }

    /// <summary>A node filling its parent.</summary>
    public static JObject Fill(string type, string id, params JObject[] children) => Node(type, id, (0, 0), (1, 1), (0, 0), (0, 0), children);

    /// <summary>A text node; <paramref name="texts"/> gives it a text per locale that follows the app's language.</summary>
    public static JObject Text(string id, string text, float size, (float, float) anchorMin, (float, float) anchorMax, (float, float) offsetMin,
        (float, float) offsetMax, string color = Brown, JObject? texts = null)
    {
        var node = Node("text", id, anchorMin, anchorMax, offsetMin, offsetMax);
        node["text"] = text;
        node["font_size"] = size;
        node["color"] = color;
        if (texts is not null) node["texts"] = texts;
        return node;
    }

    /// <summary>Texts per locale: English and Russian.</summary>
    public static JObject EnRu(string en, string ru) => new() { ["en"] = en, ["ru"] = ru };

    /// <summary>
    /// A text node bound to the entry <paramref name="key"/> of the shipped "GlobalLocalization" table: it shows the
    /// entry in the app's language (its English as designed), with every language the table has for it.
    /// </summary>
    public static JObject TableText(string id, string key, float size, (float, float) anchorMin, (float, float) anchorMax, (float, float) offsetMin,
        (float, float) offsetMax, string color = Brown)
    {
        var texts = ShippedTexts(key);
        var node = Text(id, (string)texts["en"]!, size, anchorMin, anchorMax, offsetMin, offsetMax, color, texts);
        return With(node, Game.Offers.Creatives.CreativeComponentKinds.LocalizedStringKind, new JObject { ["entry"] = TableName + "/" + key });
    }

    private const string TableName = "GlobalLocalization";

    private static readonly Lazy<JObject> s_shippedTable = new(() =>
    {
        var root = Engine.Assets.ContentFiles.LocateRoot() ?? throw new InvalidOperationException("The content folder was not found");
        var path = Path.Combine(root, Engine.Localization.LocalizationSystem.FolderName, TableName + ".json");
        return JObject.Parse(File.ReadAllText(path))["entries"] as JObject ?? throw new InvalidOperationException(path + " has no entries");
    });

    /// <summary>The texts of the shipped table's entry in each of its languages; the entry must have English.</summary>
    public static JObject ShippedTexts(string key) =>
        s_shippedTable.Value[key] is JObject { } entry && entry["en"] is JValue { Type: JTokenType.String }
            ? (JObject)entry.DeepClone()
            : throw new InvalidOperationException("The shipped table " + TableName + " has no English text for " + key);

    /// <summary>Adds a component entry to the node and answers the node.</summary>
    public static JObject With(JObject node, string kind, JObject? settings = null)
    {
        if (node["components"] is not JArray list) node["components"] = list = new JArray();
        var entry = new JObject { ["kind"] = kind };
        if (settings is not null) entry["settings"] = settings;
        list.Add(entry);
        return node;
    }

    /// <summary>Shows the package's picture of that name on the node and answers the node.</summary>
    public static JObject Image(JObject node, string image)
    {
        node["image"] = image;
        return node;
    }

    /// <summary>Gives the node roles of the creative's controls and answers the node.</summary>
    public static JObject Roles(JObject node, params string[] roles)
    {
        node["roles"] = new JArray(roles);
        return node;
    }

    /// <summary>Draws the node's picture nine-sliced with the same border on every side and answers the node.</summary>
    public static JObject Sliced(JObject node, float border)
    {
        node["slice"] = new JArray(border, border, border, border);
        return node;
    }

    /// <summary>Starts the node hidden and answers it.</summary>
    public static JObject Hidden(JObject node)
    {
        node["active"] = false;
        return node;
    }

    /// <summary>A reference to a node in a setting.</summary>
    public static string Ref(string id) => "@" + id;

    /// <summary>The manifest of a packaged creative for any locale: its name, controls, the shared texts it reads
    /// ("GlobalLocalization/key"), and its root node.</summary>
    public static JObject PackagedManifest(string name, string controls, JObject root, params string[] stringRefs)
    {
        var manifest = new JObject
        {
            ["format"] = PackageManifest.CurrentFormat,
            ["name"] = name,
            ["kind"] = CreativePackages.PackagedAssetKind,
            ["controls"] = controls,
            ["locales"] = new JObject { ["any"] = true },
        };
        if (stringRefs.Length > 0) manifest["string_refs"] = new JArray(stringRefs);
        manifest["root"] = root;
        return manifest;
    }
}
