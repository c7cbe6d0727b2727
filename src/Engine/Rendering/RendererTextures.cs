using System.Runtime.CompilerServices;
using Engine.Drawing;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>Uploads in-memory textures to a renderer once per change of their pixels and hands back the renderer's copy.</summary>
internal static class RendererTextures
{
    private sealed class Entry
    {
        public IRenderer? Renderer;
        public Texture? Texture;
        public int Version = -1;
    }

    private static readonly ConditionalWeakTable<Texture2D, Entry> s_entries = new();

    public static Texture Get(IRenderer renderer, Texture2D texture)
    {
        var e = s_entries.GetValue(texture, static _ => new Entry());
        if (e.Texture is not null && ReferenceEquals(e.Renderer, renderer) && e.Version == texture.Version && !e.Texture.IsReleased) return e.Texture;
        if (e.Texture is not null && e.Renderer is not null && !e.Texture.IsReleased) e.Renderer.ReleaseTexture(e.Texture);
        var bytes = new byte[texture.Width * texture.Height * 4];
        var px = texture.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            bytes[i * 4] = px[i].R;
            bytes[i * 4 + 1] = px[i].G;
            bytes[i * 4 + 2] = px[i].B;
            bytes[i * 4 + 3] = px[i].A;
        }
        e.Texture = renderer.CreateTexture(texture.Width, texture.Height, bytes);
        e.Renderer = renderer;
        e.Version = texture.Version;
        return e.Texture;
    }
}
