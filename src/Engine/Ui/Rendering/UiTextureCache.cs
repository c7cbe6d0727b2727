using Engine.Drawing;

namespace Engine.Ui.Rendering;

/// <summary>
/// Hands the renderer the texture behind a <see cref="UiTexture"/>: renderer textures as they are,
/// pictures in memory through their one renderer copy (<see cref="Engine.Assets.Texture2D.GetRendererTexture"/>),
/// uploaded on first use and again after they change, and shared with the meshes that draw the same picture.
/// </summary>
internal sealed class UiTextureCache(IRenderer renderer)
{
    public Texture? Resolve(UiTexture texture)
    {
        switch (texture.Source)
        {
            case null:
                return null;
            case Texture gpu:
                return gpu.IsReleased ? null : gpu;
            case Engine.Assets.Texture2D picture:
                return picture.IsDisposed ? null : picture.GetRendererTexture(renderer);
            default:
                return null;
        }
    }
}
