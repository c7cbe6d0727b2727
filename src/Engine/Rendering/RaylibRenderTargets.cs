using Engine.Drawing;
using Raylib_cs;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>Render targets of the window renderer: GPU render textures and reads of the back buffer.</summary>
public sealed class RaylibRenderTargets(IRenderer renderer) : IRenderTargetBackend
{
    public RenderTexture Create(int width, int height)
    {
        SoftwareRenderTargets.CheckSize(width, height);
        EnsureWindow();
        var target = Raylib.LoadRenderTexture(width, height);
        return new RenderTexture(this, width, height)
        {
            Handle = target,
            Texture = new Texture(width, height, target.Texture),
            // GPU render targets are stored bottom row first.
            SourceRect = new RectangleF(0, 0, width, -height),
        };
    }

    public RenderTexture FromPixels(Texture2D pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        return new RenderTexture(this, pixels.Width, pixels.Height)
        {
            Pixels = pixels,
            Texture = RendererTextures.Get(renderer, pixels),
            SourceRect = new RectangleF(0, 0, pixels.Width, pixels.Height),
        };
    }

    public void Release(RenderTexture texture)
    {
        if (texture.Handle is RenderTexture2D target)
        {
            EnsureWindow();
            Raylib.UnloadRenderTexture(target);
        }
        else if (texture.Texture is { IsReleased: false } t) renderer.ReleaseTexture(t);
        texture.Handle = null;
        texture.Texture = null;
    }

    public void BeginTarget(RenderTexture texture)
    {
        EnsureWindow();
        if (texture.Handle is RenderTexture2D target) Raylib.BeginTextureMode(target);
        (renderer as RaylibRenderer)?.EnteredTarget();
    }

    public void EndTarget()
    {
        EnsureWindow();
        Raylib.EndTextureMode();
        (renderer as RaylibRenderer)?.LeftTarget();
    }

    /// <summary>Render textures live in the window's context: calls made while it is still opening wait for it.</summary>
    private void EnsureWindow() => (renderer as RaylibRenderer)?.EnsureWindow();

    public unsafe Texture2D ReadScreen(RectangleF rect)
    {
        EnsureWindow();
        // Draw calls are batched: flush them so the read sees everything drawn so far.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int sw = image.Width, sh = image.Height;
            // The back buffer may be larger than the logical screen on high-density displays.
            float sx = sw / (float)Math.Max(Raylib.GetScreenWidth(), 1), sy = sh / (float)Math.Max(Raylib.GetScreenHeight(), 1);
            var scaled = new RectangleF(rect.X * sx, rect.Y * sy, rect.Width * sx, rect.Height * sy);
            var full = new Texture2D(sw, sh);
            var bytes = new ReadOnlySpan<byte>(image.Data, sw * sh * 4);
            var pixels = new Engine.Assets.Color32[sw * sh];
            for (int i = 0; i < pixels.Length; i++)
                pixels[i] = new Engine.Assets.Color32(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
            full.SetPixels(pixels);
            return SoftwareRenderTargets.Crop(full, scaled);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
