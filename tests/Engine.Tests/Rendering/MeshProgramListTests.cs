using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MeshProgramListTests
{
    private static readonly MeshProgramUse Floor = new("Harlune/CustomLight", new ShaderVariant(2, 0, true, 1, true), 2, false);
    private static readonly MeshProgramUse Glass = new("Harlune/Translucent", new ShaderVariant(0, 0, false, 0), MeshProgramUse.NoPicture, true);
    private static readonly MeshProgramUse Unlit = new(null, new ShaderVariant(0, 0, true, 0), 0, false);

    [Fact]
    public void A_list_written_to_a_file_reads_back_as_it_was_in_its_order()
    {
        var folder = Directory.CreateTempSubdirectory("harlune-programs-").FullName;
        try
        {
            var file = Path.Combine(folder, "cache", MeshProgramList.FileName);
            MeshProgramList.Write(file, [Floor, Glass, Unlit]);
            Assert.Equal([Floor, Glass, Unlit], MeshProgramList.Read(file));
            Assert.StartsWith("mesh programs 1\n", File.ReadAllText(file), StringComparison.Ordinal);
            Assert.Empty(MeshProgramList.Read(Path.Combine(folder, "none.txt")));
            Assert.Empty(MeshProgramList.Read(null));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<string> BadLines => new()
    {
        "Harlune/CustomLight\t2\t0\t1\t1\t1\t2", // a field short
        "Harlune/CustomLight\t9\t0\t1\t1\t1\t2\t0", // more lights than a program takes
        "Harlune/CustomLight\t6\t3\t1\t1\t1\t2\t0",
        "Harlune/CustomLight\t2\t0\t2\t1\t1\t2\t0", // not a flag
        "Harlune/CustomLight\t2\t0\t1\t256\t1\t2\t0", // more parts than a shader has
        "Harlune/CustomLight\t2\t0\t1\t1\t1\t4\t0", // no such picture shape
        "Harlune/CustomLight\tx\t0\t1\t1\t1\t2\t0",
        "\t2\t0\t1\t1\t1\t2\t0", // no shader
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_line_that_does_not_read_as_a_kind_of_draw_is_passed_over_and_the_rest_kept(string line)
    {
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
}
