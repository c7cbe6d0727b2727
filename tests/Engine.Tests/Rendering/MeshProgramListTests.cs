/*
 * Checks the text file that keeps a list of mesh program uses: what is written comes back in
 * order, and a damaged, foreign or oversized file gives no more than the part that reads. A
 * listing carries two results, the uses that could be read and whether the file is usable as it
 * stands. The tests check them separately, because a file can give good uses and still need
 * writing again. Tests that touch the disk work in a temporary folder, deleted in a finally block
 * so that a failed check leaves nothing behind.
 */
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MeshProgramListTests
{
    /// <summary>
    /// Between them the samples cover a null shader name, the NoPicture value and both flag
    /// settings, so the round trip tests those cases too.
    /// </summary>
    private static readonly MeshProgramUse Floor = new("CustomLight", new ShaderVariant(2, 0, true, 1, true), 2, false);
    private static readonly MeshProgramUse Glass = new("Translucent", new ShaderVariant(0, 0, false, 0), MeshProgramUse.NoPicture, true);
    private static readonly MeshProgramUse Unlit = new(null, new ShaderVariant(0, 0, true, 0), 0, false);

    [Fact]
    public void A_list_written_to_a_file_reads_back_as_it_was_in_its_order()
    {
        var folder = Directory.CreateTempSubdirectory("harlune-programs-").FullName;
        try
        {
            // The cache folder does not exist yet, so Write has to create it before it can write
            // the file.
            var file = Path.Combine(folder, "cache", MeshProgramList.FileName);
            MeshProgramList.Write(file, [Floor, Glass, Unlit]);
            Assert.Equal([Floor, Glass, Unlit], MeshProgramList.Read(file).Uses);
            Assert.True(MeshProgramList.Read(file).Usable);
            Assert.StartsWith("mesh programs 1\n", File.ReadAllText(file), StringComparison.Ordinal);
            Assert.Empty(MeshProgramList.Read(Path.Combine(folder, "none.txt")).Uses);
            Assert.False(MeshProgramList.Read(Path.Combine(folder, "none.txt")).Usable);
            Assert.Empty(MeshProgramList.Read(null).Uses);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(TestSupport.Files.SpecialFiles.Kinds), MemberType = typeof(TestSupport.Files.SpecialFiles))]
    public void A_pipe_or_endless_device_at_the_list_lists_nothing_and_the_list_is_written_over_it(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("harlune-programs-").FullName;
        try
        {
            var file = Path.Combine(folder, "cache", MeshProgramList.FileName);
            TestSupport.Files.SpecialFiles.Plant(file, kind);
            // An endless device has no end to read to and a pipe may have no writer, so the read
            // itself has to give up; the check on the result comes after that.
            var read = TestSupport.Files.SpecialFiles.Ends(() => MeshProgramList.Read(file), file);
            Assert.Empty(read.Uses);
            Assert.False(read.Usable);
            MeshProgramList.Write(file, [Floor, Glass]);
            // Reading the two uses back shows that Write replaced the special file with an
            // ordinary one, as text sent into a pipe or device would not be there to read.
            Assert.Equal([Floor, Glass], MeshProgramList.Read(file).Uses);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A folder at the cache's list refused its write after the first frames, so no start prepared ahead: the cache's
    /// read sets it aside in one line, the list is written, and the next read has its kinds. The shipped list's plain
    /// read leaves a folder where it stands.
    /// </summary>
    [Fact]
    public void A_folder_at_the_cache_list_is_set_aside_in_one_line_and_the_list_is_written_again()
    {
        var folder = Directory.CreateTempSubdirectory("harlune-programs-").FullName;
        try
        {
            var file = Path.Combine(folder, MeshProgramList.FileName);
            Directory.CreateDirectory(file);
            // Read comes first because ReadCache renames the folder: afterwards there would be no
            // folder left to show that Read leaves it alone.
            Assert.Empty(MeshProgramList.Read(file).Uses);
            Assert.True(Directory.Exists(file));
            var lines = new List<string>();

            var listing = MeshProgramList.ReadCache(file, lines.Add);

            Assert.Empty(listing.Uses);
            Assert.False(listing.Usable);
            Assert.Contains(MeshProgramList.FileName + ".broken", Assert.Single(lines));
            Assert.True(Directory.Exists(file + ".broken"));
            MeshProgramList.Write(file, [Floor, Glass]);
            Assert.Equal([Floor, Glass], MeshProgramList.ReadCache(file, lines.Add).Uses);
            // Still one line, so the second ReadCache found an ordinary file and reported nothing.
            Assert.Single(lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each entry strays from the same eight tab-separated fields, CustomLight 2 0 1 1 1 2 0, to
    /// break one rule at a time. The entry with 6 and 3 adds up to the same 9 as the one before it.
    /// </summary>
    public static TheoryData<string> BadLines => new()
    {
        "CustomLight\t2\t0\t1\t1\t1\t2", // a field short
        "CustomLight\t9\t0\t1\t1\t1\t2\t0", // more lights than a program takes
        "CustomLight\t6\t3\t1\t1\t1\t2\t0",
        "CustomLight\t2\t0\t2\t1\t1\t2\t0", // not a flag
        "CustomLight\t2\t0\t1\t256\t1\t2\t0", // more parts than a shader has
        "CustomLight\t2\t0\t1\t1\t1\t4\t0", // no such picture shape
        "CustomLight\tx\t0\t1\t1\t1\t2\t0",
        "\t2\t0\t1\t1\t1\t2\t0", // no shader
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_line_that_does_not_read_as_a_kind_of_draw_is_passed_over_and_the_rest_kept(string line)
    {
        // Format puts the header on each text it makes, so splitting once at the first line feed
        // and taking the second half leaves Glass's line alone. The bad line thus stands between
        // two good ones, and finding Glass shows that parsing goes on after it.
        var text = MeshProgramList.Format([Floor]) + line + "\n" + MeshProgramList.Format([Glass]).Split('\n', 2)[1];
        Assert.Equal([Floor, Glass], MeshProgramList.Parse(text));
    }

    [Fact]
    public void Another_version_s_file_lists_nothing_and_a_kind_listed_twice_counts_once()
    {
        Assert.Empty(MeshProgramList.Parse(MeshProgramList.Format([Floor]).Replace("mesh programs 1", "mesh programs 2")));
        var twice = MeshProgramList.Format([Floor, Floor, Glass]);
        Assert.Equal([Floor, Glass], MeshProgramList.Parse(twice));
        Assert.Equal(3, MeshProgramUse.SidesOf(64, 128));
        Assert.Equal(2, MeshProgramUse.SidesOf(96, 128));
        Assert.Equal(0, MeshProgramUse.SidesOf(48, 48));
    }

    /// <summary>Files planted in the cache: what is read from them, and whether they are written again.</summary>
    public static TheoryData<string, int, int, bool> PlantedFiles => new()
    {
        // label, lines of a good list at its start, lines of junk after them, whether the junk is zeros (else bad kinds)
        { "zeros", 0, 0, true },
        { "a good kind and then 200,000 lines of absurd light counts", 1, 200_000, false },
        { "200,000 lines of absurd light counts", 0, 200_000, false },
        { "a good kind then zeros", 1, 0, true },
    };

    [Theory]
    [MemberData(nameof(PlantedFiles))]
    public void A_planted_file_is_read_only_as_far_as_a_list_goes_and_marked_for_writing_again(string label, int good, int junkLines, bool zeros)
    {
        var folder = Directory.CreateTempSubdirectory("harlune-programs-").FullName;
        try
        {
            var file = Path.Combine(folder, MeshProgramList.FileName);
            using (var writer = new StreamWriter(file))
            {
                writer.Write(good > 0 ? MeshProgramList.Format([Floor]) : "mesh programs 1\n");
                // Each junk line takes 30 bytes, so 200,000 of them make about 6 MB, well over the
                // 1 MiB allowed below.
                for (var i = 0; i < junkLines; i++) writer.Write("CustomLight\t99999\t0\t1\t1\t1\t2\t0\n");
            }
            if (zeros)
                using (var grow = new FileStream(file, FileMode.Open))
                    grow.SetLength(grow.Length + 256L * 1024 * 1024); // sparse zeros after what was written

            MeshProgramList.Listing listing = default;
            var allocated = TestSupport.Measuring.Allocations.LeastOver(() => listing = MeshProgramList.Read(file), runs: 2);

            Assert.False(listing.Usable, label);
            // A good use ahead of the junk is kept though the file is not usable, so an unusable
            // listing must not be taken for an empty one.
            Assert.Equal(good > 0 ? [Floor] : [], listing.Uses);
            // Bounded by the part read (the text and its lines), not by the file: reading the file whole takes more than its size.
            Assert.True(allocated < 1024 * 1024, $"{label}: {allocated} bytes allocated to read it");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_list_with_a_line_that_does_not_read_or_more_lines_than_a_list_holds_is_marked_for_writing_again()
    {
        Assert.True(Usable(MeshProgramList.Format([Floor, Glass])));
        Assert.False(Usable(MeshProgramList.Format([Floor]) + "CustomLight\t2\n"));
        // The names differ by number so that dropping duplicates cannot bring the count back under
        // the limit; one more than MostUses is the smallest list that is too long.
        var many = Enumerable.Range(0, MeshProgramList.MostUses + 1)
            .Select(i => new MeshProgramUse("Shader" + i, new ShaderVariant(0, 0, false, 0), MeshProgramUse.NoPicture, false)).ToArray();
        var text = "mesh programs 1\n" + string.Concat(many.Select(u => MeshProgramList.Format([u]).Split('\n', 2)[1]));
        Assert.False(Usable(text));
        // The list is cut at the limit, not refused as a whole.
        Assert.Equal(MeshProgramList.MostUses, MeshProgramList.Parse(text).Count);

        static bool Usable(string text)
        {
            MeshProgramList.Parse(text, out var usable);
            return usable;
        }
    }
}
