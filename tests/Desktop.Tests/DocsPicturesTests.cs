using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The pictures the README and the screens' page show are the release build's own screenshots, made by
/// docs/images/shoot.sh: so none shows the development overlays (the log badge, the frame-rate box, the version label).
/// </summary>
public sealed partial class DocsPicturesTests
{
    private static readonly string Root = FindRoot();

    [Fact]
    public void Every_picture_the_readme_and_the_screens_page_show_is_shot_by_the_release_build()
    {
        var script = File.ReadAllText(Path.Combine(Root, "docs", "images", "shoot.sh"));
        var shots = ShootLine().Matches(script).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        Assert.NotEmpty(shots);
        // The script knows one build only.
        Assert.DoesNotContain("bin/Debug", script, StringComparison.Ordinal);
        var shown = new[] { "README.md", "docs/screens.md" }
            .SelectMany(doc => Picture().Matches(File.ReadAllText(Path.Combine(Root, doc))).Select(m => m.Groups[1].Value))
            .Distinct().ToList();
        Assert.Contains("room.png", shown);
        Assert.Contains("puzzle.png", shown);
        foreach (var picture in shown)
        {
            Assert.True(shots.TryGetValue(picture, out var build), $"docs/images/{picture} is shown but docs/images/shoot.sh does not make it");
            Assert.Equal("$release", build);
            Assert.True(File.Exists(Path.Combine(Root, "docs", "images", picture)), $"docs/images/{picture} is missing");
        }
    }

    [GeneratedRegex(@"^\s*shoot\s+([\w.-]+\.png)\s+""([^""]+)""", RegexOptions.Multiline)]
    private static partial Regex ShootLine();

    [GeneratedRegex(@"images/([\w.-]+\.png)")]
    private static partial Regex Picture();

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root is not above " + AppContext.BaseDirectory);
    }
}
