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
        // Glyphs are white; their coverage is the alpha, the space between them clear.
        Assert.All(atlas.Pixels.ToArray(), p => Assert.True(p.A == 0 || (p.R == 255 && p.G == 255 && p.B == 255), $"pixel {p}"));
        Assert.Contains(atlas.Pixels.ToArray(), p => p.A == 0);
        Assert.Contains(atlas.Pixels.ToArray(), p => p.A is > 0 and < 255);
        Assert.True(face.TryGetGlyph('A', 60f, out var big));
        Assert.NotSame(a.Texture.Source, big.Texture.Source);
        Assert.False(face.TryGetGlyph(0x4E2D, 20f, out _));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(96)]
    public unsafe void AnAtlasIsLaidOutBeforeItsGlyphsAreRasterisedAndHoldsEachWhereItsQuadSays(int size)
    {
        using var face = TrueTypeFontFace.Load(DejaVu, out _)!;
        int[] codepoints = ['A', 'g', 'j', 'W', '.', ',', '@', 'Å', 'ÿ', 'Ж', 'щ', 'Ω', '€', '→', '✓', '♥', '"', '_'];
        var quads = new GlyphQuad[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
            Assert.True(face.TryGetGlyph(codepoints[i], size, out quads[i]), $"U+{codepoints[i]:X4}");
        var atlas = (Engine.Assets.Texture2D)quads[0].Texture.Source!;
        Assert.False(atlas.IsPainted);

        var data = File.ReadAllBytes(DejaVu);
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, Raylib_cs.FontType.Default);
        try
        {
            var pixels = atlas.Pixels;
            float ascent = face.GetAscent(size);
            for (int i = 0; i < codepoints.Length; i++)
            {
                var q = quads[i];
                var image = glyphs[i].Image;
                string which = $"U+{codepoints[i]:X4} at {size}px";
                int pad = ((int)q.Source.Width - image.Width) / 2;
                Assert.True(pad >= 1, which);
                Assert.Equal(image.Width + 2 * pad, (int)q.Source.Width);
                Assert.Equal(image.Height + 2 * pad, (int)q.Source.Height);
                Assert.Equal(glyphs[i].OffsetX - pad, q.OffsetX, 3);
                Assert.Equal(glyphs[i].OffsetY - pad - ascent, q.OffsetY, 3);
                var bitmap = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
                for (int y = 0; y < (int)q.Source.Height; y++)
                for (int x = 0; x < (int)q.Source.Width; x++)
                {
                    int gx = x - pad, gy = y - pad;
                    bool inside = gx >= 0 && gy >= 0 && gx < image.Width && gy < image.Height;
                    var p = pixels[((int)q.Source.Y + y) * atlas.Width + (int)q.Source.X + x];
                    Assert.True(p.A == (inside ? bitmap[gy * image.Width + gx] : 0), $"{which}: pixel ({x}, {y}) is {p}");
                }
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>A minimal font: hhea, hmtx and a format-12 map of one group from <paramref name="first"/> to <paramref name="last"/>.</summary>
    private static byte[] SyntheticFont(uint first, uint last)
    {
        var hhea = new byte[36];
        System.Buffers.Binary.BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 1);
        var hmtx = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(hmtx, 500);
        var cmap = new byte[12 + 28];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 10);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(12), 12);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(24), 1);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(28), first);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(32), last);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(36), 1);
        var tables = new (string Tag, byte[] Data)[] { ("cmap", cmap), ("hhea", hhea), ("hmtx", hmtx) };
        var file = new List<byte>(new byte[12 + 16 * tables.Length]);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(file), 0x00010000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(file)[4..], (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var rec = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(file)[(12 + i * 16)..];
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(rec);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)file.Count);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].Data.Length);
            file.AddRange(tables[i].Data);
        }
        return [.. file];
    }

    [Fact]
    public void AHostileCharacterMapIsReadInBoundedTime()
    {
        var info = TrueTypeInfo.Read(SyntheticFont(0, 0x10FFFF), out var error);
        Assert.Null(error);
        Assert.NotNull(info);
        Assert.True(info.Maps('A'));
        Assert.Equal(0.5f, info.Advance('A'), 3);
        Assert.Equal(0.8f, info.Ascent, 3);
        Assert.Null(TrueTypeInfo.Read(SyntheticFont(0x10FFFF + 5, 0x10FFFF + 9), out error));
        Assert.Contains("maps no Unicode", error);
    }
}
