/*
 * Pulls the code spans that hold a slash out of two pages under docs and checks each one, as a
 * file or as a folder, against the repository's root. FindRoot locates that root once, in a static
 * field. MapPaths serves both the page test and the table of samples, so the samples pin down what
 * counts as a path.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>The code map sends a reader only to paths that are there, and the README points to it.</summary>
public sealed partial class CodeMapTests
{
    private static readonly string Root = FindRoot();

    [Theory]
    [InlineData("code-map.md")]
    [InlineData("shading.md")]
    public void Every_path_the_map_names_exists(string page)
    {
        var paths = MapPaths(File.ReadAllText(Path.Combine(Root, "docs", page)));
        // An empty list has no missing path either, so without this a page whose spans are no
        // longer recognised would pass.
        Assert.NotEmpty(paths);
        var missing = paths.Where(p => !File.Exists(Path.Combine(Root, p)) && !Directory.Exists(Path.Combine(Root, p))).ToList();
        Assert.True(missing.Count == 0, "docs/" + page + " names paths that are not there: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_readme_links_the_map() =>
        Assert.Contains("docs/code-map.md", File.ReadAllText(Path.Combine(Root, "README.md")), StringComparison.Ordinal);

    [Theory]
    [InlineData("see `src/Game/pet/room/` and `src/Desktop/DesktopHost.cs`", new[] { "src/Game/pet/room/", "src/Desktop/DesktopHost.cs" })]
    [InlineData("the type `MergesGame` and `a.b` are no paths", new string[0])]
    [InlineData("`content/Wendrath-GPS.json`", new[] { "content/Wendrath-GPS.json" })]
    public void Paths_are_the_code_spans_that_hold_a_folder(string markdown, string[] expected) =>
        Assert.Equal(expected, MapPaths(markdown));

    /// <summary>
    /// The pattern refuses white space inside a span and the filter wants a slash, so `a.b` drops
    /// out while `src/Game/pet/room/` stays.
    /// </summary>
    private static List<string> MapPaths(string markdown) =>
        CodeSpan().Matches(markdown).Select(m => m.Groups[1].Value).Where(s => s.Contains('/')).Distinct().ToList();

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"`([^`\s]+)`")]
    private static partial Regex CodeSpan();
}
