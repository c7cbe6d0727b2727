/*
 * Turns JSON text into an id-keyed lookup of sellable products. Load checks that the file exists
 * and its size, then hands the text to Parse, which passes each element of the "products" array to
 * TryRead and builds the catalogue from the entries that pass. File, access and JSON errors become
 * a warning through the optional callback plus an empty catalogue, so callers of Load and Parse
 * get an instance back rather than null.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Platform.Store;

/// <summary>
/// What the store stand-in sells, read from a JSON file of the content folder:
/// <code>{ "products": [ { "id", "title", "price", "priceText", "isoCode", "type", "subscriptionPeriod", "freeTrialPeriod" } ] }</code>
/// The file is untrusted: a broken file gives an empty catalogue, a broken entry is skipped, each with a warning.
/// </summary>
public sealed class StoreCatalog
{
    public const string ContentPath = "Platform/StoreCatalog.json";
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, StoreCatalogEntry> _entries = new(StringComparer.Ordinal);

    public StoreCatalog(IEnumerable<StoreCatalogEntry>? entries = null)
    {
        // When ids repeat, the first entry stays and later ones are dropped without a warning.
        foreach (var entry in entries ?? []) _entries.TryAdd(entry.Id, entry);
    }

    public IReadOnlyCollection<StoreCatalogEntry> Entries => _entries.Values;

    public StoreCatalogEntry? Find(string id) => _entries.GetValueOrDefault(id);

    public static StoreCatalog Load(string path, Action<string>? warn)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                warn?.Invoke("Store: no catalogue at " + path + "; the store sells nothing");
                return new StoreCatalog();
            }
            // Checked before ReadAllText so that an oversized file is not pulled into memory; a
            // file of exactly 1,048,576 bytes still passes.
            if (info.Length > MaxFileBytes)
            {
                warn?.Invoke("Store: the catalogue " + path + " is too large; the store sells nothing");
                return new StoreCatalog();
            }
            return Parse(File.ReadAllText(path), warn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke("Store: the catalogue " + path + " can't be read (" + e.Message + "); the store sells nothing");
            return new StoreCatalog();
        }
    }

    public static StoreCatalog Parse(string text, Action<string>? warn)
    {
        JToken root;
        try
        {
            // Decimal parsing keeps a price such as 0.99 exact, where a double would round it.
            // With date parsing off, date-like text stays a string and passes TryRead's String
            // checks. Nesting deeper than 16 throws a JsonException, caught below.
            using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 16, DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Decimal };
            root = JToken.ReadFrom(reader);
        }
        catch (JsonException e)
        {
            warn?.Invoke("Store: the catalogue is not valid JSON (" + e.Message + "); the store sells nothing");
            return new StoreCatalog();
        }
        if (root is not JObject { } obj || obj["products"] is not JArray products)
        {
            warn?.Invoke("Store: the catalogue has no \"products\" list; the store sells nothing");
            return new StoreCatalog();
        }
        var entries = new List<StoreCatalogEntry>();
        for (var i = 0; i < products.Count; i++)
        {
            // The index in the warning is the zero-based position in the JSON array, skipped
            // entries included.
            if (TryRead(products[i], out var entry, out var why)) entries.Add(entry!);
            else warn?.Invoke("Store: catalogue entry " + i.ToString(CultureInfo.InvariantCulture) + " is skipped (" + why + ")");
        }
        return new StoreCatalog(entries);
    }

    /// <summary>
    /// On false, entry is null and why holds the reason; on true, entry is set and why is empty.
    /// </summary>
    private static bool TryRead(JToken token, out StoreCatalogEntry? entry, out string why)
    {
        entry = null;
        if (token is not JObject o) return Fail("not an object", out why);
        if (o["id"] is not { Type: JTokenType.String } idToken || idToken.Value<string>() is not { Length: > 0 } id) return Fail("no id", out why);
        if (o["price"] is not { Type: JTokenType.Float or JTokenType.Integer } priceToken) return Fail("no price", out why);
        decimal price;
        // An integer beyond decimal's range, such as 1 followed by 30 zeros, fails here and costs
        // only this entry.
        try { price = priceToken.Value<decimal>(); }
        catch (Exception e) when (e is OverflowException or FormatException or InvalidCastException) { return Fail("the price is not a number", out why); }
        if (price < 0) return Fail("a negative price", out why);
        var iso = o["isoCode"] is { Type: JTokenType.String } isoToken ? isoToken.Value<string>() ?? "" : "";
        var typeText = o["type"] is { Type: JTokenType.String } typeToken ? typeToken.Value<string>() : null;
        // Enum.TryParse also accepts numbers: "2" would become Subscription and pass IsDefined, so
        // int.TryParse rejects it. Matching is case-sensitive, and a missing type fails too.
        if (!Enum.TryParse<ProductType>(typeText, false, out var type) || !Enum.IsDefined(type) || int.TryParse(typeText, out _))
            return Fail("the type must be Consumable, NonConsumable or Subscription", out why);
        var title = o["title"] is { Type: JTokenType.String } t ? t.Value<string>() ?? id : id;
        var priceText = o["priceText"] is { Type: JTokenType.String } p ? p.Value<string>() ?? "" : "";
        // Without its own text, a price of 4.5 with "EUR" shows as "4.50 EUR", or "4.50" when
        // there is no currency code.
        if (priceText.Length == 0) priceText = price.ToString("0.00", CultureInfo.InvariantCulture) + (iso.Length > 0 ? " " + iso : "");
        var period = o["subscriptionPeriod"] is { Type: JTokenType.String } s ? s.Value<string>() : null;
        var trial = o["freeTrialPeriod"] is { Type: JTokenType.String } f ? f.Value<string>() : null;
        // Periods given for other product types are discarded, not treated as errors.
        entry = new StoreCatalogEntry(id, title, price, priceText, iso, type, type == ProductType.Subscription ? period : null,
            type == ProductType.Subscription ? trial : null);
        why = "";
        return true;
    }

    /// <summary>
    /// Returns false so that a check in TryRead can set its reason and leave in one statement.
    /// </summary>
    private static bool Fail(string reason, out string why)
    {
        why = reason;
        return false;
    }
}
