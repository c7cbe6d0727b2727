using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Localization;

/// <summary>
/// Reads a string table file: a JSON object whose "entries" map each key to an object of texts by locale code, one
/// column per locale, for example <c>{"entries": {"button.quit": {"en": "Quit", "ru": "Выйти"}}}</c>. The file is
/// untrusted content: it is size-capped, no type names are honoured, values that are not texts are skipped, and a
/// file that cannot be read at all gives an empty table. Every problem is logged.
/// </summary>
public static class StringTableReader
{
    /// <summary>Larger table files are refused.</summary>
    public const int MaxCharacters = 4 * 1024 * 1024;

    public static StringTable Read(string name, string? text, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var table = new StringTable(name);
        if (string.IsNullOrWhiteSpace(text))
        {
            log($"The string table \"{name}\" is empty.");
            return table;
        }
        if (text.Length > MaxCharacters)
        {
            log($"The string table \"{name}\" is {text.Length} characters long, more than {MaxCharacters}; it is read as empty.");
            return table;
        }
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 16 };
            root = JObject.Load(reader);
        }
        catch (JsonException e)
        {
            log($"The string table \"{name}\" cannot be read ({e.Message}); it is read as empty.");
            return table;
        }
        if (root["entries"] is not JObject entries)
        {
            log($"The string table \"{name}\" has no \"entries\" object; it is read as empty.");
            return table;
        }
        var skipped = 0;
        foreach (var entry in entries.Properties())
        {
            if (entry.Value is not JObject texts)
            {
                skipped++;
                continue;
            }
            foreach (var column in texts.Properties())
            {
                if (column.Value.Type != JTokenType.String || column.Name.Length == 0)
                {
                    skipped++;
                    continue;
                }
                table.Set(entry.Name, column.Name, column.Value.Value<string>()!);
            }
        }
        if (skipped > 0) log($"The string table \"{name}\" has {skipped} values that are not texts; they are skipped.");
        return table;
    }

    /// <summary>
    /// Reads the offered locales: a JSON array of <c>{"code": "ru", "name": "Русский"}</c>. Broken items are skipped and
    /// logged; a broken file gives none.
    /// </summary>
    public static IReadOnlyList<Locale> ReadLocales(string? text, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var locales = new List<Locale>();
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxCharacters)
        {
            log("The locale list is empty or too large; only English is offered.");
            return locales;
        }
        JArray items;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 8 };
            items = JArray.Load(reader);
        }
        catch (JsonException e)
        {
            log($"The locale list cannot be read ({e.Message}); only English is offered.");
            return locales;
        }
        foreach (var item in items)
        {
            var code = (item as JObject)?["code"] is { Type: JTokenType.String } c ? c.Value<string>() : null;
            var display = (item as JObject)?["name"] is { Type: JTokenType.String } n ? n.Value<string>() : null;
            if (string.IsNullOrWhiteSpace(code) || code.Length > 32)
            {
                log("A locale without a usable code is skipped: " + item.ToString(Formatting.None));
                continue;
            }
            locales.Add(new Locale(code, string.IsNullOrWhiteSpace(display) ? code : display));
        }
        return locales;
    }
}
