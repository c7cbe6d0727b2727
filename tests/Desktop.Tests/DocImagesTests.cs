/*
 * Collects the pictures that README.md and the Markdown pages directly in docs link, in Markdown
 * and in HTML form, and checks that each is on disk and not covered by an ignore rule. Pages
 * supplies one test case for each page, ImageLinks extracts the links, and the test turns them
 * into paths from the root before asking the file system and then git. A page without pictures
 * passes, which is why a second test demands some from the two pages meant to show them.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The pictures the README and docs/ show are in the repository: every image a page links exists beside it and is
/// not one git leaves out of a commit.
/// </summary>
public sealed partial class DocImagesTests
{
    private static readonly string Root = FindRoot();

    public static TheoryData<string> Pages()
    {
        var pages = new TheoryData<string> { "README.md" };
        // Sorted by ordinal, because GetFiles promises no order of its own.
        foreach (var page in Directory.GetFiles(Path.Combine(Root, "docs"), "*.md").Order(StringComparer.Ordinal))
            pages.Add(Path.GetRelativePath(Root, page).Replace('\\', '/'));
        return pages;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_linked_image_is_in_the_repository(string page)
    {
        var path = Path.Combine(Root, page);
        var folder = Path.GetDirectoryName(path)!;
        // Links with a scheme lead out of the repository and are left out. The rest are relative
        // to their page: images/consent.png on docs/screens.md becomes docs/images/consent.png,
        // with any "../" folded away.
        var images = ImageLinks(File.ReadAllText(path))
            .Where(link => !link.Contains("://", StringComparison.Ordinal))
            .Select(link => Path.GetRelativePath(Root, Path.GetFullPath(Path.Combine(folder, link))).Replace('\\', '/'))
            .Distinct()
            .ToList();
        var missing = images.Where(image => !File.Exists(Path.Combine(Root, image))).ToList();
        Assert.True(missing.Count == 0, page + " shows pictures that are not there: " + string.Join(", ", missing));
        var ignored = images.Where(IgnoredByGit).ToList();
        Assert.True(ignored.Count == 0, page + " shows pictures that .gitignore keeps out of a commit: " + string.Join(", ", ignored));
    }

    [Fact]
    public void The_readme_and_the_screens_page_show_pictures()
    {
        Assert.NotEmpty(ImageLinks(File.ReadAllText(Path.Combine(Root, "README.md"))));
        Assert.NotEmpty(ImageLinks(File.ReadAllText(Path.Combine(Root, "docs", "screens.md"))));
    }

    [Theory]
    [InlineData("![The room](docs/images/room.png)", "docs/images/room.png")]
    [InlineData("<img src=\"images/consent.png\" alt=\"x\" width=\"270\">", "images/consent.png")]
    [InlineData("![a](images/a b.png \"title\")", "images/a b.png")]
    public void Image_links_are_read_in_both_forms(string markdown, string link) => Assert.Equal([link], ImageLinks(markdown));

    /// <summary>
    /// Links in Markdown form come first and those in HTML form after them, so the list does not
    /// follow the page's order where a page mixes both.
    /// </summary>
    private static List<string> ImageLinks(string markdown) =>
        MarkdownImage().Matches(markdown).Select(m => m.Groups[1].Value)
            .Concat(HtmlImage().Matches(markdown).Select(m => m.Groups[1].Value))
            .ToList();

    /// <summary>Whether git would leave the file out of a commit; false where git is not at hand.</summary>
    private static bool IgnoredByGit(string file)
    {
        try
        {
            // Without --no-index git does not report files that are already tracked, even when a
            // rule matches them. Exit code 0 means ignored; 1 (not ignored) and the codes for
            // errors both count as false.
            using var git = Process.Start(new ProcessStartInfo("git", ["-C", Root, "check-ignore", "-q", "--no-index", file])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            });
            if (git is null) return false;
            git.WaitForExit();
            return git.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the git program cannot be started.
            return false;
        }
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The lazy group leaves trailing spaces and a quoted title outside the link, so a name with a
    /// space in it, such as "images/a b.png", still comes out whole.
    /// </summary>
    [GeneratedRegex(@"!\[[^\]]*\]\(\s*([^)""]+?)\s*(?:""[^""]*"")?\s*\)")]
    private static partial Regex MarkdownImage();

    [GeneratedRegex(@"<img\s[^>]*src=""([^""]+)""", RegexOptions.IgnoreCase)]
    private static partial Regex HtmlImage();
}
