using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Engine.Rendering;

/// <summary>Shows a render texture in a raw image.</summary>
public static class RawImageRenderTexture
{
    /// <summary>Draws <paramref name="texture"/> in the image upright (GPU targets are stored upside down); null clears it.</summary>
    public static void SetRenderTexture(this RawImage image, RenderTexture? texture)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (texture is null || !texture.IsCreated || texture.Texture is null)
        {
            image.RenderTexture = null;
            image.UvRect = new Rect(0, 0, 1, 1);
            return;
        }
        image.RenderTexture = texture.Texture;
        image.UvRect = texture.SourceRect.Height < 0 ? new Rect(0, 1, 1, -1) : new Rect(0, 0, 1, 1);
    }
}
