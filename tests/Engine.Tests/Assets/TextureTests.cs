/*
 * Covers textures from decoding to drawing, then the sprites and sheets cut from them. Headers
 * written by hand check that oversized or truncated pictures are refused, and small valid ones
 * that they decode. Textures with a painter get their pixels only when needed: the tests count
 * painter calls to show when painting happens, when a visible renderer's copy lets the pixels go,
 * and how threads share one painting. Recording renderers count uploads, which shows when a
 * renderer's copy is reused, remade after Apply, or released.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Assets;
using Color = Engine.Assets.Color32;
using Engine.Drawing;
using Rectangle = Engine.Drawing.RectangleF;

namespace Engine.Tests.Assets;

public class TextureTests
{
    [Fact]
    public void PngBytesDecodeIntoPixelsTopRowFirst()
    {
        // Every pixel differs by position, so swapped axes or flipped rows would show: (3, 2)
        // gives 3 * 60 = 180 and 2 * 100 = 200. The left column is half transparent, and its blue
        // must stay 9, not scaled by alpha.
        var png = Png.Encode(4, 3, (x, y) => ((byte)(x * 60), (byte)(y * 100), 9, (byte)(x == 0 ? 128 : 255)));
        var texture = Texture2D.FromBytes(png, out string? error);
        Assert.Null(error);
        Assert.NotNull(texture);
        Assert.Equal(new Color(0, 0, 9, 128), texture.GetPixel(0, 0));
        Assert.Equal(new Color(180, 200, 9, 255), texture.GetPixel(3, 2));
    }

    [Fact]
    public void A_decoded_picture_holds_one_copy_of_its_pixels()
    {
        const int side = 256;
        var png = Png.Encode(side, side, (x, y) => ((byte)x, (byte)y, 7, 255));
        // A first decode absorbs one-time allocations, such as those of static setup, so that the
        // measured one counts only its own.
        _ = Texture2D.FromBytes(png, out _);
        // Counted for this thread only, so tests running in parallel do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var texture = Texture2D.FromBytes(png, out string? error);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(error);
        Assert.Equal(new Color(255, 128, 7, 255), texture!.GetPixel(255, 128));
        // The pixels (256 KiB) once, with a little besides: a decode that copied them into the picture made them twice.
        Assert.InRange(made, side * side * 4, side * side * 4 * 5 / 4);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0x7F, 0xFF, 0xFF, 0xFF, 0x7F, 0xFF, 0xFF, 0xFF, 8, 6, 0, 0, 0 })]
    public void BytesThatAreNoPictureGiveNullAndAReason(byte[] bytes)
    {
        // The cases are no bytes at all, noise, a signature with a cut length field, and a header
        // claiming 2,147,483,647 pixels a side. Each must end in null with a reason and not in an
        // exception.
        Assert.Null(Texture2D.FromBytes(bytes, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>A header alone, claiming a size: a PNG's IHDR, a BMP's info header, a QOI header or a JPEG frame header.</summary>
    private static byte[] Claiming(string format, int width, int height)
    {
        var bytes = new List<byte>();
        // The casts keep the low eight bits of each shift, so 4097 becomes 00 00 10 01 here and 01
        // 10 00 00 in Le32. Negative sizes go out in two's complement.
        void Be32(int v) => bytes.AddRange([(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v]);
        void Le32(int v) => bytes.AddRange([(byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24)]);
        void Be16(int v) => bytes.AddRange([(byte)(v >> 8), (byte)v]);
        switch (format)
        {
            case "png":
                bytes.AddRange([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R']);
                Be32(width); Be32(height); bytes.AddRange([8, 6, 0, 0, 0]);
                break;
            case "bmp":
                // A 14-byte file header and a 40-byte info header make 54 bytes, which is both the
                // claimed file size and the offset of the pixels. Bits a pixel lie at offset 28,
                // here 32.
                bytes.AddRange("BM"u8.ToArray()); Le32(54); Le32(0); Le32(54); Le32(40); Le32(width); Le32(height);
                bytes.AddRange([1, 0, 32, 0]); Le32(0); Le32(0); Le32(0); Le32(0); Le32(0); Le32(0);
                break;
            case "qoi":
                bytes.AddRange("qoif"u8.ToArray()); Be32(width); Be32(height); bytes.AddRange([4, 0]);
                break;
            default:
                // The start marker is followed by an application segment of length 16, two length
                // bytes and 14 of content, so a reader has to skip it to reach the frame header.
                // That header gives the height before the width.
                bytes.AddRange([0xFF, 0xD8, 0xFF, 0xE0]); Be16(16); bytes.AddRange(new byte[14]);
                bytes.AddRange([0xFF, 0xC0]); Be16(17); bytes.Add(8); Be16(height); Be16(width); bytes.Add(3); bytes.AddRange(new byte[9]);
                break;
        }
        return bytes.ToArray();
    }

    [Theory]
    [InlineData("png", 16384, 16384)]
    [InlineData("png", 4097, 1)]
    [InlineData("png", 0, 10)]
    [InlineData("bmp", 23000, 23000)]
    [InlineData("bmp", 4096, -4097)]
    [InlineData("bmp", -5, 5)]
    [InlineData("qoi", 5000, 10)]
    [InlineData("jpg", 20000, 20000)]
    [InlineData("jpg", 1, 4097)]
    public void APictureWhoseHeaderClaimsMoreThanTheBoundIsRefusedBeforeDecoding(string format, int width, int height)
    {
        // A side of 4097 is refused even when the other is 1, so each side is bounded and not only
        // the area. A BMP may have a negative height for rows stored top first, so its size counts
        // without the sign; zero sides and negative widths are refused too.
        Assert.Null(Texture2D.FromBytes(Claiming(format, width, height), out string? error));
        Assert.StartsWith("The picture claims to be ", error);
    }

    [Theory]
    [InlineData("bmp")]
    [InlineData("jpg")]
    [InlineData("qoi")]
    public void AHeaderCutShortGivesNoSizeAndIsRefused(string format)
    {
        // At 12 bytes the BMP ends before its width. The QOI has both sides by then but lacks its
        // last two header bytes, and is still refused. The JPEG's 24 bytes stop right after the
        // frame header's length.
        var bytes = Claiming(format, 10, 10);
        Assert.Null(Texture2D.FromBytes(bytes.AsSpan(0, format == "jpg" ? 24 : 12), out string? error));
        Assert.Contains("header does not give its size", error);
    }

    [Fact]
    public void ABmpAndAQoiWithinTheBoundDecode()
    {
        // A 2x1 BMP, 24 bits a pixel, bottom row first, rows padded to four bytes.
        var bmp = new List<byte>(Claiming("bmp", 2, 1));
        // Offset 28 holds the bits a pixel; 24 replaces the 32 written by Claiming.
        bmp[28] = 24;
        // Pixels are stored blue, green, red, so the first is blue and the second green. Two of
        // them take six bytes, and two more pad the row to eight.
        bmp.AddRange([255, 0, 0, 0, 255, 0, 0, 0]);
        var blue = Texture2D.FromBytes(bmp.ToArray(), out string? error);
        Assert.Null(error);
        Assert.Equal((2, 1), (blue!.Width, blue.Height));
        Assert.Equal(new Color(0, 0, 255, 255), blue.GetPixel(0, 0));

        // A 1x1 QOI: one RGBA chunk and the end marker.
        var qoi = new List<byte>(Claiming("qoi", 1, 1));
        // 0xFF announces an RGBA pixel with its four channels; seven zeros and a one close the
        // stream.
        qoi.AddRange([0xFF, 10, 20, 30, 255, 0, 0, 0, 0, 0, 0, 0, 1]);
        var dot = Texture2D.FromBytes(qoi.ToArray(), out error);
        Assert.Null(error);
        Assert.Equal(new Color(10, 20, 30, 255), dot!.GetPixel(0, 0));
    }

    [Fact]
    public void APaintedPictureIsPaintedOnceWhenItsPixelsAreFirstReadOrChanged()
    {
        int paints = 0;
        void Paint(Span<Color> pixels)
        {
            paints++;
            // Index 1 is (1, 0), as the index is y * width + x. The painter leaves the other
            // pixels alone, and those must read as zero.
            pixels[1] = new Color(1, 2, 3, 4);
        }

        var read = new Texture2D(2, 2, Paint);
        Assert.False(read.IsPainted);
        Assert.Equal(0, paints);
        Assert.Equal(new Color(1, 2, 3, 4), read.GetPixel(1, 0));
        Assert.Equal(new Color(0, 0, 0, 0), read.Pixels[0]);
        Assert.Equal(1, paints);

        // A change on a picture not read yet lands on the painted pixels, not under them.
        var changed = new Texture2D(2, 2, Paint);
        changed.SetPixel(0, 1, new Color(9, 9, 9, 9));
        Assert.Equal(new Color(1, 2, 3, 4), changed.GetPixel(1, 0));
        Assert.Equal(new Color(9, 9, 9, 9), changed.GetPixel(0, 1));
        Assert.Equal(2, paints);
    }

    [Fact]
    public void TwoRenderersDrawingOnePictureInTurnEachKeepTheirCopyUntilItChangesOrGoes()
    {
        // The renderers take turns for five frames. A texture that remembered only its latest
        // renderer would upload again at each turn, ten times in all, instead of once for each.
        var first = new Engine.Tests.Rendering.RecordingRenderer();
        var second = new Engine.Tests.Rendering.RecordingRenderer();
        var picture = new Texture2D(2, 2);
        var copies = new HashSet<Texture>();
        for (var frame = 0; frame < 5; frame++)
        {
            copies.Add(picture.GetRendererTexture(first));
            copies.Add(picture.GetRendererTexture(second));
        }
        Assert.Equal((1, 1, 2), (first.Uploads.Count, second.Uploads.Count, copies.Count));

        picture.SetPixel(0, 0, new Color(1, 2, 3, 4));
        picture.Apply();
        var changed = (picture.GetRendererTexture(first), picture.GetRendererTexture(second));
        Assert.Equal((2, 2), (first.Uploads.Count, second.Uploads.Count));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, second.Uploads[^1].Rgba[..4]);
        // The set holds only the two copies from before the change; both must be released once
        // their replacements exist.
        Assert.True(copies.All(c => c.IsReleased));

        picture.Dispose();
        Assert.True(changed.Item1.IsReleased && changed.Item2.IsReleased);
    }

    [Fact]
    public void APaintedPictureAWindowHoldsLetsItsPixelsGoAndPaintsThemAgainWhenRead()
    {
        int paints = 0;
        void Paint(Span<Color> pixels)
        {
            paints++;
            pixels[3] = new Color(5, 6, 7, 8);
        }

        // The visible renderer plays the window: after an upload to it, a painted texture may drop
        // its own pixels.
        var window = new Engine.Tests.Rendering.RecordingRenderer { IsVisible = true };
        var released = new Texture2D(2, 2, Paint);
        released.GetRendererTexture(window);
        Assert.False(released.IsPainted);
        Assert.Equal(new Color(5, 6, 7, 8), released.GetPixel(1, 1));
        // One painting for the upload and one for the read after the pixels were let go.
        Assert.Equal(2, paints);

        // Without a window the pixels are all there is; a changed picture cannot be painted again.
        var headless = new Texture2D(2, 2, Paint);
        headless.GetRendererTexture(new NullRenderer());
        Assert.True(headless.IsPainted);
        var changed = new Texture2D(2, 2, Paint);
        changed.SetPixel(0, 0, new Color(9, 9, 9, 9));
        changed.Apply();
        changed.GetRendererTexture(window);
        // The pixel set by hand exists nowhere but in these pixels, and the painter could not
        // bring it back, so they must stay after the upload.
        Assert.True(changed.IsPainted);
        Assert.Equal((new Color(9, 9, 9, 9), new Color(5, 6, 7, 8)), (changed.GetPixel(0, 0), changed.GetPixel(1, 1)));
        // Two paintings for the first texture and one each for the other two.
        Assert.Equal(4, paints);
    }

    [Theory]
    [InlineData(255, false)]
    [InlineData(254, true)]
    [InlineData(0, true)]
    public void APaintedPictureAWindowHoldsTellsItsTransparencyWithoutBeingPaintedAgain(byte alpha, bool transparent)
    {
        int paints = 0;
        var picture = new Texture2D(5, 3, pixels =>
        {
            paints++;
            pixels.Fill(new Color(1, 2, 3));
            pixels[^1] = new Color(4, 5, 6, alpha);
        });
        picture.GetRendererTexture(new Engine.Tests.Rendering.RecordingRenderer { IsVisible = true });
        Assert.False(picture.IsPainted);
        // The pixels are already gone here, so the answer must have been kept from the upload;
        // looking for it again would paint a second time.
        Assert.Equal(transparent, picture.HasTransparency);
        Assert.False(picture.IsPainted);
        Assert.Equal(1, paints);

        // A picture changed after its upload is asked again from its new pixels.
        picture.SetPixel(4, 2, new Color(4, 5, 6, (byte)(255 - alpha)));
        picture.Apply();
        Assert.Equal(alpha != 0, picture.HasTransparency);
    }

    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(1, 0, true)]
    [InlineData(7, -1, false)]
    [InlineData(7, 6, true)]
    [InlineData(64, 0, true)]
    [InlineData(64, 63, true)]
    [InlineData(64, -1, false)]
    [InlineData(67, 66, true)]
    [InlineData(67, 33, true)]
    public void AnyPixelBelowFullAlphaIsFoundWhereverItLies(int count, int at, bool transparent)
    {
        // An index of -1 leaves all pixels opaque. Otherwise a single pixel gets alpha 254, the
        // smallest step below full, at the start, inside or at the end of the run.
        var pixels = Enumerable.Repeat(new Color(0, 0, 0), count).ToArray();
        if (at >= 0) pixels[at] = new Color(255, 255, 255, 254);
        Assert.Equal(transparent, Texture2D.AnyTransparent(pixels));
        // A texture cannot take the empty case as it is, so a count of 0 is checked with one
        // opaque pixel.
        Assert.Equal(transparent, new Texture2D(1, Math.Max(count, 1), count == 0 ? [new Color(9, 9, 9)] : pixels).HasTransparency);
    }

    [Fact]
    public void PicturesPaintedTogetherArePaintedOnceAndAFailedPaintIsMetByTheReader()
    {
        int paints = 0, tries = 0;
        Texture2D Painted(byte shade) => new(2, 2, pixels =>
        {
            // Paintings may run on several threads at once, so the counter is raised atomically.
            Interlocked.Increment(ref paints);
            pixels[2] = new Color(shade, 3, 2, 1);
        });
        var pictures = Enumerable.Range(0, 8).Select(i => Painted((byte)i)).ToList();
        var failing = new Texture2D(2, 2, pixels =>
        {
            pixels[0] = new Color(7, 7, 7, 7);
            Interlocked.Increment(ref tries);
            throw new InvalidOperationException("no paint");
        });
        var held = Painted(99);
        held.GetRendererTexture(new Engine.Tests.Rendering.RecordingRenderer { IsVisible = true }); // a window holds it: not painted again

        // The list names one picture twice, and also includes one whose painter throws and one
        // already held by a window. The call itself must not throw.
        Texture2D.PaintTogether([.. pictures, pictures[0], failing, held]);

        // Eight pictures once each, plus the upload of the held one before the call. Neither the
        // duplicate nor the held picture adds a painting.
        Assert.Equal(9, paints);
        Assert.All(pictures, p => Assert.True(p.IsPainted));
        Assert.Equal(Enumerable.Range(0, 8).Select(i => new Color((byte)i, 3, 2, 1)), pictures.Select(p => p.GetPixel(0, 1)));
        Assert.Equal(9, paints);
        Assert.False(held.IsPainted);

        // A painter that fails leaves no half picture behind: each read paints again and meets the failure itself.
        Assert.False(failing.IsPainted);
        Assert.Throws<InvalidOperationException>(() => failing.GetPixel(0, 0));
        Assert.Throws<InvalidOperationException>(() => failing.GetPixel(0, 0));
        // One try in the shared call and one for each of the two reads.
        Assert.Equal(3, tries);
    }

    [Fact]
    public async Task PicturesPaintedAheadOnAnotherThreadAreUploadedOnceAsPaintedAndNotPaintedAgain()
    {
        int paints = 0;
        // The first event tells the test that the painter has begun; the second keeps the painter
        // waiting until the test allows it to finish.
        using var painting = new ManualResetEventSlim();
        using var mayFinish = new ManualResetEventSlim();
        var slow = new Texture2D(2, 2, pixels =>
        {
            Interlocked.Increment(ref paints);
            painting.Set();
            mayFinish.Wait();
            pixels[1] = new Color(4, 5, 6, 7);
        });
        var window = new Engine.Tests.Rendering.RecordingRenderer { IsVisible = true };
        var ahead = Task.Run(() => Texture2D.PaintAhead([slow]));
        // The long limits only stop a stuck run from hanging for ever; no timing is measured with
        // them.
        Assert.True(painting.Wait(TimeSpan.FromMinutes(2)));

        // The drawing thread asks while the painting is under way: it waits for those pixels instead of painting its own.
        var upload = Task.Run(() => slow.GetRendererTexture(window));
        // After 50 ms the delay must have won the race, which shows that the upload is still
        // waiting for the painter.
        Assert.NotSame(upload, await Task.WhenAny(upload, Task.Delay(50)));
        mayFinish.Set();
        await upload.WaitAsync(TimeSpan.FromMinutes(2));
        await ahead.WaitAsync(TimeSpan.FromMinutes(2));
        // Single also checks that there was just one upload; the raw bytes are viewed as colours
        // to compare the painted pixel.
        Assert.Equal(new Color(4, 5, 6, 7), MemoryMarshal.Cast<byte, Color>(window.Uploads.Single().Rgba)[1]);

        // Once a window holds it (its pixels let go), painting ahead leaves it alone; so it does an unpainted one it holds.
        var held = new Texture2D(2, 2, _ => Interlocked.Increment(ref paints));
        held.GetRendererTexture(window);
        Texture2D.PaintAhead([slow, held]);
        Assert.False(slow.IsPainted);
        // One painting for each texture, both before the last PaintAhead, which must add none.
        Assert.Equal(2, paints);
    }

    [Fact]
    public void SpritesAreRectanglesWithPivotAndUnits()
    {
        var texture = new Texture2D(64, 32) { Name = "atlas" };
        var sprite = Sprite.Create(texture, new Rectangle(32, 0, 32, 32), new Vector2(0.5f, 1f), 16f);
        // 32 pixels at 16 to the unit make 2 units a side.
        Assert.Equal(new Vector2(2, 2), sprite.Size);
        Assert.Equal("atlas", sprite.Name);
        // The rectangle would end at 40 + 32 = 72, beyond the texture's width of 64. The next line
        // refuses zero pixels to the unit, by which the size would be divided.
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rectangle(40, 0, 32, 32), Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rectangle(0, 0, 8, 8), Vector2.Zero, 0));
    }

    [Fact]
    public void SheetsCutAGridIntoNamedSprites()
    {
        // Three columns and two rows cut 30x20 into cells of 10x10, named row by row, so the
        // fourth name starts the second row at (0, 10). Four names for six cells are accepted, but
        // a repeated name is not.
        var sheet = SpriteSheet.FromGrid(new Texture2D(30, 20), 3, 2, ["a", "b", "c", "d"]);
        Assert.Equal(new Rectangle(0, 10, 10, 10), sheet["d"].Rect);
        Assert.False(sheet.TryGetSprite("e", out _));
        Assert.Throws<KeyNotFoundException>(() => sheet["e"]);
        Assert.Throws<ArgumentException>(() => SpriteSheet.FromGrid(new Texture2D(2, 1), 2, 1, ["x", "x"]));
    }

    [Fact]
    public void TheRendererCopyIsMadeOnFirstUseRemadeAfterApplyAndReleasedOnDispose()
    {
        var renderer = new NullRenderer();
        var texture = new Texture2D(2, 2);
        Assert.False(texture.IsUploaded);
        // The first request makes the copy, and the next must return the same object, as long as
        // no Apply comes between.
        var first = texture.GetRendererTexture(renderer);
        Assert.Same(first, texture.GetRendererTexture(renderer));
        texture.Fill(new Color(1, 2, 3, 4));
        texture.Apply();
        var second = texture.GetRendererTexture(renderer);
        Assert.NotSame(first, second);
        // Making the new copy has to release the old one, or each change would leave a renderer
        // texture behind.
        Assert.True(first.IsReleased);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, texture.RawBytes[..4].ToArray());

        texture.Dispose();
        Assert.True(second.IsReleased);
        // Disposal is final: a later request throws and does not make a new copy.
        Assert.Throws<ObjectDisposedException>(() => texture.GetRendererTexture(renderer));
    }
}
