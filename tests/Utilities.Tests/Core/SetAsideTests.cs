using TestSupport.Files;
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Utilities.Tests.Core;

/// <summary>
/// A damaged file or a folder set aside beside itself: under the plain name, numbered where that is taken, bounded
/// to <see cref="SetAside.MaxKept"/> names (the one changed longest ago replaced), and a move that fails reported.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SetAsideTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        foreach (var folder in Directory.GetDirectories(_folder.Path, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _folder.Dispose();
    }

    private string Target => _folder.File("state.json");

    private string[] Names() =>
        [.. Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    private void PlantDamaged(bool folder)
    {
        if (folder)
        {
            Directory.CreateDirectory(Target);
            File.WriteAllText(Path.Combine(Target, "inside.txt"), "the folder's");
        }
        else
        {
            File.WriteAllText(Target, "{ cut sh");
        }
    }

    private static string Held(string path) =>
        Directory.Exists(path) ? "folder:" + File.ReadAllText(Path.Combine(path, "inside.txt")) : File.ReadAllText(path);

    /// <summary>
    /// A file or a folder, with 0, 1 or 2 of its names already taken (by a file, a folder, or a link whose target is
    /// outside, which is neither followed nor replaced, nor taken for a free name when what it points to is gone): it
    /// lands on the first free one, whole, and its old name is free.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, ".broken")]
    [InlineData(true, 0, false, ".broken")]
    [InlineData(false, 1, false, ".broken.2")]
    [InlineData(true, 1, false, ".broken.2")]
    [InlineData(false, 1, true, ".broken.2")]
    [InlineData(true, 1, true, ".broken.2")]
    [InlineData(false, 2, false, ".broken.3")]
    [InlineData(true, 2, false, ".broken.3")]
    [InlineData(false, 2, true, ".broken.3")]
    public void A_file_or_folder_lands_on_the_first_free_name_and_what_took_the_others_is_kept(bool folder, int taken, bool linkDangles, string expected)
    {
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "outside");
        var linked = linkDangles ? _folder.File("gone.txt") : outside;
        if (taken >= 1) File.CreateSymbolicLink(Target + ".broken", linked);
        if (taken >= 2)
        {
            Directory.CreateDirectory(Target + ".broken.2");
            File.WriteAllText(Path.Combine(Target + ".broken.2", "inside.txt"), "older");
        }
        PlantDamaged(folder);

        var result = SetAside.Move(Target, ".broken");

        Assert.True(result.Done);
        Assert.Null(result.Failure);
        Assert.Equal(Target + expected, result.Target);
        Assert.False(Path.Exists(Target));
        Assert.Equal(folder ? "folder:the folder's" : "{ cut sh", Held(result.Target!));
        Assert.Equal("outside", File.ReadAllText(outside));
        if (taken >= 1) Assert.Equal(linked, new FileInfo(Target + ".broken").LinkTarget);
        if (taken >= 2) Assert.Equal("folder:older", Held(Target + ".broken.2"));
    }

    [Fact]
    public void A_copy_leaves_the_file_in_place_and_takes_the_next_free_name()
    {
        File.WriteAllText(Target + ".corrupt", "older");
        File.WriteAllText(Target, "partly read");

        var result = SetAside.Copy(Target, ".corrupt");

        Assert.Equal(Target + ".corrupt.2", result.Target);
        Assert.Equal("partly read", File.ReadAllText(Target));
        Assert.Equal("partly read", File.ReadAllText(result.Target!));
        Assert.Equal("older", File.ReadAllText(Target + ".corrupt"));
    }

    /// <summary>
    /// A file damaged at every start: once all of its names are taken, the one changed longest ago (here a folder in the
    /// middle of the numbers) gives its name to the newest, so no more than <see cref="SetAside.MaxKept"/> are kept.
    /// </summary>
    [Fact]
    public void Past_the_bound_the_set_aside_changed_longest_ago_is_replaced_and_the_others_are_kept()
    {
        var start = DateTime.UtcNow.AddDays(-10);
        for (var n = 1; n <= SetAside.MaxKept; n++)
        {
            var name = SetAside.NameOf(Target, ".broken", n);
            if (n == 7)
            {
                Directory.CreateDirectory(name);
                File.WriteAllText(Path.Combine(name, "inside.txt"), "oldest");
                Directory.SetLastWriteTimeUtc(name, start.AddHours(-1));
            }
            else
            {
                File.WriteAllText(name, "start " + n);
                File.SetLastWriteTimeUtc(name, start.AddHours(n));
            }
        }
        File.WriteAllText(Target, "newest");

        var result = SetAside.Move(Target, ".broken");

        Assert.Equal(Target + ".broken.7", result.Target);
        Assert.Equal("newest", File.ReadAllText(result.Target!));
        Assert.Equal(SetAside.MaxKept, Names().Length);
        for (var n = 1; n <= SetAside.MaxKept; n++)
            if (n != 7) Assert.Equal("start " + n, File.ReadAllText(SetAside.NameOf(Target, ".broken", n)));

        // The next one takes the name then changed longest ago: the plain one.
        File.WriteAllText(Target, "newer still");
        Assert.Equal(Target + ".broken", SetAside.Move(Target, ".broken").Target);
        Assert.Equal(SetAside.MaxKept, Names().Length);
    }

    [Fact]
    public void Up_to_the_bound_a_free_name_is_taken_and_nothing_is_replaced()
    {
        for (var n = 1; n < SetAside.MaxKept; n++) File.WriteAllText(SetAside.NameOf(Target, ".broken", n), "start " + n);
        File.WriteAllText(Target, "newest");

        var result = SetAside.Move(Target, ".broken");

        Assert.Equal(SetAside.NameOf(Target, ".broken", SetAside.MaxKept), result.Target);
        Assert.Equal("newest", File.ReadAllText(result.Target!));
        for (var n = 1; n < SetAside.MaxKept; n++) Assert.Equal("start " + n, File.ReadAllText(SetAside.NameOf(Target, ".broken", n)));
    }

    /// <summary>
    /// Past the bound, a link to a folder elsewhere that was changed longest ago gives up its name: the link goes, the
    /// folder it points to and what it holds are left alone. (The link is made now; the files are dated later.)
    /// </summary>
    [Fact]
    public void Past_the_bound_a_link_to_a_folder_is_removed_as_a_link_and_its_folder_is_kept()
    {
        var start = DateTime.UtcNow.AddDays(1);
        var outside = _folder.File("outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "inside.txt"), "elsewhere");
        for (var n = 1; n <= SetAside.MaxKept; n++)
        {
            var name = SetAside.NameOf(Target, ".broken", n);
            if (n == 4) Directory.CreateSymbolicLink(name, outside);
            else
            {
                File.WriteAllText(name, "start " + n);
                File.SetLastWriteTimeUtc(name, start.AddHours(n));
            }
        }
        File.WriteAllText(Target, "newest");

        var result = SetAside.Move(Target, ".broken");

        Assert.Equal(Target + ".broken.4", result.Target);
        Assert.Equal("newest", File.ReadAllText(result.Target!));
        Assert.Equal("elsewhere", File.ReadAllText(Path.Combine(outside, "inside.txt")));
    }

    /// <summary>A name too long for the file system refuses the move whoever runs it: reported, nothing thrown, nothing moved.</summary>
    [Fact]
    public void A_move_the_file_system_refuses_is_reported_and_leaves_the_file_where_it_was()
    {
        var path = _folder.File(new string('n', 250));
        File.WriteAllText(path, "kept");

        var result = SetAside.Move(path, ".broken");

        Assert.False(result.Done);
        Assert.Null(result.Target);
        Assert.IsAssignableFrom<IOException>(result.Failure);
        Assert.Equal("kept", File.ReadAllText(path));
        Assert.False(SetAside.Copy(path, ".broken").Done);
    }

    /// <summary>The one wording every set-aside's log line uses: where it went, or why it could not go.</summary>
    [Fact]
    public void A_set_aside_is_told_as_kept_under_its_new_file_name_or_as_not_set_aside_with_the_reason()
    {
        var path = _folder.File("state.json");
        File.WriteAllText(path, "held");
        File.WriteAllText(path + ".broken", "older");
        var kept = SetAside.Move(path, SetAside.BrokenSuffix);
        var refused = new SetAsideResult(null, new IOException("Read-only file system"));

        Assert.Equal("X is broken; it is kept as state.json.broken.2 and it starts empty", kept.Describe("X is broken", " and it starts empty", "; it starts empty"));
        Assert.Equal("X is broken and could not be set aside (Read-only file system); it starts empty", refused.Describe("X is broken", " and it starts empty", "; it starts empty"));
        Assert.Equal("X is broken; it could not be set aside (Read-only file system); it starts empty", refused.Describe("X is broken", "; it starts empty", "; it starts empty", failedJoin: "; it "));
    }

    /// <summary>A folder that may not be written to (not shown where the runner passes over permissions, as root does).</summary>
    [PermissionsHoldFact]
    public void A_move_out_of_a_read_only_folder_is_reported_not_thrown()
    {
        var parent = _folder.File("locked");
        Directory.CreateDirectory(parent);
        var path = Path.Combine(parent, "state.json");
        File.WriteAllText(path, "kept");
        File.SetUnixFileMode(parent, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var result = SetAside.Move(path, ".broken");

        Assert.False(result.Done);
        Assert.NotNull(result.Failure);
        Assert.Equal("kept", File.ReadAllText(path));
        Assert.Equal(["state.json"], Directory.GetFileSystemEntries(parent).Select(Path.GetFileName));
    }
}
