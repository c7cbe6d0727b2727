using System.Text;

namespace Utilities.Text;

/// <summary>Splits CSV text into lines, fields and a [column, row] grid, and writes key-value pairs as CSV.</summary>
public static class CSVHelper
{
    /// <summary>The most cells a grid may have (columns × rows); a larger table is refused before it is allocated.</summary>
    public const long MaxGridCells = 1_000_000;

    /// <summary>
    /// The fields of one line, left to right; a trailing comma adds no empty field. At each position a field is empty
    /// before a comma or a line break; else quoted (a double quote, at least one character or doubled quote, and the
    /// closing quote; doubled quotes stay doubled); else the run up to the next comma or line break. One comma after a
    /// field is consumed, so a quoted field followed by more text before the comma gives two fields.
    /// </summary>
    public static string[] SplitCsvLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var fields = new List<string>();
        int p = 0, n = line.Length;
        while (p < n)
        {
            char c = line[p];
            if (c is ',' or '\r' or '\n')
            {
                // An empty field: a comma after it is consumed, a line break is stepped over.
                fields.Add("");
                p++;
                continue;
            }
            int end;
            if (c == '"' && TryQuotedEnd(line, p, out var close))
            {
                fields.Add(line.Substring(p + 1, close - p - 1));
                end = close + 1;
            }
            else
            {
                end = p;
                while (end < n && line[end] is not (',' or '\r' or '\n')) end++;
                fields.Add(line.Substring(p, end - p));
            }
            p = end < n && line[end] == ',' ? end + 1 : end;
        }
        return fields.ToArray();
    }

    /// <summary>
    /// The closing quote of a quoted field opening at <paramref name="open"/>: the content is a run of characters other
    /// than a quote and of doubled quotes, as long as possible; the first quote that is not doubled closes it. When the
    /// line ends inside the run, the field closes at the first quote of its last doubled quote that has content before it.
    /// </summary>
    private static bool TryQuotedEnd(string line, int open, out int close)
    {
        int n = line.Length, q = open + 1, tokens = 0, lastPair = -1;
        while (q < n)
        {
            if (line[q] != '"')
            {
                q++;
            }
            else if (q + 1 < n && line[q + 1] == '"')
            {
                if (tokens >= 1) lastPair = q;
                q += 2;
            }
            else
            {
                break;
            }
            tokens++;
        }
        if (q < n)
        {
            close = q;
            return tokens >= 1;
        }
        close = lastPair;
        return lastPair >= 0;
    }

    /// <summary>
    /// The text as a grid [column, row]: one row per line (split at "\r\n" and "\n", empty lines included) and one
    /// empty row more, as wide as the longest line; doubled quotes become single; cells past a line's end stay null. A
    /// grid of more than <see cref="MaxGridCells"/> cells is refused with <see cref="InvalidDataException"/>.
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
        // The grid is as wide as the longest line for every line: a table of separators could ask for billions of cells.
        if ((long)width * (lines.Length + 1) > MaxGridCells)
            throw new InvalidDataException($"The table is {width} columns by {lines.Length} lines, more than {MaxGridCells} cells");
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
