using Engine.Ui.Text;

namespace Engine.Tests.Ui;

public class TrueTypeFontFaceTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void ReadsMetricsAndCoverageOfASystemFont()
    {
        Assert.True(File.Exists(DejaVu), "the CI machine installs the DejaVu fonts");
        var face = TrueTypeFontFace.Load(DejaVu, out var error);
        Assert.Null(error);
        Assert.NotNull(face);
        Assert.True(face.HasGlyph('A'));
        Assert.True(face.HasGlyph('Ж'));
        Assert.False(face.HasGlyph(0x4E2D));
        Assert.InRange(face.GetAscent(100f), 70f, 90f);
        Assert.InRange(face.GetAdvance('M', 100f), 60f, 90f);
        Assert.True(face.GetAdvance('i', 100f) < face.GetAdvance('W', 100f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(400)]
    [InlineData(5000)]
    public void ABrokenFontFileGivesAReasonNotACrash(int keepBytes)
    {
        var bytes = File.ReadAllBytes(DejaVu);
        var cut = bytes.AsSpan(0, Math.Min(keepBytes, bytes.Length)).ToArray();
        Assert.Null(TrueTypeFontFace.FromBytes("cut", cut, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void GarbageAndAMissingFileAreRefused()
    {
        var garbage = new byte[4096];
        new Random(7).NextBytes(garbage);
        Assert.Null(TrueTypeFontFace.FromBytes("garbage", garbage, out var error));
        Assert.NotNull(error);
        Assert.Null(TrueTypeFontFace.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".ttf"), out error));
        Assert.Contains("does not exist", error);
    }
}
