using Utilities.Core;
using Assert = Xunit.Assert;

namespace Utilities.Tests.Core;

/// <summary>
/// A write through <see cref="AtomicFile"/> whose temporary file's name is taken by something it cannot overwrite
/// still lands: an empty folder there is removed, a folder with something in it or a link is left as it is and the
/// write goes through another name beside it, each reported in one line.
/// </summary>
[Collection(CoreSingletons.Name)]
public sealed class TemporaryNameTakenTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TestLogger _log = TestLogger.Install();

    public void Dispose() => _folder.Dispose();

    private string Target => _folder.File("state.json");

    /// <summary>The three ways a write goes: a stream, one span of bytes, and asynchronously.</summary>
    public static TheoryData<string, bool> Writes() => new()
    {
        { "stream", false }, { "bytes", false }, { "async", false },
        { "stream", true }, { "bytes", true }, { "async", true },
    };

    private static void WriteBy(string how, string target, string text, string? temporary)
    {
        switch (how)
        {
            case "stream": AtomicFile.WriteAllText(target, text, temporary); break;
            case "bytes": AtomicFile.WriteAllBytes(target, System.Text.Encoding.UTF8.GetBytes(text), temporary); break;
            default: AtomicFile.WriteAllBytesAsync(target, System.Text.Encoding.UTF8.GetBytes(text), default, temporary).GetAwaiter().GetResult(); break;
        }
    }

    private string TemporaryOf(bool ownName) => ownName ? Target + ".tmp" : TemporaryFile.For(Target);

    private string[] Names() =>
        Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    private string[] Warnings() => _log.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToArray();

    [Theory]
    [MemberData(nameof(Writes))]
    public void An_empty_folder_at_the_temporary_name_is_removed_with_one_line_and_the_write_lands(string how, bool ownName)
    {
        var temporary = TemporaryOf(ownName);
        File.WriteAllText(Target, "old");
        Directory.CreateDirectory(temporary);

        WriteBy(how, Target, "new", ownName ? temporary : null);
        WriteBy(how, Target, "newer", ownName ? temporary : null);

        Assert.Equal("newer", File.ReadAllText(Target));
        Assert.Equal(["state.json"], Names());
        Assert.Contains(temporary, Assert.Single(Warnings()));
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_folder_with_something_in_it_is_kept_and_every_write_lands_through_another_name(string how, bool ownName)
    {
        var temporary = TemporaryOf(ownName);
        Directory.CreateDirectory(temporary);
        File.WriteAllText(Path.Combine(temporary, "keep.txt"), "the player's");

        for (var i = 1; i <= 3; i++) WriteBy(how, Target, "save " + i, ownName ? temporary : null);

        Assert.Equal("save 3", File.ReadAllText(Target));
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(temporary, "keep.txt")));
        Assert.Equal(new[] { Path.GetFileName(temporary), "state.json" }.Order(StringComparer.Ordinal), Names());
        Assert.Contains(temporary, Assert.Single(Warnings()));
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_not_written_through()
    {
        using var elsewhere = new TempFolder();
        var outside = elsewhere.File("outside.txt");
        File.WriteAllText(outside, "not the game's");
        var temporary = TemporaryFile.For(Target);
        File.CreateSymbolicLink(temporary, outside);

        AtomicFile.WriteAllText(Target, "new");

        Assert.Equal("new", File.ReadAllText(Target));
        Assert.Null(new FileInfo(Target).LinkTarget);
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Equal(outside, new FileInfo(temporary).LinkTarget);
        Assert.Single(Warnings());
    }

    [Fact]
    public void What_a_write_through_another_name_left_when_it_was_cut_short_goes_at_the_next_such_write()
    {
        var temporary = TemporaryFile.For(Target);
        Directory.CreateDirectory(Path.Combine(temporary, "inside"));
        var leftover = temporary + "." + Guid.NewGuid().ToString("N");
        File.WriteAllText(leftover, "cut short");
        var notOurs = temporary + ".notes";
        File.WriteAllText(notOurs, "someone's");

        AtomicFile.WriteAllText(Target, "new");

        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(notOurs));
        Assert.Equal("new", File.ReadAllText(Target));
    }

    [Fact]
    public void A_plain_file_left_at_the_temporary_name_is_overwritten_without_a_line()
    {
        var temporary = TemporaryFile.For(Target);
        File.WriteAllText(temporary, "a write cut short, longer than the next");

        AtomicFile.WriteAllText(Target, "new");

        Assert.Equal("new", File.ReadAllText(Target));
        Assert.Equal(["state.json"], Names());
        Assert.Empty(Warnings());
    }
}
