using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Platform.Store;

/// <summary>
/// What the store stand-in remembers between runs, in <c>&lt;data&gt;/platform/store.json</c>: the products the player
/// owns, the transactions delivered but not yet finished, and the purchases approved for the next start. Written
/// through a temporary file and a rename; a broken file is reported and the store starts empty.
/// </summary>
public sealed class StoreState
{
    public const long MaxFileBytes = 1024 * 1024;

    public HashSet<string> Owned { get; } = new(StringComparer.Ordinal);

    /// <summary>Transaction id to product id, in delivery order.</summary>
    public List<(string Transaction, string ProductId)> Unfinished { get; } = new();

    /// <summary>Products whose deferred approval arrives at the next start.</summary>
    public List<string> Deferred { get; } = new();

    public static StoreState Load(string path, Action<string>? warn)
    {
        var state = new StoreState();
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return state;
            if (info.Length > MaxFileBytes) throw new InvalidDataException("the file is too large");
            if (JToken.Parse(File.ReadAllText(path)) is not JObject o) throw new InvalidDataException("not a JSON object");
            foreach (var id in Strings(o["owned"])) state.Owned.Add(id);
            if (o["unfinished"] is JArray unfinished)
                foreach (var item in unfinished)
                    if (item is JObject u && u["transaction"] is { Type: JTokenType.String } t && u["product"] is { Type: JTokenType.String } p)
                        state.Unfinished.Add((t.Value<string>()!, p.Value<string>()!));
            state.Deferred.AddRange(Strings(o["deferred"]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            warn?.Invoke("Store: the state file " + path + " is unreadable (" + e.Message + "); the store starts empty");
            return new StoreState();
        }
        return state;
    }

    public void Save(string path)
    {
        var o = new JObject
        {
            ["owned"] = new JArray(Owned.OrderBy(s => s, StringComparer.Ordinal)),
            ["unfinished"] = new JArray(Unfinished.Select(u => new JObject { ["transaction"] = u.Transaction, ["product"] = u.ProductId })),
            ["deferred"] = new JArray(Deferred),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = Path.Combine(Path.GetDirectoryName(path)!, "temp_" + Path.GetFileName(path));
        File.WriteAllText(temp, o.ToString(Formatting.Indented));
        File.Move(temp, path, overwrite: true);
    }

    private static IEnumerable<string> Strings(JToken? token)
    {
        if (token is not JArray array) yield break;
        foreach (var item in array)
            if (item is { Type: JTokenType.String } s && s.Value<string>() is { Length: > 0 } text) yield return text;
    }
}
