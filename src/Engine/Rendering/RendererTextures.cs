using Engine.Drawing;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>The renderer's copy of an in-memory texture, uploaded again only when its pixels changed.</summary>
internal static class RendererTextures
{
    public static Texture Get(IRenderer renderer, Texture2D texture) => texture.GetRendererTexture(renderer);
}
