using Engine.Drawing;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>Off-screen drawing and screen reads of one renderer.</summary>
public interface IRenderTargetBackend
{
    RenderTexture Create(int width, int height);

    /// <summary>A render texture holding the given pixels.</summary>
    RenderTexture FromPixels(Texture2D pixels);

    void Release(RenderTexture texture);

    /// <summary>Sends drawing into <paramref name="texture"/> until <see cref="EndTarget"/>.</summary>
    void BeginTarget(RenderTexture texture);

    void EndTarget();

    /// <summary>The pixels of the frame drawn so far inside <paramref name="rect"/> (clipped to the screen), top row first.</summary>
    Texture2D ReadScreen(RectangleF rect);
}
