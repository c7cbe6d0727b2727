/*
 * Checks the TrueType reader and the glyph atlas built on it, mostly against an installed system
 * font. TryGetGlyph hands out a quad, a place on a texture page, before the glyph is painted; the
 * pixels are filled in once the page is read or uploaded. The tests hold on to quads and compare
 * them with later pages, because a quad that has been handed out must stay valid while further
 * glyphs are added. Recording renderers stand in for a window and keep the uploaded pictures, and
 * a hand-built font covers character maps that a real font would not contain.
 */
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
        // A Chinese character, which this font does not cover; it serves as the absent glyph here
        // and in the atlas test.
        Assert.False(face.HasGlyph(0x4E2D));
        Assert.InRange(face.GetAscent(100f), 70f, 90f);
        Assert.InRange(face.GetAdvance('M', 100f), 60f, 90f);
        Assert.True(face.GetAdvance('i', 100f) < face.GetAdvance('W', 100f));
    }

    /// <summary>
    /// The cuts leave nothing, one byte less than the 12-byte file header, and two lengths that end
    /// further into the file. Each must return null with a non-empty reason instead of throwing.
    /// </summary>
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
        // The fixed seed produces the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        Assert.Null(TrueTypeFontFace.FromBytes("garbage", garbage, out var error));
        Assert.NotNull(error);
        // A fresh GUID as the name makes sure that no such file exists.
        Assert.Null(TrueTypeFontFace.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".ttf"), out error));
        Assert.Contains("does not exist", error);
    }

    [Fact]
    public void RasterisesGlyphAtlasesWithoutAWindowAndReusesThemPerSize()
    {
        using var face = TrueTypeFontFace.Load(DejaVu, out _)!;
        Assert.True(face.TryGetGlyph('A', 20f, out var a));
        Assert.True(face.TryGetGlyph('Ж', 22f, out var zhe));
        // Sizes 20 and 22 end up on the same texture, so neighbouring sizes share pages instead of
        // each getting its own; 60 below is far enough away to get another.
        Assert.Same(a.Texture.Source, zhe.Texture.Source);
        Assert.InRange(a.Width, 8f, 24f);
        // The glyph's top sits above the baseline, its bottom near it.
        Assert.True(a.OffsetY < 0 && a.OffsetY + a.Height > -2f);
        var atlas = (Engine.Assets.Texture2D)a.Texture.Source!;
        // Three kinds of pixel must occur: nearly solid ink, fully clear space and partly covered
        // edges. The last shows that outlines are smoothed and not just black and white.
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
        // This has to come before the pixels are read below, since reading them paints the page.
        // At this point the glyphs only have their places reserved.
        Assert.All(quads, q => Assert.False(((Engine.Assets.Texture2D)q.Texture.Source!).IsPainted));

        var data = File.ReadAllBytes(DejaVu);
        Raylib_cs.GlyphInfo* glyphs;
        // The arrays are pinned only for the call. The glyph data that comes back is unmanaged
        // memory, which is why it is released in the finally block even when an assertion fails.
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, Raylib_cs.FontType.Default);
        try
        {
            float ascent = face.GetAscent(size);
            for (int i = 0; i < codepoints.Length; i++)
            {
                var q = quads[i];
                var atlas = (Engine.Assets.Texture2D)q.Texture.Source!;
                var pixels = atlas.Pixels;
                var image = glyphs[i].Image;
                string which = $"U+{codepoints[i]:X4} at {size}px";
                // The cell is the bitmap with an equal border on each side, of at least one pixel.
                // Integer division hides an odd difference, so the next assertions add the border
                // back: a cell of 14 around a bitmap of 11 gives a border of 1, and 11 + 2 is not
                // 14.
                int pad = ((int)q.Source.Width - image.Width) / 2;
                Assert.True(pad >= 1, which);
                Assert.Equal(image.Width + 2 * pad, (int)q.Source.Width);
                Assert.Equal(image.Height + 2 * pad, (int)q.Source.Height);
                // The quad starts a border further left and higher than the bitmap. The vertical
                // offset of the reference data counts from the top of the line, so taking off the
                // ascent turns it into one from the baseline, negative when above it.
                Assert.Equal(glyphs[i].OffsetX - pad, q.OffsetX, 3);
                Assert.Equal(glyphs[i].OffsetY - pad - ascent, q.OffsetY, 3);
                var bitmap = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
                for (int y = 0; y < (int)q.Source.Height; y++)
                for (int x = 0; x < (int)q.Source.Width; x++)
                {
                    // Steps back over the border to find the matching bitmap pixel. Places outside
                    // the bitmap must have alpha 0, so the border stays empty between neighbouring
                    // glyphs.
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

    /// <summary>
    /// Comparing the page objects tells whether two quads lie on the same page. The cast throws if
    /// a glyph's source is another kind of texture.
    /// </summary>
    private static Engine.Assets.Texture2D PageOf(GlyphQuad quad) => (Engine.Assets.Texture2D)quad.Texture.Source!;

    /// <summary>The alpha bytes of a glyph's source rectangle in an upload of its page.</summary>
    private static byte[] Cut(byte[] rgba, int pageWidth, GlyphQuad quad)
    {
        // Uploads hold four bytes per pixel with alpha last. On a page 256 wide, pixel (2, 1) has
        // its alpha at (256 + 2) * 4 + 3 = 1035.
        var r = quad.Source;
        var alpha = new List<byte>();
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
            alpha.Add(rgba[(y * pageWidth + x) * 4 + 3]);
        return [.. alpha];
    }

    [Fact]
    public void AGlyphMetForTheFirstTimeIsInThePictureDrawnThatFrameAndEarlierGlyphsStayWhereTheyWere()
    {
        using var face = TrueTypeFontFace.Load(DejaVu, out _)!;
        var window = new Engine.Tests.Rendering.RecordingRenderer { IsVisible = true };
        Assert.True(face.TryGetGlyph('H', 90f, out var h));
        var page = PageOf(h);
        // Bounds the area, not the sides: a single glyph must not cost more than a 512 by 512
        // page.
        Assert.True(page.Width * page.Height <= 512 * 512, $"a page of {page.Width}x{page.Height} for one glyph");
        page.GetRendererTexture(window);
        var first = window.Uploads[^1].Rgba;
        Assert.Contains(Cut(first, page.Width, h), a => a > 200);

        // The next frame lays out a text with glyphs not drawn before, after one that was: the picture drawn with
        // holds them all, and the earlier glyph's quad, place and pixels are as they were.
        Assert.True(face.TryGetGlyph('H', 90f, out var hAgain));
        Assert.True(face.TryGetGlyph('Ж', 90f, out var zhe));
        // Size 96 is expected to share the page of size 90, as its pixels are looked up in that
        // page's upload below.
        Assert.True(face.TryGetGlyph('€', 96f, out var euro));
        Assert.Equal(h, hAgain);
        Assert.Same(page, PageOf(zhe));
        page.GetRendererTexture(window);
        // New glyphs on an uploaded page make the next request send the picture again: one upload
        // for the first glyph, one for the two added together.
        Assert.Equal(2, window.Uploads.Count);
        var second = window.Uploads[^1].Rgba;
        Assert.Equal(Cut(first, page.Width, h), Cut(second, page.Width, h));
        Assert.Contains(Cut(second, page.Width, zhe), a => a > 200);
        Assert.Contains(Cut(second, page.Width, euro), a => a > 200);
        // Drawn again without a new glyph, the copy the window holds is kept.
        page.GetRendererTexture(window);
        Assert.Equal(2, window.Uploads.Count);
    }

    [Theory]
    [InlineData(16f)]
    [InlineData(30f)]
    [InlineData(96f)]
    public void FullPagesAreFollowedByNewOnesAndNoGlyphMovesOrOverlapsAnother(float size)
    {
        using var face = TrueTypeFontFace.Load(DejaVu, out _)!;
        // Taken before the page fills up, then asked for again at the end: the quad must be equal,
        // which shows that opening new pages moves nothing.
        Assert.True(face.TryGetGlyph('g', size, out var g));
        var all = new List<(int Codepoint, GlyphQuad Quad)>();
        // The ranges run from U+0020 to U+007E, U+00C0 to U+017E and U+0410 to U+044F, 350 code
        // points in total. Those the font lacks are skipped.
        foreach (var cp in Enumerable.Range(0x20, 0x5F).Concat(Enumerable.Range(0xC0, 0xBF)).Concat(Enumerable.Range(0x410, 0x40)))
        {
            if (face.TryGetGlyph(cp, size, out var q))
                all.Add((cp, q));
        }
        var pages = all.Select(a => PageOf(a.Quad)).Distinct().ToList();
        // At 16 pixels the whole set may fit on one page, so a second page is required only for
        // the larger sizes.
        Assert.True(pages.Count >= 2 || size < 20, $"{all.Count} glyphs at {size}px on one page");
        Assert.All(pages, p => Assert.Equal((PageOf(g).Width, PageOf(g).Height), (p.Width, p.Height)));
        Assert.True(face.TryGetGlyph('g', size, out var gAfter));
        Assert.Equal(g, gAfter);
        foreach (var group in all.GroupBy(a => PageOf(a.Quad)))
        {
            var cells = group.Select(a => (a.Codepoint, a.Quad.Source)).ToList();
            foreach (var (cp, r) in cells)
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= group.Key.Width && r.Y + r.Height <= group.Key.Height, $"U+{cp:X4} leaves its page");
            for (int i = 0; i < cells.Count; i++)
            for (int j = i + 1; j < cells.Count; j++)
            {
                // Two rectangles are apart when one ends at or before the start of the other on
                // either axis. Touching edges are allowed, since the cells already carry their own
                // borders.
                var (a, b) = (cells[i].Source, cells[j].Source);
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"U+{cells[i].Codepoint:X4} and U+{cells[j].Codepoint:X4} overlap");
            }
        }
        // The glyphs of a full page, drawn from it, are the ones placed there.
        var window = new Engine.Tests.Rendering.RecordingRenderer { IsVisible = true };
        var firstPage = PageOf(g);
        firstPage.GetRendererTexture(window);
        var rgba = window.Uploads[^1].Rgba;
        // Only letters are checked, because a space, for one, has no ink to find.
        Assert.All(all.Where(a => PageOf(a.Quad) == firstPage && char.IsLetter((char)a.Codepoint)),
            a => Assert.Contains(Cut(rgba, firstPage.Width, a.Quad), x => x > 128));
    }

    [Fact]
    public void ALabelDrawsTheSameWhileAnotherFillsPagesAndEveryGlyphIsInThePictureOfTheFrameItFirstShows()
    {
        var window = new Engine.Tests.Rendering.RecordingRenderer { IsVisible = true };
        // The screen is 1170 high, so its middle is at 585. The labels are centred 350 above and
        // below that and are 400 high, which lets the Top < 585 test tell their glyphs apart.
        using var host = new Engine.Loop.HeadlessHost(new Engine.Loop.RuntimeOptions { Renderer = window, ScreenWidth = 540, ScreenHeight = 1170 });
        using var face = TrueTypeFontFace.Load(DejaVu, out _)!;
        var font = new FontAsset(face);
        var go = new Engine.Objects.GameObject("Canvas");
        go.AddComponent<Engine.Ui.Layout.RectTransform>();
        var canvas = go.AddComponent<Engine.Ui.Canvases.Canvas>();
        UiText Label(float y)
        {
            var rt = UiFixture.Rect(canvas, "label", new(0.5f), new(0.5f), new(0.5f), new(0, y), new(520, 400));
            var label = rt.GameObject.AddComponent<UiText>();
            (label.Font, label.FontSize) = (font, 30);
            return label;
        }

        var top = Label(350);
        var bottom = Label(-350);
        top.Text = "Harlune 42";
        host.Step();
        var first = Glyphs(window).Where(q => q.Top < 585).ToList();
        // "Harlune 42" has ten characters, but the space draws no quad.
        Assert.Equal(9, first.Count);

        // A text of glyphs not drawn before, more than a page holds at this size.
        bottom.Text = new string([.. Enumerable.Range('a', 26).Concat(Enumerable.Range('A', 26)).Concat(Enumerable.Range(0x430, 32))
            .Concat(Enumerable.Range(0x410, 32)).Concat(Enumerable.Range(0x3B1, 17)).Select(c => (char)c)]);
        host.Step();
        var second = Glyphs(window);
        // The first label's glyphs keep their places on screen and in their page (the page's picture is a new upload).
        Assert.Equal(first.Select(q => q with { Texture = null! }), second.Where(q => q.Top < 585).Select(q => q with { Texture = null! }));
        Assert.True(second.Select(q => q.Texture).Distinct().Count() >= 2, "the glyphs fill more than one page");
        // Every glyph shown has its ink in the picture drawn with, in the frame it first shows.
        var uploads = window.Uploads.ToDictionary(u => u.Texture, u => u.Rgba);
        foreach (var q in second)
        {
            var rgba = uploads[q.Texture];
            bool ink = false;
            // Both loops stop at the first pixel that is more than half opaque; one is enough to
            // show that the glyph was painted.
            for (int y = q.Y0; y < q.Y1 && !ink; y++)
            for (int x = q.X0; x < q.X1 && !ink; x++)
                ink = rgba[(y * q.Texture.Width + x) * 4 + 3] > 128;
            Assert.True(ink, $"a glyph at ({q.Left}, {q.Top}) draws from an empty place of its page");
        }
    }

    private readonly record struct DrawnGlyph(Engine.Drawing.Texture Texture, float Left, float Top, int X0, int Y0, int X1, int Y1);

    /// <summary>The glyph quads drawn last frame: where on screen, and which pixels of which picture.</summary>
    private static List<DrawnGlyph> Glyphs(Engine.Tests.Rendering.RecordingRenderer window)
    {
        var glyphs = new List<DrawnGlyph>();
        foreach (var (texture, vertices) in window.QuadBatches)
        {
            // Batches without a texture are plain fills and hold no glyphs.
            if (texture is null)
                continue;
            // Four vertices make one quad, and the first and third are opposite corners, top left
            // and bottom right. Texture coordinates run from 0 to 1, so multiplying by the
            // picture's size and rounding restores whole pixels despite float error.
            for (int i = 0; i + 3 < vertices.Length; i += 4)
            {
                var (tl, br) = (vertices[i], vertices[i + 2]);
                glyphs.Add(new DrawnGlyph(texture, tl.Position.X, tl.Position.Y,
                    (int)MathF.Round(tl.Uv.X * texture.Width), (int)MathF.Round(tl.Uv.Y * texture.Height),
                    (int)MathF.Round(br.Uv.X * texture.Width), (int)MathF.Round(br.Uv.Y * texture.Height)));
            }
        }
        return glyphs;
    }

    [Fact]
    public void EachSizeHasPagesOfItsOwn()
    {
        using var face = TrueTypeFontFace.Load(DejaVu, out _)!;
        Assert.True(face.TryGetGlyph('A', 14f, out var small));
        Assert.True(face.TryGetGlyph('A', 40f, out var middle));
        Assert.True(face.TryGetGlyph('A', 96f, out var large));
        Assert.True(face.TryGetGlyph('B', 16f, out var smallB));
        // Sizes 14, 40 and 96 each get a page of their own, while 16 joins 14. Pages therefore
        // belong to a band of sizes, not to one exact number.
        Assert.Equal(3, new[] { small, middle, large }.Select(q => PageOf(q)).Distinct().Count());
        Assert.Same(PageOf(small), PageOf(smallB));
        Assert.True(small.Height < middle.Height && middle.Height < large.Height);
    }

    /// <summary>A minimal font: hhea, hmtx and a format-12 map of one group from <paramref name="first"/> to <paramref name="last"/>.</summary>
    private static byte[] SyntheticFont(uint first, uint last)
    {
        // Ascender 800, descender -200 and a single horizontal metric. The reader test gets 0.8
        // for the ascent and 0.5 for an advance of 500, so these units count as thousandths.
        var hhea = new byte[36];
        System.Buffers.Binary.BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 1);
        // One record, with an advance of 500. By the format's rule, glyphs beyond the last record
        // reuse its advance, so it serves the whole map.
        var hmtx = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(hmtx, 500);
        // A 12-byte header with one encoding record (platform 3, encoding 10) pointing to offset
        // 12, then a 28-byte format-12 subtable with one group. The group's glyph numbers start at
        // 1, so with first at 0 the letter A (65) becomes glyph 66.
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
        // Reserves the 12-byte header and a 16-byte record per table, 60 bytes for three, so the
        // table data can be appended after it.
        var file = new List<byte>(new byte[12 + 16 * tables.Length]);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(file), 0x00010000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(file)[4..], (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            // The span is taken anew on each pass, because AddRange below may move the list to a
            // larger array and leave an older span pointing at the former one.
            var rec = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(file)[(12 + i * 16)..];
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(rec);
            // The list's length before the append is where this table will start: 60, then 100,
            // then 136. The record must therefore be written before its data is added.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)file.Count);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].Data.Length);
            file.AddRange(tables[i].Data);
        }
        return [.. file];
    }

    [Fact]
    public void AHostileCharacterMapIsReadInBoundedTime()
    {
        // One group claims all 1,114,112 code points, though the file itself is only 140 bytes
        // long. The read must still succeed and give correct metrics.
        var info = TrueTypeInfo.Read(SyntheticFont(0, 0x10FFFF), out var error);
        Assert.Null(error);
        Assert.NotNull(info);
        Assert.True(info.Maps('A'));
        Assert.Equal(0.5f, info.Advance('A'), 3);
        Assert.Equal(0.8f, info.Ascent, 3);
        // The group lies wholly above U+10FFFF, the last Unicode code point, so nothing usable is
        // left and the font is refused with a reason.
        Assert.Null(TrueTypeInfo.Read(SyntheticFont(0x10FFFF + 5, 0x10FFFF + 9), out error));
        Assert.Contains("maps no Unicode", error);
    }
}
