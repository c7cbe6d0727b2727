using System.Globalization;
using System.Text;

namespace AtomicWriteChild;

/// <summary>
/// A file content that shows whether it is whole: the counter on every line, many lines (large enough that a write
/// takes several pieces), and an end mark.
/// </summary>
public static class State
{
    public const int Lines = 40_000;
    private const string End = "end";

    public static byte[] Bytes(int counter)
    {
        var line = counter.ToString(CultureInfo.InvariantCulture) + ";" + new string('x', 40) + "\n";
        var text = new StringBuilder(line.Length * Lines + End.Length);
        for (var i = 0; i < Lines; i++) text.Append(line);
        text.Append(End);
        return Encoding.ASCII.GetBytes(text.ToString());
    }

    /// <summary>The counter of a whole content; null for a torn or mixed one.</summary>
    public static int? Parse(byte[] bytes)
    {
        var text = Encoding.ASCII.GetString(bytes);
        if (!text.EndsWith(End, StringComparison.Ordinal)) return null;
        var lines = text[..^End.Length].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length != Lines) return null;
        var first = lines[0];
        if (lines.Any(l => l != first)) return null;
        return int.TryParse(first.AsSpan(0, first.IndexOf(';')), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
