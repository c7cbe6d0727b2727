using System.Text;
using System.Text.RegularExpressions;

namespace Game.Pet.Room;

/// <summary>Splits CSV text into lines, fields and a [column, row] grid, and writes key-value pairs as CSV.</summary>
public static class CSVHelper
{
    // An empty field before a comma or line break, a quoted field (doubled quotes stay doubled), or a plain field;
    // each may be followed by one comma. Only the group "x" captures.
    private static readonly Regex FieldSelector = new(
        "(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)",
        RegexOptions.ExplicitCapture | RegexOptions.CultureInvariant | RegexOptions.Compiled);

    /// <summary>The fields of one line, left to right; a trailing comma adds no empty field.</summary>
    public static string[] SplitCsvLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var matches = FieldSelector.Matches(line);
        var fields = new string[matches.Count];
        for (int i = 0; i < matches.Count; i++)
            fields[i] = matches[i].Groups["x"].Value;
        return fields;
    }

    /// <summary>
    /// The text as a grid [column, row]: one row per line (split at "\r\n" and "\n", empty lines included) and one
    /// empty row more, as wide as the longest line; doubled quotes become single; cells past a line's end stay null.
    /// </summary>
    public static string?[,] SplitCsvGrid(string csvText)
    {
        ArgumentNullException.ThrowIfNull(csvText);
        var lines = csvText.Split(["\r\n", "\n"], StringSplitOptions.None);
        var split = new string[lines.Length][];
        int width = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            split[i] = SplitCsvLine(lines[i]);
            width = Math.Max(width, split[i].Length);
        }
        var grid = new string?[width, lines.Length + 1];
        for (int row = 0; row < split.Length; row++)
        {
            for (int column = 0; column < split[row].Length; column++)
                grid[column, row] = split[row][column].Replace("\"\"", "\"", StringComparison.Ordinal);
        }
        return grid;
    }

    /// <summary>One "key,value" line per pair, the pairs of <paramref name="first"/> first, then those of <paramref name="values"/>.</summary>
    public static string GenerateCsvGrid(IReadOnlyDictionary<string, string> values, (string Key, string Value)[] first)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(first);
        var text = new StringBuilder();
        foreach (var (key, value) in first)
            AppendLine(text, key, value);
        foreach (var (key, value) in values)
            AppendLine(text, key, value);
        return text.ToString();
    }

    private static void AppendLine(StringBuilder text, string key, string value)
    {
        text.Append(key).Append(',');
        if (value.AsSpan().IndexOfAny(",\"\n") >= 0)
            text.Append('"').Append(value.Replace("\"", "\"\"", StringComparison.Ordinal)).Append('"');
        else
            text.Append(value);
        text.Append('\n');
    }
}
