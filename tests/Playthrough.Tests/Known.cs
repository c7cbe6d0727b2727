using System.Text.RegularExpressions;

namespace Playthrough.Tests;

/// <summary>
/// The lists the road reads: <c>KnownGaps.txt</c> (faults already filed, each with who owns it, grouped by kind) and
/// <c>DecorationButtons.txt</c> (buttons meant to do nothing, each with its reason). A line is a pattern (<c>*</c>
/// for any run of characters, matched against the whole path or message), then <c>#</c> and its reason; a line
/// without a reason is refused, so nothing lands on a list unexplained. A new fault is on neither list and fails.
/// </summary>
public static class Known
{
    public const string Starters = "starter";
    public const string CutText = "cut-text";
    public const string Overlaps = "overlap";
    public const string LogErrors = "log";
    public const string Decoration = "decoration";

    private static readonly Lazy<Dictionary<string, List<Entry>>> s_lists = new(Load);

    public sealed record Entry(string Pattern, string Reason, Regex Match);

    public static IReadOnlyList<Entry> List(string kind) => s_lists.Value.TryGetValue(kind, out var list) ? list : [];

    public static bool Allows(string kind, string subject) => List(kind).Any(e => e.Match.IsMatch(subject));

    private static Dictionary<string, List<Entry>> Load()
    {
        var lists = new Dictionary<string, List<Entry>>(StringComparer.Ordinal);
        Read(Path.Combine(AppContext.BaseDirectory, "KnownGaps.txt"), null, lists);
        Read(Path.Combine(AppContext.BaseDirectory, "DecorationButtons.txt"), Decoration, lists);
        return lists;
    }

    /// <summary>Reads one list file; <paramref name="only"/> is its kind when the file holds one kind, else <c>[kind]</c> lines start each group.</summary>
    internal static void Read(string path, string? only, Dictionary<string, List<Entry>> into)
    {
        var kind = only;
        var n = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            if (only is null && line.StartsWith('[') && line.EndsWith(']'))
            {
                kind = line[1..^1];
                continue;
            }
            var hash = line.IndexOf(" #", StringComparison.Ordinal);
            if (kind is null || hash < 0 || line[(hash + 2)..].Trim().Length == 0)
                throw new FormatException($"{Path.GetFileName(path)} line {n}: a pattern under a [kind] with ' # ' and its reason, not '{raw}'.");
            var pattern = line[..hash].Trim();
            var regex = new Regex("^" + string.Join(".*", pattern.Split('*').Select(Regex.Escape)) + "$", RegexOptions.Singleline);
            if (!into.TryGetValue(kind, out var list)) into[kind] = list = new List<Entry>();
            list.Add(new Entry(pattern, line[(hash + 2)..].Trim(), regex));
        }
    }
}
