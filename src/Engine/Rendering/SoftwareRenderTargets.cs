using Engine.Drawing;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>
/// Render targets without a GPU (the headless host): render textures are pixel buffers, nothing is drawn into them,
/// and the "screen" is <see cref="Screen"/>, a buffer tests may paint before reading it back.
/// </summary>
public sealed class SoftwareRenderTargets(IRenderer renderer, Func<(int Width, int Height)> screenSize, bool upload = true) : IRenderTargetBackend
{
    private Texture2D? _screen;

    /// <summary>The headless screen, resized to the screen's size when that changes (cleared to transparent).</summary>
    public Texture2D Screen
    {
        get
        {
            var (w, h) = screenSize();
            w = Math.Max(w, 1);
            h = Math.Max(h, 1);
            if (_screen is null || _screen.Width != w || _screen.Height != h) _screen = new Texture2D(w, h);
            return _screen;
        }
    }

    /// <summary>Render textures alive (for tests that check nothing leaks).</summary>
    public int LiveCount { get; private set; }

    public RenderTexture Create(int width, int height)
    {
        CheckSize(width, height);
        return Wrap(new Texture2D(width, height));
    }

    public RenderTexture FromPixels(Texture2D pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        return Wrap(pixels);
    }

    private RenderTexture Wrap(Texture2D pixels)
    {
        var rt = new RenderTexture(this, pixels.Width, pixels.Height)
        {
            Pixels = pixels,
            // Pixel targets behind a window are shown through their pixels, uploaded when drawn.
            Texture = upload ? RendererTextures.Get(renderer, pixels) : null,
            SourceRect = new RectangleF(0, 0, pixels.Width, pixels.Height),
        };
        LiveCount++;
        return rt;
    }

    public void Release(RenderTexture texture)
    {
        LiveCount--;
        if (texture.Texture is { IsReleased: false } t) renderer.ReleaseTexture(t);
        texture.Texture = null;
    }

    public void BeginTarget(RenderTexture texture) { }

    public void EndTarget() { }

    public Texture2D ReadScreen(RectangleF rect) => Crop(Screen, rect);

    internal static Texture2D Crop(Texture2D source, RectangleF rect)
    {
        int x0 = Math.Clamp((int)MathF.Floor(rect.X), 0, source.Width), y0 = Math.Clamp((int)MathF.Floor(rect.Y), 0, source.Height);
        int x1 = Math.Clamp((int)MathF.Ceiling(rect.Right), 0, source.Width), y1 = Math.Clamp((int)MathF.Ceiling(rect.Bottom), 0, source.Height);
        int w = Math.Max(x1 - x0, 1), h = Math.Max(y1 - y0, 1);
        var result = new Texture2D(w, h);
        if (x1 <= x0 || y1 <= y0) return result;
        var px = source.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                result.SetPixel(x, y, px[(y0 + y) * source.Width + x0 + x]);
        return result;
    }

    internal static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture is 1 to 16384 pixels a side, not {width}x{height}.");
    }
}
