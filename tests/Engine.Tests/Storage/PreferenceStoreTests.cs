/*
 * Checks that a preference store's values survive a save and a reload, and what is kept when its
 * file is damaged, locked or replaced by a folder. xUnit builds a new instance of the class for
 * each test case, so each one works in its own temp folder, which Dispose removes. The usual path
 * puts the file in some state, builds a store on it, then judges by the getters, by the files left
 * beside it and by a second store that reads the same path afresh. Tests of log lines give the
 * store a headless host's log and step the host before they look at the lines.
 */
using Engine.Loop;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Tests that write files themselves create the folder first; the
    /// others rely on the store's save to create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, PreferenceStore.FileName);

    public void Dispose()
    {
        // The delete is recursive because tests leave temp files, ".broken" copies and subfolders.
        // The check keeps a test that failed before making the folder from throwing here as well.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileWithDefaultsAndKinds()
    {
        var p = new PreferenceStore(PrefsPath);
        p.SetInt("coins", 42);
        p.SetFloat("volume", 0.25f);
        // The quotes inside the value have to be escaped in the JSON text and restored on reading.
        p.SetString("name", "Zadar \"the\" pet");
        // Set and deleted before the save, so the reload shows that a removed key does not reach
        // the file.
        p.SetString("coins2", "x");
        p.DeleteKey("coins2");
        p.Save();

        // A second store shares no memory with the first, so what it returns must have come from
        // the file.
        var q = new PreferenceStore(PrefsPath);
        Assert.Equal(42, q.GetInt("coins"));
        Assert.Equal(0.25f, q.GetFloat("volume"));
        Assert.Equal("Zadar \"the\" pet", q.GetString("name"));
        Assert.False(q.HasKey("coins2"));
        Assert.Equal(7, q.GetInt("missing", 7));
        Assert.Equal(-1f, q.GetFloat("coins", -1f)); // wrong kind reads as the default
        // A key holds one kind at a time: the string replaces the 42, and GetInt then gives its
        // default of 0.
        q.SetString("coins", "now a string");
        Assert.Equal(0, q.GetInt("coins"));
        Assert.False(File.Exists(q.TempPath));
    }

    /// <summary>
    /// The running game's store writes on the pool: a save still under way (behind a slow write of the same file) is
    /// seen by a store read after it, and is on disk once the game is paused and once it shuts down; the file is the
    /// same bytes a save in place writes.
    /// </summary>
    [Theory]
    [InlineData("read")]
    [InlineData("pause")]
    [InlineData("shutdown")]
    public void A_save_written_on_the_pool_is_seen_by_a_later_read_and_is_on_disk_after_a_pause_and_the_shutdown(string after)
    {
        // With its data folder set to the test's own, the runtime's store uses the same path as
        // PrefsPath, so plain stores can read what it wrote.
        using var host = new HeadlessHost(new RuntimeOptions { DataDirectory = _dir, WritesFilesAside = true });
        var prefs = host.Runtime.Preferences;
        Assert.Equal(PrefsPath, prefs.FilePath);
        prefs.SetInt("coins", 42);
        prefs.SetString("name", "Zadar");
        // A slow write of the file ahead of the save keeps the save pending for a while.
        using var gate = new ManualResetEventSlim(false);
        // The gate is never set, so the wait ends by its timeout after 400 ms. The save queues
        // behind it for the same path, and the two asserts after the save must run within that
        // window.
        Utilities.Core.AtomicFile.WriteBehind(PrefsPath, () => gate.Wait(TimeSpan.FromMilliseconds(400)));
        prefs.Save();
        Assert.True(Utilities.Core.AtomicFile.IsPending(PrefsPath));
        Assert.False(File.Exists(PrefsPath));

        switch (after)
        {
            case "read":
                // The constructor has to wait for the queued write: the value is there at once,
                // and the assert after the switch finds nothing pending.
                Assert.Equal(42, new PreferenceStore(PrefsPath).GetInt("coins"));
                break;
            case "pause":
                host.SetPaused(true);
                break;
            default:
                host.Runtime.Shutdown();
                break;
        }

        Assert.False(Utilities.Core.AtomicFile.IsPending(PrefsPath));
        // This store has no host behind it and writes directly. It gets the same values under
        // another folder, so the two files can be compared byte for byte.
        var inPlace = new PreferenceStore(Path.Combine(_dir, "in-place", PreferenceStore.FileName));
        inPlace.SetInt("coins", 42);
        inPlace.SetString("name", "Zadar");
        inPlace.Save();
        Assert.Equal(File.ReadAllBytes(inPlace.FilePath), File.ReadAllBytes(PrefsPath));
        Assert.False(File.Exists(prefs.TempPath));
    }

    [Fact]
    public void CrashBetweenTempWriteAndRenameKeepsTheOldValues()
    {
        var p = new PreferenceStore(PrefsPath);
        p.SetInt("level", 1);
        p.Save();
        // The 2 exists in memory and soon in the temp file, while the main file still holds 1.
        p.SetInt("level", 2);
        // The save stops after writing the temp file: the process died before the rename.
        p.WriteTempOnly(p.SerializeForTest());
        Assert.True(File.Exists(p.TempPath));

        // When both files exist the main one wins, even though the temp file is complete and
        // newer. The save of 3 then shows that a leftover temp file does not block later saves.
        var afterCrash = new PreferenceStore(PrefsPath);
        Assert.Equal(1, afterCrash.GetInt("level"));
        afterCrash.SetInt("level", 3);
        afterCrash.Save();
        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("level"));
    }

    [Fact]
    public void HalfWrittenTempFileIsIgnoredAndMissingMainFallsBackToACompleteTemp()
    {
        Directory.CreateDirectory(_dir);
        var p = new PreferenceStore(PrefsPath);
        p.SetInt("a", 5);
        p.WriteTempOnly(p.SerializeForTest());
        // No main file yet: a complete temp file is the last save.
        Assert.Equal(5, new PreferenceStore(PrefsPath).GetInt("a"));
        // The text stops inside the "ints" object before any value is complete, so there is
        // nothing to recover and "a" reads as 0.
        File.WriteAllText(p.TempPath, "{\"ints\":{\"a\":");
        Assert.Equal(0, new PreferenceStore(PrefsPath).GetInt("a"));
    }

    /// <summary>
    /// The second argument is how the log message goes on after the path; null marks a file read
    /// without complaint. In that case the text under "ints" and the unknown "$type" entry are
    /// passed over, so "a" is 0 and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData("not json", "cannot be read whole")]
    [InlineData("[1,2,3]", "cannot be read whole")]
    [InlineData("{\"ints\":{\"a\":\"text\"},\"$type\":\"System.IO.FileInfo\"}", null)]
    [InlineData("{\"ints\":{\"a\":3}}", "cannot be read whole (it is too large")]
    public void BrokenFileIsLoggedKeptAsideAndReadAsEmpty(string content, string? line)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, content);
        // The content of this case is valid JSON, so only its size can cause the refusal.
        // Stretching it to 16 MiB plus one byte, 16,777,217 in all, must make "a" read as 0 and
        // not 3.
        if (line?.Contains("too large") == true)
        {
            using var file = new FileStream(PrefsPath, FileMode.Open);
            file.SetLength(16 * 1024 * 1024 + 1);
        }
        // Measured before the store is built, because the store moves the content to the ".broken"
        // name.
        var length = new FileInfo(PrefsPath).Length;
        using var host = new HeadlessHost();
        var errors = new List<string>();
        host.Runtime.Log.MessageReceived += (m, _, t) => errors.Add(m);
        var p = new PreferenceStore(PrefsPath, host.Runtime.Log);
        host.Step();
        Assert.Equal(0, p.GetInt("a"));
        if (line is null)
        {
            Assert.Empty(errors);
        }
        else
        {
            // Assert.Single returns the sole element, so this also fails if more than one message
            // was logged.
            Assert.StartsWith($"The preferences file '{PrefsPath}' {line}", Assert.Single(errors));
            Assert.Equal(length, new FileInfo(PrefsPath + ".broken").Length);
        }
        p.SetInt("a", 1);
        p.Save();
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("a"));
    }

    /// <summary>
    /// The first text breaks off after "b":, when "abc" and 7 are already read. In the second,
    /// 4294967296 is 2 to the 32nd, above the int limit of 2147483647; in the third, 1e400 is
    /// beyond a float's range. Such a number costs its own key and not its neighbours.
    /// </summary>
    [Theory]
    [InlineData("{\"strings\":{\"engine.install_id\":\"abc\"},\"ints\":{\"a\":7,\"b\":", 7)]
    [InlineData("{\"ints\":{\"big\":99999999999999999999999,\"a\":7,\"wide\":4294967296},\"strings\":{\"engine.install_id\":\"abc\"}}", 7)]
    [InlineData("{\"floats\":{\"f\":1e400,\"g\":99999999999999999999999},\"ints\":{\"a\":7},\"strings\":{\"engine.install_id\":\"abc\"}}", 7)]
    public void A_truncated_file_or_a_number_too_large_for_its_kind_keeps_every_other_value(string content, int a)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, content);
        using var host = new HeadlessHost();
        var lines = new List<string>();
        host.Runtime.Log.MessageReceived += (m, _, _) => lines.Add(m);

        var p = new PreferenceStore(PrefsPath, host.Runtime.Log);
        host.Step();

        Assert.Equal(a, p.GetInt("a"));
        Assert.Equal("abc", p.GetString("engine.install_id"));
        Assert.False(p.HasKey("big") || p.HasKey("wide") || p.HasKey("f") || p.HasKey("g"));
        // Only the cut-off text lacks a closing brace at its end. It alone gets a ".broken" copy;
        // an oversized number is dropped without one.
        var truncated = !content.EndsWith('}');
        Assert.Equal(truncated, File.Exists(PrefsPath + ".broken"));
        if (truncated) Assert.Contains(lines, l => l.EndsWith($"; it is kept as {Path.GetFileName(PrefsPath)}.broken and 2 values read before the break are kept.", StringComparison.Ordinal));
        p.Save();
        var again = new PreferenceStore(PrefsPath);
        Assert.Equal(("abc", a), (again.GetString("engine.install_id"), again.GetInt("a")));
        // Checked after the save, which rewrote the main file, to show that the copy still holds
        // the damaged text unchanged.
        if (truncated) Assert.Equal(content, File.ReadAllText(PrefsPath + ".broken"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_standing_at_the_file_is_kept_aside_and_the_values_save_again(bool withContent)
    {
        // Makes a directory under the file's own name, so the store can neither read nor replace a
        // file there until the directory is moved.
        Directory.CreateDirectory(PrefsPath);
        if (withContent) File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "kept");
        using var host = new HeadlessHost();
        var lines = new List<string>();
        host.Runtime.Log.MessageReceived += (m, _, _) => lines.Add(m);

        var p = new PreferenceStore(PrefsPath, host.Runtime.Log);
        host.Step();

        Assert.True(Directory.Exists(PrefsPath + ".broken"));
        if (withContent) Assert.Equal("kept", File.ReadAllText(Path.Combine(PrefsPath + ".broken", "inside.txt")));
        Assert.Equal($"A folder stands at the preferences file '{PrefsPath}'; it is kept as {Path.GetFileName(PrefsPath)}.broken and the preferences start empty.", Assert.Single(lines));
        p.SetInt("a", 3);
        p.Save();
        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_kept_aside_before_the_next_save_replaces_it()
    {
        Directory.CreateDirectory(_dir);
        const string content = "{\"strings\":{\"engine.install_id\":\"abc\"}}";
        File.WriteAllText(PrefsPath, content);
        using var host = new HeadlessHost();
        var lines = new List<string>();
        host.Runtime.Log.MessageReceived += (m, _, _) => lines.Add(m);

        PreferenceStore p;
        // Held without sharing, the file cannot be opened to be read (as one the player cannot read).
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Loading happens in the constructor, so the store must be built while the lock is
            // held. It does not read again once the lock is released, which is why the old id is
            // missing below.
            p = new PreferenceStore(PrefsPath, host.Runtime.Log);
            host.Step();
        }
        Assert.Equal("", p.GetString("engine.install_id"));
        p.SetString("engine.install_id", "new");
        p.Save();

        // The old id was never loaded, so the save would have destroyed the last copy of it had
        // the file not been set aside first.
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".broken"));
        Assert.Contains(lines, l => l.StartsWith($"The preferences file '{PrefsPath}' cannot be read (", StringComparison.Ordinal)
            && l.EndsWith($"; it is kept as {Path.GetFileName(PrefsPath)}.broken and the preferences start empty.", StringComparison.Ordinal));
        Assert.Equal("new", new PreferenceStore(PrefsPath).GetString("engine.install_id"));
    }

    [Fact]
    public void RuntimePreferencesLiveInTheDataFolderAndInstallIdPersists()
    {
        string id;
        using (var host = new HeadlessHost(new RuntimeOptions { DataDirectory = _dir }))
        {
            id = host.Runtime.Device.DeviceUniqueIdentifier;
            Assert.Equal(32, id.Length);
            host.Runtime.Preferences.SetInt("x", 1);
        } // quitting saves
        using var again = new HeadlessHost(new RuntimeOptions { DataDirectory = _dir });
        // An equal id shows that the second host read the stored one and did not make a new one.
        Assert.Equal(id, again.Runtime.Device.DeviceUniqueIdentifier);
        Assert.Equal(1, again.Runtime.Preferences.GetInt("x"));
        Assert.True(File.Exists(PrefsPath));
    }
}
