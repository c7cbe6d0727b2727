/*
 * Checks ProgramImages, which reads a memory-map listing in the /proc/self/smaps format, picks the
 * read-only file mappings of a folder or predicate, and lets their resident pages go. The parsing
 * tests work on literal text: Parse over an array of lines is the yardstick, and Read over a byte
 * stream has to give the same mappings. Further tests cover which mappings qualify for release and
 * how page entries are counted. The last two run only on Linux, because they release mappings of
 * the test process itself and then check memory figures, data and code.
 */
using System.IO.MemoryMappedFiles;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class ProgramImagesTests
{
    private const string Folder = "/opt/game/";

    /// <summary>
    /// Each mapping is a header line (address range, permissions, offset, device, inode, path)
    /// followed by its counters in kB. One path holds a space, so a parser that splits the whole
    /// header on blanks would cut it short.
    /// </summary>
    private static readonly string[] Listing =
    [
        "7f0000000000-7f0000010000 r--p 00000000 fe:00 11 /opt/game/Game.dll",
        "Rss:                  64 kB",
        "Anonymous:             0 kB",
        "7f0000010000-7f0000020000 r-xp 00010000 fe:00 11 /opt/game/Game.dll",
        "Anonymous:             0 kB",
        "VmFlags: rd ex mr mw me",
        // Relocated in place: holds private copies.
        "7f0000020000-7f0000030000 r--p 00020000 fe:00 12 /opt/game/libcoreclr.so",
        "Anonymous:             8 kB",
        // Writable data of the image, some of it written to: left alone, so not listed.
        "7f0000030000-7f0000040000 rw-p 00030000 fe:00 12 /opt/game/libcoreclr.so",
        "Anonymous:             4 kB",
        // Shared writable: what is written there goes to the file.
        "7f0000070000-7f0000080000 rw-s 00000000 fe:00 15 /opt/game/state.bin",
        "Anonymous:             0 kB",
        // A system library and an anonymous mapping: not the program's files.
        "7f0000040000-7f0000050000 r-xp 00000000 fe:00 13 /usr/lib/libc.so.6",
        "Anonymous:             0 kB",
        "7f0000050000-7f0000060000 r--p 00000000 00:00 0 ",
        "Anonymous:             0 kB",
        "7f0000060000-7f0000070000 r--s 00000000 fe:00 14 /opt/game/Engine Tools.dll",
        "AnonHugePages:         0 kB",
        "Anonymous:             0 kB",
    ];

    [Fact]
    public void ListsOnlyTheProgramFoldersReadOnlyMappingsWithTheirPrivatePages()
    {
        var found = ProgramImages.Parse(Listing, Folder);
        // Results keep the listing's order, and two mappings of one file stay two entries. Of the
        // counters only Anonymous reaches PrivateKiB, so the first entry gives 0 although its Rss
        // is 64.
        Assert.Equal(
            [
                ("r--p", "/opt/game/Game.dll", 0L),
                ("r-xp", "/opt/game/Game.dll", 0L),
                ("r--p", "/opt/game/libcoreclr.so", 8L),
                ("r--s", "/opt/game/Engine Tools.dll", 0L),
            ],
            found.Select(m => (m.Permissions, m.Path, m.PrivateKiB)));
        Assert.Equal((0x7f0000010000UL, 0x7f0000020000UL), (found[1].Start, found[1].End));
    }

    /// <summary>
    /// The buffer size must not show in the result. At 1 or 7 bytes a line reaches the reader in
    /// pieces, while 1 &lt;&lt; 16 has room for the whole listing.
    /// </summary>
    [Theory]
    [InlineData(1)]      // every line longer than the buffer
    [InlineData(7)]
    [InlineData(64)]
    [InlineData(1 << 16)]
    public void ReadsTheListingsMappingsAndPrivatePagesThroughABufferAsFromItsLines(int bufferSize)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(string.Join("\n", Listing));
        bool inFolder(string path) => path.StartsWith(Folder, StringComparison.Ordinal);
        var expected = ProgramImages.Parse(Listing, Folder);
        Assert.Equal(expected, ProgramImages.Read(new MemoryStream(bytes), inFolder, bufferSize));
        // A listing that ends with its line's end reads the same.
        Assert.Equal(expected, ProgramImages.Read(new MemoryStream([.. bytes, (byte)'\n']), inFolder, bufferSize));
    }

    /// <summary>Lines that are not a mapping of a picked file, or whose counts are not plain numbers, as a reader of the listing takes them.</summary>
    [Theory]
    [InlineData("7f0000000000-7f0000010000 r--p 00000000 fe:00 11", null)]
    [InlineData("7f0000000000-7f0000010000 r--p 00000000 fe:00 11    ", null)]
    [InlineData("7f0000000000-7f0000010000   r--p  00000000 fe:00 11   /opt/game/a b.dll  ", "r--p /opt/game/a b.dll 7f0000000000 7f0000010000 max")]
    [InlineData("7f0000010000-7f0000000000 r--p 00000000 fe:00 11 /opt/game/a.dll", null)]
    [InlineData("7f0000000000-7f00000g0000 r--p 00000000 fe:00 11 /opt/game/a.dll", null)]
    [InlineData("7f0000000000-7f0000010000-1 r--p 00000000 fe:00 11 /opt/game/a.dll", null)]
    [InlineData("7f0000000000-7f0000010000 r- 00000000 fe:00 11 /opt/game/a.dll", null)]
    [InlineData("7f0000000000-7f0000010000 rwxs 00000000 fe:00 11 /opt/game/a.dll", null)]
    [InlineData("7f0000000000-7f0000010000 r--p 00000000 fe:00 11 /opt/game/a.dll (deleted)", null)]
    [InlineData("7f0000000000-7f0000010000 r--p 00000000 fe:00 11 /usr/lib/a.so", null)]
    [InlineData("7f0000000000-7f0000010000 rw-p 00000000 fe:00 11 /opt/game/a.dll\nAnonymous: 12 kB", null)]
    [InlineData("7f0000000000-7f0000010000 rw-s 00000000 fe:00 11 /opt/game/a.dll", null)]
    [InlineData("7f0000000000-7f0000010000 r--p 00000000 fe:00 11 /opt/game/a.dll\nAnonymous: 12 kB", "r--p /opt/game/a.dll 7f0000000000 7f0000010000 12")]
    [InlineData("7f0000000000-7f0000010000 r--p 00000000 fe:00 11 /opt/game/a.dll\nAnonymous: -12 kB", "r--p /opt/game/a.dll 7f0000000000 7f0000010000 max")]
    [InlineData("7f0000000000-7f0000010000 r--p 00000000 fe:00 11 /opt/game/a.dll\nAnonymous: 99999999999999999999 kB", "r--p /opt/game/a.dll 7f0000000000 7f0000010000 max")]
    public void ReadsEachMappingLineAsTheLinesParserDoes(string text, string? expected)
    {
        var lines = text.Split('\n');
        var read = ProgramImages.Read(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)), p => p.StartsWith(Folder, StringComparison.Ordinal));
        Assert.Equal(ProgramImages.Parse(lines, Folder), read);
        // A rejected line gives an empty list, which SingleOrDefault turns into null; more than
        // one mapping would throw. PrivateKiB is long.MaxValue when no Anonymous count could be
        // read: a missing line, -12 and a number too large for a long all give max, so an unknown
        // count cannot pass for zero private pages.
        Assert.Equal(expected, read.Select(m => $"{m.Permissions} {m.Path} {m.Start:x} {m.End:x} {(m.PrivateKiB == long.MaxValue ? "max" : m.PrivateKiB)}").SingleOrDefault());
    }

    /// <summary>
    /// The file name decides, not the folder: libLLVM-15.so.1 and libLLVM.so.1 match, whereas a
    /// folder called libLLVM does not make Game.dll a match.
    /// </summary>
    [Theory]
    [InlineData("/usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", true)]
    [InlineData("/usr/lib/llvm-17/lib/libLLVM.so.1", true)]
    [InlineData("/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", false)]
    [InlineData("/usr/lib/x86_64-linux-gnu/libc.so.6", false)]
    [InlineData("/opt/libLLVM/Game.dll", false)]
    public void TheShaderCompilerIsTheLlvmLibraryWhereverItLies(string path, bool compiler)
    {
        Assert.Equal(compiler, ProgramImages.IsShaderCompiler(path));
        string[] listing = [$"7f0000000000-7f0000010000 r-xp 00000000 fe:00 11 {path}", "Anonymous:             0 kB"];
        Assert.Equal(compiler ? 1 : 0, ProgramImages.Parse(listing, ProgramImages.IsShaderCompiler).Count);
    }

    [Fact]
    public void TheProgramAndTheShaderCompilerAreListedTogetherFromOneListing()
    {
        string[] compiler = ["7f0000080000-7f0000090000 r-xp 00000000 fe:00 16 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", "Anonymous:             0 kB"];
        var both = ProgramImages.Parse([.. Listing, .. compiler], ProgramImages.ProgramOrShaderCompiler(Folder));
        // The compiler's mapping comes last in the joined listing, so the combined result is the
        // two single results end to end.
        Assert.Equal([.. ProgramImages.Parse(Listing, Folder), .. ProgramImages.Parse(compiler, ProgramImages.IsShaderCompiler)], both);
    }

    [Fact]
    public void LetsGoOnlyOfMappingsUnchangedAndWithoutPrivatePagesSinceTheFirstLook()
    {
        var earlier = ProgramImages.Parse(Listing, Folder);
        var now = new List<ProgramImages.Mapping>
        {
            earlier[0],                                        // as it was
            earlier[1] with { PrivateKiB = 4 },                // written to since: a private copy now
            earlier[2] with { PrivateKiB = 0 },                // had private pages at the first look
            earlier[3] with { End = earlier[3].End + 0x1000 }, // mapped anew, larger
            new(0x7f0000080000, 0x7f0000090000, "r-xp", "/opt/game/Late.dll", 0), // not there at the first look
        };
        // What is kept must be equal in both looks and free of private pages in both. The third
        // entry shows that the first look counts too: 8 kB then and 0 now still rules it out.
        Assert.Equal([earlier[0]], ProgramImages.Unchanged(earlier, now));
        // An empty first look leaves nothing to compare with, so nothing may be let go.
        Assert.Empty(ProgramImages.Unchanged([], now));
    }

    /// <summary>
    /// A page is an own copy if it is present without the file bit, or swapped out. In fpf-p the
    /// two p pages count and the file pages and the absent one do not, which gives 2.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("f-f", 0)]
    [InlineData("fpf-p", 2)]
    [InlineData("fs-", 1)]    // swapped out: a private copy still, though not resident
    [InlineData("pps", 3)]
    public void CountsThePagesThatAreThisProcesssOwnCopies(string pages, int own)
    {
        // f: resident page of the file; p: resident private copy; s: swapped out; -: not resident.
        var entries = pages.Select(c => c switch
        {
            'f' => (1UL << 63) | (1UL << 61) | 0x1234,
            'p' => (1UL << 63) | 0x5678,
            's' => 1UL << 62,
            _ => 0UL,
        }).ToArray();
        Assert.Equal(own, ProgramImages.PrivatePages(entries));
    }

    [Fact]
    public void ReleasingLeavesTheWritableDataAsItIsAndDropsTheReadOnlyMappingBesideIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Path.Combine(Path.GetTempPath(), "program-images-" + Guid.NewGuid().ToString("N")) + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(folder);
        try
        {
            int page = Environment.SystemPageSize, pages = 32;
            var path = Path.Combine(folder, "image.bin");
            // Page p is filled with p + 1, from 1 to 32, so a byte read later tells which page it
            // came from.
            File.WriteAllBytes(path, Enumerable.Range(0, pages * page).Select(i => (byte)(i / page + 1)).ToArray());
            // Copy-on-write gives a writable private mapping: what is written goes into this
            // process's own pages and not into the file, so a written page that was wrongly
            // dropped would come back with the file's old bytes.
            using var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
            using var view = file.CreateViewAccessor(0, pages * page, MemoryMappedFileAccess.CopyOnWrite);
            long sum = 0;
            // Reading one byte of each page brings it into memory, which the resident counts below
            // depend on. The sum is 1 + 2 + ... + 32 = 528.
            for (int p = 0; p < pages; p++) sum += view.ReadByte(p * page);
            // Two pages become private copies. Writing byte 7 of page 3 leaves that page's first
            // byte at 4, while page 20 loses its first byte, 21.
            view.Write(3L * page + 7, (byte)0xAB);
            view.Write(20L * page, (byte)0xCD);

            // Read-only beside it: the file's own pages only.
            var other = Path.Combine(folder, "other.bin");
            File.WriteAllBytes(other, new byte[pages * page]);
            using var readOnly = MemoryMappedFile.CreateFromFile(other, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            using var readView = readOnly.CreateViewAccessor(0, pages * page, MemoryMappedFileAccess.Read);
            int read = 0;
            for (int p = 0; p < pages; p++) read += readView.ReadByte(p * page);
            Assert.Equal(0, read);

            // Only the read-only mapping is listed (with no private page): the writable data is not looked at.
            var before = ProgramImages.Look(folder);
            Assert.Equal([('-', 0L)], before.Where(m => m.Path == other).Select(m => (m.Permissions[1], m.PrivateKiB)));
            Assert.DoesNotContain(before, m => m.Path == path);
            // Taken after the pages were touched and before the release, so that a drop can be
            // told from pages that were not loaded in the first place.
            long dataBefore = ResidentKiB(path), otherBefore = ResidentKiB(other);
            Assert.Equal(1, ProgramImages.Release(ProgramImages.Look(folder), folder));
            // The read-only mapping's pages are dropped; the writable data keeps every page it had resident: its file
            // pages stay in the system's file cache, where reclaiming them would have sent the next use to the disk.
            Assert.True(otherBefore >= pages * page / 1024, $"{otherBefore} KiB of the read-only file resident before");
            // At most one page may remain: with 4 KiB pages that is 4 KiB out of 128.
            Assert.True(ResidentKiB(other) <= page / 1024, $"{ResidentKiB(other)} KiB of the read-only file resident after");
            Assert.True(dataBefore >= pages * page / 1024, $"{dataBefore} KiB of the data resident before");
            Assert.Equal(dataBefore, ResidentKiB(path));

            Assert.Equal(0xAB, view.ReadByte(3L * page + 7));
            Assert.Equal(0xCD, view.ReadByte(20L * page));
            Assert.Equal(4, view.ReadByte(3L * page));
            for (int p = 0; p < pages; p++)
                if (p != 20) Assert.Equal(p + 1, view.ReadByte(p * page + 1));
            // Page 20 begins with 0xCD by now, so its original 21 is put in its place; the other
            // first bytes must still add up to the sum taken at the start.
            Assert.Equal(sum, Enumerable.Range(0, pages).Sum(p => p == 20 ? p + 1 : view.ReadByte(p * page)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ReleasedCodePagesRunAgainUnchanged()
    {
        if (!OperatingSystem.IsLinux()) return;
        // This test run's own assemblies and runtime files: looked at twice, let go, and the code in them still runs.
        var before = ProgramImages.Look();
        Assert.NotEmpty(before);
        Assert.Contains(before, m => m.Path.EndsWith("Engine.dll", StringComparison.Ordinal));
        var released = ProgramImages.Release(before);
        Assert.True(released > 0);
        var text = string.Join(",", Enumerable.Range(0, 50).Select(i => Engine.Assets.AssetCatalog.GuidFor("k" + i)));
        // Fifty ids of 32 characters and 49 commas make 1649, or 50 * 33 - 1.
        Assert.Equal(50 * 33 - 1, text.Length);
    }

    /// <summary>
    /// Adds up the Rss figures, in KiB, of this process's mappings whose header line ends with the
    /// path; 0 if there are none. One file may be spread over several mappings, hence the sum.
    /// </summary>
    private static long ResidentKiB(string path)
    {
        bool inside = false;
        long kib = 0;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // A header starts with a hex digit and has a dash. The digit alone is not enough,
            // since the A of Anonymous is one too. Each header sets the flag anew, so the counters
            // that follow belong to the mapping last seen.
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-')) inside = line.EndsWith(path, StringComparison.Ordinal);
            else if (inside && line.StartsWith("Rss:", StringComparison.Ordinal)) kib += long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        return kib;
    }
}
