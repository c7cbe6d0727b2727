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

    [Fact]
    public void RasterisesGlyphAtlasesWithoutAWindowAndReusesThemPerSize()
    {
        using var face = TrueTypeFontFace.Load(DejaVu, out _)!;
        Assert.True(face.TryGetGlyph('A', 20f, out var a));
        Assert.True(face.TryGetGlyph('Ж', 22f, out var zhe));
        Assert.Same(a.Texture.Source, zhe.Texture.Source);
        Assert.InRange(a.Width, 8f, 24f);
        // The glyph's top sits above the baseline, its bottom near it.
        Assert.True(a.OffsetY < 0 && a.OffsetY + a.Height > -2f);
        var atlas = (Engine.Assets.Texture2D)a.Texture.Source!;
        Assert.Contains(atlas.Pixels.ToArray(), p => p.A > 200);
        Assert.True(face.TryGetGlyph('A', 60f, out var big));
        Assert.NotSame(a.Texture.Source, big.Texture.Source);
        Assert.False(face.TryGetGlyph(0x4E2D, 20f, out _));
    }
}
