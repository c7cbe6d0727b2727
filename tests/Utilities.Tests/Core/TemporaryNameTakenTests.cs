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

    /// <summary>
    /// A folder that takes no new file (read-only): nothing stands at the temporary name, so the write fails saying
    /// the folder may not be written, with no line about something at the temporary name and no other name tried;
    /// the old file stays.
    /// </summary>
    [ReadOnlyFolderTheory]
    [MemberData(nameof(Writes))]
    public void A_folder_that_takes_no_new_file_fails_the_write_saying_so_and_keeps_the_old_file(string how, bool ownName)
    {
        File.WriteAllText(Target, "old");
        if (OperatingSystem.IsWindows()) return;
        using (ReadOnlyFolder.Make(_folder.Path))
        {
            var error = Assert.Throws<UnauthorizedAccessException>(() => WriteBy(how, Target, "new", ownName ? TemporaryOf(ownName) : null));
            Assert.StartsWith("The folder " + _folder.Path + " takes no new file (it may not be written)", error.Message);
        }
        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal(["state.json"], Names());
        Assert.Empty(Warnings());
    }
}

/// <summary>
/// Makes a folder take no new file: read-only by its mode, or where modes do not bind the process (a privileged user),
/// marked unchangeable; undone when disposed. Unix only.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly bool _marked;

    private ReadOnlyFolder(string path, bool marked)
    {
        _path = path;
        _marked = marked;
    }

    /// <summary>Null where this machine lets the process write into such a folder whatever is done.</summary>
    public static ReadOnlyFolder? TryMake(string path)
    {
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (RefusesFiles(path)) return new ReadOnlyFolder(path, false);
        if (Chattr("+i", path) && RefusesFiles(path)) return new ReadOnlyFolder(path, true);
        Chattr("-i", path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return null;
    }

    public static ReadOnlyFolder Make(string path) => TryMake(path) ?? throw new InvalidOperationException("the folder cannot be made read-only here");

    public void Dispose()
    {
        if (_marked) Chattr("-i", _path);
        File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool RefusesFiles(string folder)
    {
        var probe = System.IO.Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool Chattr(string change, string path)
    {
        try
        {
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, path])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A theory that runs where a folder can be made to take no new file (see <see cref="ReadOnlyFolder"/>).</summary>
internal sealed class ReadOnlyFolderTheoryAttribute : TheoryAttribute
{
    public ReadOnlyFolderTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "folder modes are Unix's";
            return;
        }
        using var folder = new TempFolder();
        using var made = ReadOnlyFolder.TryMake(folder.Path);
        if (made is null) Skip = "no folder can be made read-only here (modes do not bind the process and chattr +i is refused)";
    }
}

/// <summary>
/// How the name a write goes through is chosen for each thing that may stand at the temporary name, and that the
/// usual cases are answered without an exception thrown and caught on the way.
/// </summary>
[Collection(CoreSingletons.Name)]
public sealed class TemporaryNameChoiceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TestLogger _log = TestLogger.Install();

    public void Dispose()
    {
        var locked = Path.Combine(_folder.Path, "locked");
        if (Directory.Exists(locked) && !OperatingSystem.IsWindows()) File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _folder.Dispose();
    }

    /// <summary>What stands at the temporary name, whether it is used as it is, and whether finding that out throws.</summary>
    public static TheoryData<string, bool, bool> Cases() => new()
    {
        { "nothing", true, false },
        { "nothing, nor its folder", true, false },
        { "a plain file", true, false },
        { "an empty folder", true, false },
        { "a folder with something in it", false, true },
        { "a link", false, false },
        { "a folder it may not look into", false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_temporary_name_is_used_where_it_is_free_or_plain_and_the_usual_cases_throw_nothing(string what, bool usedAsItIs, bool mayThrow)
    {
        var temporary = Path.Combine(_folder.Path, TemporaryFile.Prefix + "state.json");
        switch (what)
        {
            case "nothing, nor its folder": temporary = Path.Combine(_folder.Path, "gone", TemporaryFile.Prefix + "state.json"); break;
            case "a plain file": File.WriteAllText(temporary, "cut short"); break;
            case "an empty folder": Directory.CreateDirectory(temporary); break;
            case "a folder with something in it": Directory.CreateDirectory(temporary); File.WriteAllText(Path.Combine(temporary, "keep"), "x"); break;
            case "a link": File.CreateSymbolicLink(temporary, _folder.File("elsewhere")); break;
            case "a folder it may not look into":
                var locked = Directory.CreateDirectory(Path.Combine(_folder.Path, "locked")).FullName;
                temporary = Path.Combine(locked, TemporaryFile.Prefix + "state.json");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(locked, UnixFileMode.None);
                // A privileged process looks into any folder: there the name is simply free.
                if (Environment.IsPrivilegedProcess) (usedAsItIs, mayThrow) = (true, false);
                break;
        }

        var thrown = 0;
        var thread = Environment.CurrentManagedThreadId;
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread) thrown++;
        }
        AppDomain.CurrentDomain.FirstChanceException += Count;
        string chosen;
        try
        {
            chosen = TemporaryFile.Usable(temporary);
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }

        if (usedAsItIs) Assert.Equal(temporary, chosen);
        else Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(temporary) + @"\.[0-9a-f]{32}$", chosen);
        if (!mayThrow) Assert.Equal(0, thrown);
        if (what == "an empty folder") Assert.False(Directory.Exists(temporary));
    }
}
