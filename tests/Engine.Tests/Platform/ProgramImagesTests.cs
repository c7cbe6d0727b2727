using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class ProgramImagesTests
{
    private const string Folder = "/opt/game/";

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
        // Writable data of the image.
        "7f0000030000-7f0000040000 rw-p 00030000 fe:00 12 /opt/game/libcoreclr.so",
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
    public void ListsTheProgramFoldersReadOnlyMappingsWithTheirPrivatePages()
    {
        var found = ProgramImages.Parse(Listing, Folder);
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
        Assert.Equal([earlier[0]], ProgramImages.Unchanged(earlier, now));
        Assert.Empty(ProgramImages.Unchanged([], now));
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
        Assert.Equal(50 * 33 - 1, text.Length);
    }
}
