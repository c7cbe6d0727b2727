/*
 * Compares docs/development.md with the code in one direction: what the help or the sources have
 * must be on the page, while a row for something that is gone goes unnoticed. Options come from
 * CommandLineOptions.HelpText. Keys come from a text search through src for GetShortcutDown calls,
 * whose arguments ShortcutsInSource resolves to key names and Label turns into the page's
 * spelling. TableRows and KeyLabels read the page's side, and both tests then list what the page
 * lacks.
 */
using System.Text.RegularExpressions;
using Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// docs/development.md follows the code: every option <c>--help</c> prints stands in its option table, and every
/// development shortcut the game asks for stands in its key table.
/// </summary>
public sealed partial class DevelopmentDocsTests
{
    private static readonly string Root = FindRoot();
    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay below Root.
    /// </summary>
    private static readonly string Page = File.ReadAllText(Path.Combine(Root, "docs", "development.md"));

    [Fact]
    public void Every_option_of_help_is_in_the_option_table()
    {
        var options = OptionName().Matches(CommandLineOptions.HelpText).Select(m => m.Groups[1].Value).Distinct().ToList();
        Assert.NotEmpty(options);
        // A row starts with a pipe, so piece 0 is empty and piece 1 is the first cell. A pipe
        // inside the option's text only cuts off the end of that cell, and the comparison looks at
        // its start.
        var table = TableRows("## Command-line options").Select(r => r.Split('|', StringSplitOptions.TrimEntries)[1]).ToList();
        var missing = options.Where(o => !table.Any(cell => cell.StartsWith("`" + o, StringComparison.Ordinal))).ToList();
        Assert.True(missing.Count == 0, "docs/development.md has no row for: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_development_key_is_in_the_key_table()
    {
        var documented = TableRows("## Development keys")
            .SelectMany(r => KeyLabels(r.Split('|', StringSplitOptions.TrimEntries)[1]))
            .ToHashSet(StringComparer.Ordinal);
        var used = ShortcutsInSource();
        Assert.NotEmpty(used);
        // The file name goes into the message to show where the key is asked for; a key used
        // several times in one file is reported once.
        var missing = used.Where(k => !documented.Contains(k.Label)).Select(k => $"{k.Label} ({k.File})").Distinct().ToList();
        Assert.True(missing.Count == 0, "docs/development.md's key table lacks: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("F8", new[] { "F8" })]
    [InlineData("=, -", new[] { "=", "-" })]
    [InlineData("1–3, Page Up", new[] { "1", "2", "3", "Page Up" })]
    public void Key_cells_list_their_keys(string cell, string[] keys) => Assert.Equal(keys, KeyLabels(cell));

    /// <summary>The keys of a key table's first cell: labels separated by commas, "a–b" for a range of digits.</summary>
    private static List<string> KeyLabels(string cell)
    {
        var labels = new List<string>();
        foreach (var part in cell.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Only a single digit on each side of an en dash is a range: "1–3" gives 1, 2 and 3.
            // Other text, such as "Page Up", is kept whole as one label.
            var range = DigitRange().Match(part);
            if (range.Success)
            {
                for (int d = int.Parse(range.Groups[1].Value); d <= int.Parse(range.Groups[2].Value); d++) labels.Add(d.ToString());
            }
            else
            {
                labels.Add(part);
            }
        }
        return labels;
    }

    private sealed record Shortcut(string Label, string File);

    /// <summary>Every key passed to <c>GetShortcutDown</c> in the sources, named constants resolved, as the page writes it.</summary>
    private static List<Shortcut> ShortcutsInSource()
    {
        // Build output under bin and obj is left out, so that only the sources themselves are
        // searched.
        var files = Directory.EnumerateFiles(Path.Combine(Root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToDictionary(f => f, File.ReadAllText);
        // A constant is read from its own file: the same name (ToggleKey, OpenKey …) means other keys in other classes.
        var constants = files.ToDictionary(f => f.Key, f => KeyConstant().Matches(f.Value)
            .GroupBy(m => m.Groups[1].Value).ToDictionary(g => g.Key, g => g.First().Groups[2].Value));
        // A class name may stand in several files, as a partial class does, so each name keeps a
        // list of files to search for a constant.
        var classFiles = files.SelectMany(f => ClassName().Matches(f.Value).Select(m => (Class: m.Groups[1].Value, File: f.Key)))
            .GroupBy(c => c.Class).ToDictionary(g => g.Key, g => g.Select(c => c.File).ToList());
        var found = new List<Shortcut>();
        foreach (var (file, text) in files)
        {
            foreach (Match m in ShortcutCall().Matches(text))
            {
                var argument = m.Groups[1].Value.Trim();
                if (argument == "key" || argument.Contains(' ')) continue; // the input's own declarations and forwarding
                string? key;
                // An argument that names the key directly, such as Key.F8, needs no lookup;
                // everything else is taken for a named constant.
                if (KeyMember().Match(argument) is { Success: true } direct)
                {
                    key = direct.Groups[1].Value;
                }
                else
                {
                    // A bare name is looked up in the calling file. With a qualifier, the part
                    // before the last dot names the class: Panel.OpenKey searches the files that
                    // declare Panel for OpenKey. An unknown class gives no files, so the key stays
                    // null.
                    var parts = argument.Split('.');
                    var owners = parts.Length == 1 ? [file] : classFiles.GetValueOrDefault(parts[^2]) ?? [];
                    key = owners.Select(o => constants[o].GetValueOrDefault(parts[^1])).FirstOrDefault(k => k is not null);
                }
                // Fails instead of skipping the call, because a key that cannot be resolved would
                // otherwise be missing from the comparison without a word.
                Assert.True(key is not null, $"{Path.GetFileName(file)}: cannot tell which key '{argument}' is");
                found.Add(new Shortcut(Label(key!), Path.GetFileName(file)));
            }
        }
        return found;
    }

    /// <summary>A key's name as the page writes it: digits and signs as typed, two-word keys apart.</summary>
    private static string Label(string key) => key switch
    {
        "Equal" => "=",
        "Minus" => "-",
        "PageUp" => "Page Up",
        "PageDown" => "Page Down",
        _ when key.StartsWith("Digit", StringComparison.Ordinal) => key["Digit".Length..],
        _ => key,
    };

    private static IEnumerable<string> TableRows(string heading)
    {
        // The heading must fill a whole line. The search for the end starts behind that line, so
        // the heading is not taken for its own end, and "### " headings stay inside the section.
        int start = Page.IndexOf("\n" + heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "docs/development.md has no section " + heading);
        int end = Page.IndexOf("\n## ", start + heading.Length + 2, StringComparison.Ordinal);
        var section = end < 0 ? Page[start..] : Page[start..end];
        // The header rows are dropped by name; a separator written "|---|" has no space after its
        // first pipe and falls out by the first condition.
        return section.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| key |") && !l.StartsWith("| option |")).ToList();
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Counts an option only where it opens an indented line, so one mentioned inside a description
    /// is not read as an entry of its own.
    /// </summary>
    [GeneratedRegex(@"^\s+(--[a-z][a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex OptionName();

    [GeneratedRegex(@"^(\d)–(\d)$")]
    private static partial Regex DigitRange();

    [GeneratedRegex(@"GetShortcutDown\(([^()]*?)\)")]
    private static partial Regex ShortcutCall();

    /// <summary>
    /// The optional tail lets an argument such as Key.Digit1+i count as its base key, Digit1.
    /// </summary>
    [GeneratedRegex(@"^(?:Engine\.Input\.)?Key\.(\w+)(?:\s*\+\s*\w+)?$")]
    private static partial Regex KeyMember();

    [GeneratedRegex(@"(?:class|struct|record)\s+(\w+)")]
    private static partial Regex ClassName();

    [GeneratedRegex(@"const\s+(?:Engine\.Input\.)?Key\s+(\w+)\s*=\s*(?:Engine\.Input\.)?Key\.(\w+)")]
    private static partial Regex KeyConstant();
}
