/*
 * Checks that names and relative paths joined to a root folder cannot lead out of it, and that
 * ordinary names containing dots still pass.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class SafePathTests
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "safe-root");

    /// <summary>
    /// Both slash kinds and the drive colon are refused whatever platform the tests run on.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc")]
    [InlineData("../x")]
    [InlineData("c:evil")]
    [InlineData("bad\0name")]
    public void EscapingNamesAreRefused(string name)
    {
        Assert.False(SafePath.IsSafeName(name));
        Assert.Throws<ArgumentException>(() => SafePath.Combine(Root, name));
    }

    /// <summary>
    /// Two dots climb only as a whole name, so these pass.
    /// </summary>
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("temp_profile.json")]
    [InlineData("..hidden")]
    [InlineData("a..b")]
    public void PlainNamesStayInside(string name)
    {
        var p = SafePath.Combine(Root, "profiles", name);
        Assert.Equal(Path.Combine(Path.GetFullPath(Root), "profiles", name), p);
    }

    [Fact]
    public void RelativePathsAreCheckedPartByPart()
    {
        Assert.EndsWith(Path.Combine("Configs", "app.json"), SafePath.CombineRelative(Root, "Configs/app.json"));
        Assert.Throws<ArgumentException>(() => SafePath.CombineRelative(Root, "Configs/../../etc/passwd"));
        // The root's text is a prefix of this path, so comparing text without a separator would
        // accept the sibling folder.
        Assert.Throws<ArgumentException>(() => SafePath.EnsureInside(Root, Root + "-sibling/file"));
    }
}
