/*
 * Checks the cache file that passes assets made by one run on to the next run of the same build. A
 * run is played by opening a cache with a build name, copying or keeping entries, and awaiting
 * SaveAndClose; the next OpenAlone on the same folder then acts as the following run. The tests
 * cover which entries survive a save, what a damaged or strange file leads to, and painters that
 * use the cache set for the process.
 */
using Engine.Assets;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class MadeAssetCacheTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each gets a folder of its own
    /// and no file is left over from another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "made-assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing if a test did not get as far as writing.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, MadeAssetCache.FileName);

    /// <summary>
    /// The same length and seed give the same bytes on each call, so a failure can be repeated;
    /// different seeds keep the entries apart.
    /// </summary>
    private static byte[] Bytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The length is part of the question: a stored entry of another size is not copied, and the
    /// answer is null.
    /// </summary>
    private static byte[]? Copied(MadeAssetCache cache, string name, int length)
    {
        var into = new byte[length];
        return cache.TryCopy(name, into) ? into : null;
    }

    /// <summary>
    /// Plays one whole run of "build-1". The task has to be awaited before the next opening, or the
    /// file may not be written yet.
    /// </summary>
    private Task WriteRun(params (string Name, byte[] Bytes)[] entries)
    {
        var cache = MadeAssetCache.OpenAlone(_folder, "build-1");
        foreach (var (name, bytes) in entries) cache.Keep(name, bytes);
        return cache.SaveAndClose();
    }

    [Fact]
    public async Task What_one_run_made_the_next_run_of_the_build_copies_and_another_build_makes_again()
    {
        var picture = Bytes(96 * 96 * 4, 1);
        var music = Bytes(10_000, 2);
        await WriteRun(("picture/a", picture), ("music/b", music));

        var next = MadeAssetCache.OpenAlone(_folder, "build-1");
        Assert.Equal(picture, Copied(next, "picture/a", picture.Length));
        Assert.Equal(music, Copied(next, "music/b", music.Length));
        Assert.Null(Copied(next, "picture/a", picture.Length - 4)); // another size is another picture
        Assert.Null(Copied(next, "picture/c", 16));
        // Copying makes nothing new, so there is nothing to save.
        Assert.False(next.HasUnsaved);

        // Closed once the start is over: what it held is let go, and the file stays as it was.
        var written = File.GetLastWriteTimeUtc(FilePath);
        await next.SaveAndClose();
        Assert.Null(Copied(next, "picture/a", picture.Length));
        // A closed cache ignores what it is given, so HasUnsaved stays false.
        next.Keep("picture/d", picture);
        Assert.False(next.HasUnsaved);
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath));

        var otherBuild = MadeAssetCache.OpenAlone(_folder, "build-2");
        Assert.Null(Copied(otherBuild, "picture/a", picture.Length));
    }

    /// <summary>
    /// A folder where the file goes refused every write, so each start made the assets again: it is set aside in one
    /// line as the cache is opened, the run's write lands, and the next run copies the asset from the file.
    /// </summary>
    [Fact]
    public async Task A_folder_at_the_file_is_set_aside_in_one_line_and_the_next_run_copies_from_the_file_written_afresh()
    {
        // Puts a folder with content where the cache expects its file.
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "inside.txt"), "left");
        var lines = new List<string>();
        var picture = Bytes(64, 9);

        var first = MadeAssetCache.OpenAlone(_folder, "build-1", lines.Add);
        Assert.Null(Copied(first, "picture/a", picture.Length));
        first.Keep("picture/a", picture);
        await first.SaveAndClose();

        Assert.Contains(MadeAssetCache.FileName + ".broken", Assert.Single(lines));
        // The folder is moved aside with its content, not deleted.
        Assert.Equal("left", File.ReadAllText(Path.Combine(FilePath + ".broken", "inside.txt")));
        var next = MadeAssetCache.OpenAlone(_folder, "build-1", lines.Add);
        Assert.Equal(picture, Copied(next, "picture/a", picture.Length));
        // Still the one line from the first opening: the second found a proper file and had
        // nothing to report.
        Assert.Single(lines);
    }

    [Fact]
    public async Task A_later_run_adds_what_it_made_to_what_the_file_held()
    {
        var first = Bytes(64, 3);
        var second = Bytes(128, 4);
        await WriteRun(("first", first));
        // This run does not ask for "first", yet the entry is written again, because its name
        // lacks the player prefix.
        await WriteRun(("second", second));

        var next = MadeAssetCache.OpenAlone(_folder, "build-1");
        Assert.Equal(first, Copied(next, "first", first.Length));
        Assert.Equal(second, Copied(next, "second", second.Length));
    }

    [Fact]
    public async Task The_players_entries_a_run_did_not_ask_for_are_left_out_of_the_file_it_writes()
    {
        var code = Bytes(64, 5);
        var asked = Bytes(96, 6);
        var other = Bytes(96, 7);
        var made = Bytes(32, 8);
        var askedName = MadeAssetCache.PlayerPrefix + "light/asked";
        var otherName = MadeAssetCache.PlayerPrefix + "light/other";
        await WriteRun(("picture/code", code), (askedName, asked), (otherName, other));

        // The next run asks for one of the player's entries and makes a new one: the other one is not written again,
        // the code's entry stays although this run did not ask for it.
        var next = MadeAssetCache.OpenAlone(_folder, "build-1");
        // Copying an entry is what counts as asking for it, and so keeps it in the file this run
        // writes.
        Assert.Equal(asked, Copied(next, askedName, asked.Length));
        next.Keep(MadeAssetCache.PlayerPrefix + "light/made", made);
        await next.SaveAndClose();

        var last = MadeAssetCache.OpenAlone(_folder, "build-1");
        Assert.Equal(code, Copied(last, "picture/code", code.Length));
        Assert.Equal(asked, Copied(last, askedName, asked.Length));
        Assert.Equal(made, Copied(last, MadeAssetCache.PlayerPrefix + "light/made", made.Length));
        Assert.Null(Copied(last, otherName, other.Length));
    }

    /// <summary>
    /// These names are matched by the switch below. "empty" has no arm of its own and takes the
    /// default, as a misspelt name would.
    /// </summary>
    public static TheoryData<string> Damages => new() { "a byte of the entry flipped", "its last byte flipped", "a byte of the index flipped", "cut short", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_file_gives_nothing_and_the_next_save_writes_a_whole_one(string damage)
    {
        // The entry is the last 4096 bytes of the file, so the places 100 and 1 from the end lie
        // inside it, and the one 4096 + 9 from the end lies in the index before it.
        var picture = Bytes(4096, 5);
        await WriteRun(("picture/a", picture));
        var file = File.ReadAllBytes(FilePath);
        file = damage switch
        {
            "a byte of the entry flipped" => Flipped(file, file.Length - 100),
            "its last byte flipped" => Flipped(file, file.Length - 1),
            // the last byte of the entry's check in the index, just before the index's own check and the entry
            "a byte of the index flipped" => Flipped(file, file.Length - picture.Length - 9),
            "cut short" => file[..(file.Length / 2)],
            _ => [],
        };
        File.WriteAllBytes(FilePath, file);

        var damaged = MadeAssetCache.OpenAlone(_folder, "build-1");
        // Damage shows as a missing entry, not as an exception, so the caller simply makes the
        // asset again.
        Assert.Null(Copied(damaged, "picture/a", picture.Length));

        damaged.Keep("picture/a", picture);
        Assert.True(damaged.HasUnsaved);
        await damaged.SaveAndClose();
        Assert.Equal(picture, Copied(MadeAssetCache.OpenAlone(_folder, "build-1"), "picture/a", picture.Length));
    }

    [Theory]
    [MemberData(nameof(TestSupport.Files.SpecialFiles.Kinds), MemberType = typeof(TestSupport.Files.SpecialFiles))]
    public async Task A_pipe_or_endless_device_at_the_file_gives_nothing_and_the_next_save_writes_a_whole_one(string kind)
    {
        var picture = Bytes(4096, 5);
        // No run has saved here yet, so the folder has to be made before something can be planted
        // in it.
        Directory.CreateDirectory(_folder);
        TestSupport.Files.SpecialFiles.Plant(FilePath, kind);

        // Reading a pipe or an endless device to its end could block or go on without limit, so
        // the first thing checked is that the opening returns at all.
        var damaged = TestSupport.Files.SpecialFiles.Ends(() => MadeAssetCache.OpenAlone(_folder, "build-1"), FilePath);
        Assert.Null(Copied(damaged, "picture/a", picture.Length));

        damaged.Keep("picture/a", picture);
        await damaged.SaveAndClose();
        Assert.Equal(picture, Copied(MadeAssetCache.OpenAlone(_folder, "build-1"), "picture/a", picture.Length));
    }

    private static byte[] Flipped(byte[] bytes, int at)
    {
        // XOR with a value other than zero changes the byte whatever it was. The array is altered
        // in place and returned, so the call fits a switch arm.
        bytes[at] ^= 0x5A;
        return bytes;
    }

    [Fact]
    public async Task A_painter_paints_once_per_build_and_copies_the_same_pixels_after()
    {
        var painted = 0;
        void Paint(Span<Color32> pixels)
        {
            painted++;
            // The casts keep the low eight bits: pixel 100 gets 700 - 512 = 188 as its second
            // value. The first value alone tells all 128 pixels of the tile apart.
            for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)i, (byte)(i * 7), (byte)(i * 13), (byte)(255 - i));
        }

        // Replaces the cache for the whole process and returns the one before, which the finally
        // block puts back for other tests.
        var before = MadeAssetCache.UseInProcess(MadeAssetCache.OpenAlone(_folder, "build-1"));
        try
        {
            // Pixels is read at once, so the painting has happened before the count is checked and
            // the cache saved.
            var fresh = new Texture2D(16, 8, MadeAssetCache.Painter("Tile", 16, 8, Paint)).Pixels.ToArray();
            Assert.Equal(1, painted);
            await MadeAssetCache.Current!.SaveAndClose();

            MadeAssetCache.UseInProcess(MadeAssetCache.OpenAlone(_folder, "build-1"));
            var copied = new Texture2D(16, 8, MadeAssetCache.Painter("Tile", 16, 8, Paint)).Pixels.ToArray();
            // The count stays at 1: the pixels came from the file the first cache wrote, not from
            // Paint.
            Assert.Equal(1, painted);
            Assert.Equal(fresh, copied);

            // Another size of the same name is painted.
            _ = new Texture2D(8, 8, MadeAssetCache.Painter("Tile", 8, 8, Paint)).Pixels.ToArray();
            Assert.Equal(2, painted);
        }
        finally
        {
            MadeAssetCache.UseInProcess(before);
        }
    }
}
