using System.Runtime.CompilerServices;
using Engine.Drawing;

namespace Engine.Ui.Rendering;

/// <summary>
/// Hands the renderer the texture behind a <see cref="UiTexture"/>: renderer textures as they are,
/// pictures in memory uploaded through the renderer on first use and again after they change.
/// </summary>
internal sealed class UiTextureCache(IRenderer renderer)
{
    private readonly ConditionalWeakTable<Engine.Assets.Texture2D, Uploaded> _uploaded = new();

    public Texture? Resolve(UiTexture texture)
    {
        switch (texture.Source)
        {
            case null:
                return null;
            case Texture gpu:
                return gpu.IsReleased ? null : gpu;
            case Engine.Assets.Texture2D picture:
                if (picture.IsDisposed)
                    return null;
                if (_uploaded.TryGetValue(picture, out var up) && up.Version == picture.Version)
                    return up.Texture;
                if (up is not null)
                    renderer.ReleaseTexture(up.Texture);
                var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(picture.Pixels);
                var created = renderer.CreateTexture(picture.Width, picture.Height, bytes);
                _uploaded.AddOrUpdate(picture, new Uploaded(created, picture.Version));
                return created;
            default:
                return null;
        }
    }

    private sealed record Uploaded(Texture Texture, int Version);
}
