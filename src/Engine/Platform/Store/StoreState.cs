using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Platform.Store;

/// <summary>
/// What the store stand-in remembers between runs, in <c>&lt;data&gt;/platform/store.json</c>: the products the player
/// owns, the transactions delivered but not yet finished, the purchases approved for the next start and the
/// subscriptions bought, with their dates. Written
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

    /// <summary>Each subscription bought, by product id (the latest purchase of it).</summary>
    public Dictionary<string, StoreSubscription> Subscriptions { get; } = new(StringComparer.Ordinal);

    public static StoreState Load(string path, Action<string>? warn)
    {
        var state = new StoreState();
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (StandInStoreFile.IsFolder(path)) throw StandInStoreFile.FolderInTheWay();
                return state;
            }
            if (info.Length > MaxFileBytes) throw new InvalidDataException("the file is too large");
            using var reader = new JsonTextReader(new StringReader(Utilities.Core.BoundedFile.ReadAllText(path, MaxFileBytes))) { DateParseHandling = DateParseHandling.None, MaxDepth = 16 };
            if (JToken.ReadFrom(reader) is not JObject o) throw new InvalidDataException("not a JSON object");
            foreach (var id in Strings(o["owned"])) state.Owned.Add(id);
            if (o["unfinished"] is JArray unfinished)
                foreach (var item in unfinished)
                    if (item is JObject u && u["transaction"] is { Type: JTokenType.String } t && u["product"] is { Type: JTokenType.String } p)
                        state.Unfinished.Add((t.Value<string>()!, p.Value<string>()!));
            state.Deferred.AddRange(Strings(o["deferred"]));
            if (o["subscriptions"] is JArray subscriptions)
                foreach (var item in subscriptions)
                    if (item is JObject s && s["product"] is { Type: JTokenType.String } product && product.Value<string>() is { Length: > 0 } id
                        && s["purchased"] is { Type: JTokenType.String } purchased
                        && DateTime.TryParse(purchased.Value<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
                        state.Subscriptions[id] = new StoreSubscription(id, when.ToUniversalTime(), Text(s["trial"]), Text(s["period"]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            // Set aside, so the next save neither replaces the receipts the file held nor fails at a folder in its place.
            warn?.Invoke(StandInStoreFile.SetAside(path, "Store: the state file " + path + " is unreadable (" + e.Message + ")", "; the store starts empty"));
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
            ["subscriptions"] = new JArray(Subscriptions.Values.OrderBy(v => v.ProductId, StringComparer.Ordinal).Select(v => new JObject
            {
                ["product"] = v.ProductId,
                ["purchased"] = v.PurchasedUtc.ToString("O", CultureInfo.InvariantCulture),
                ["trial"] = v.TrialPeriod,
                ["period"] = v.Period,
            })),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Utilities.Core.AtomicFile.WriteAllText(path, o.ToString(Formatting.Indented));
    }

    private static string? Text(JToken? token) => token is { Type: JTokenType.String } t && t.Value<string>() is { Length: > 0 } text ? text : null;

    private static IEnumerable<string> Strings(JToken? token)
    {
        if (token is not JArray array) yield break;
        foreach (var item in array)
            if (item is { Type: JTokenType.String } s && s.Value<string>() is { Length: > 0 } text) yield return text;
    }
}
