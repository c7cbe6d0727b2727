using Engine.Assets;
using Engine.Loop;
using Game.Kernel.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Pet.Room.Currency;

/// <summary>
/// The symbol written before a store price, by ISO 4217 code. The telling rows are fixed here; the common symbols
/// of the other currencies come from "Settings/CurrencySymbols.json" under the content folder.
/// </summary>
public static class CurrencyUtils
{
    public const string TableRelativePath = "Settings/CurrencySymbols.json";
    private const long MaxTableBytes = 64 * 1024;

    private static readonly string[] Codes =
    [
        "AED", "AFN", "ALL", "AMD", "ARS", "AUD", "AZN", "BAM", "BDT", "BGN", "BHD", "BND", "BOB", "BRL", "BYR", "BZD", "CAD",
        "CHF", "CLP", "CNY", "COP", "CRC", "CSD", "CZK", "DKK", "DOP", "DZD", "EEK", "EGP", "ETB", "EUR", "GBP", "GEL", "GTQ",
        "HKD", "HNL", "HRK", "HUF", "IDR", "ILS", "INR", "IQD", "IRR", "ISK", "JMD", "JOD", "JPY", "KES", "KGS", "KHR", "KRW",
        "KWD", "KZT", "LAK", "LBP", "LKR", "LTL", "LVL", "LYD", "MAD", "MKD", "MNT", "MOP", "MVR", "MXN", "MYR", "NIO", "NOK",
        "NPR", "NZD", "OMR", "PAB", "PEN", "PHP", "PKR", "PLN", "PYG", "QAR", "RON", "RSD", "RUB", "RWF", "SAR", "SEK", "SGD",
        "SYP", "THB", "TJS", "TMT", "TND", "TRY", "TTD", "TWD", "UAH", "USD", "UYU", "UZS", "VEF", "VND", "XOF", "YER", "ZAR",
        "ZWL",
    ];

    private static readonly Dictionary<string, string> Fixed = new(StringComparer.Ordinal)
    {
        ["USD"] = "$", ["CAD"] = "$", ["AUD"] = "$", ["MXN"] = "$",
        ["EUR"] = "€", ["GBP"] = "£", ["JPY"] = "¥", ["CNY"] = "¥",
        ["RUB"] = "р.", ["BYR"] = "р.", ["CHF"] = "fr.", ["BRL"] = "R$",
        ["KRW"] = "₩", ["TRY"] = "TL", ["KES"] = "S",
        ["DZD"] = "DZD", ["ETB"] = "ETB", ["MOP"] = "MOP", ["RWF"] = "RWF", ["XOF"] = "XOF",
    };

    private static IReadOnlyDictionary<string, string>? s_table;

    /// <summary>
    /// The 103 currencies in table order with their symbols. The table is kept once it was read from a file; a
    /// content folder without the file gives the codes-only table for that call and is tried again next time.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Currencies => s_table ?? LoadTable();

    private static IReadOnlyDictionary<string, string> LoadTable()
    {
        var common = LoadCommonSymbols(DefaultTablePath());
        var table = Build(common);
        if (common.Count > 0) s_table = table;
        return table;
    }

    /// <summary>The code's symbol; an empty code, or one not in the table, comes back unchanged.</summary>
    public static string GetCurrencySymbol(string code)
    {
        if (string.IsNullOrEmpty(code))
            return code;
        return Currencies.TryGetValue(code, out var symbol) ? symbol : code;
    }

    /// <summary>The table over the common symbols read from a file; a currency the file lacks keeps its code.</summary>
    internal static IReadOnlyDictionary<string, string> Build(IReadOnlyDictionary<string, string> common)
    {
        var table = new OrderedDictionary<string, string>(Codes.Length, StringComparer.Ordinal);
        foreach (var code in Codes)
        {
            if (Fixed.TryGetValue(code, out var symbol) || common.TryGetValue(code, out symbol))
                table.Add(code, symbol);
            else
                table.Add(code, code);
        }
        return table;
    }

    /// <summary>Reads {"CODE": "symbol", …}; a missing or broken file gives an empty map and a log line.</summary>
    internal static IReadOnlyDictionary<string, string> LoadCommonSymbols(string? path)
    {
        var symbols = new Dictionary<string, string>(StringComparer.Ordinal);
        if (path is null)
        {
            Warn("no content folder was found");
            return symbols;
        }
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length > MaxTableBytes)
            {
                Warn(file.Exists ? $"{path} is too large" : $"{path} is missing");
                return symbols;
            }
            using var reader = new JsonTextReader(new StreamReader(path)) { MaxDepth = 4 };
            if (JToken.ReadFrom(reader) is not JObject root)
            {
                Warn($"{path} does not hold an object");
                return symbols;
            }
            foreach (var property in root.Properties())
            {
                if (property.Value.Type == JTokenType.String)
                    symbols[property.Name] = (string)property.Value!;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Warn($"{path} could not be read: {e.Message}");
        }
        return symbols;
    }

    /// <summary>
    /// The table under the running content folder; where that folder holds none (a host over a scratch folder read
    /// the table first), the shipped content's copy, so one early reader never leaves every price on bare codes.
    /// </summary>
    private static string? DefaultTablePath() => TablePath(EngineRuntime.TryCurrent?.Paths.StreamingAssetsPath);

    internal static string? TablePath(string? running)
    {
        if (running is not null && File.Exists(Path.Combine(running, TableRelativePath)))
            return Path.Combine(running, TableRelativePath);
        var shipped = ContentFiles.LocateRoot();
        return shipped is not null ? Path.Combine(shipped, TableRelativePath)
            : running is not null ? Path.Combine(running, TableRelativePath) : null;
    }

    private static void Warn(string reason) =>
        CoreLogger.Instance.Log("[CurrencyUtils]: currency symbols fall back to their codes: " + reason, CoreLogType.Warning);
}
