using Raylib_cs;

namespace Engine.Assets;

/// <summary>
/// Uploads a <see cref="Texture2D"/> to the GPU the first time drawing code asks for it, and again
/// after <see cref="Texture2D.Apply"/>. Only the window renderer calls this; it needs an open window.
/// </summary>
public static class RaylibTextureCache
{
    public static unsafe Raylib_cs.Texture2D GetOrUpload(Texture2D texture)
    {
        if (texture.IsDisposed)
            throw new ObjectDisposedException(texture.Name, "The texture was disposed.");
        if (texture.GpuTexture is Uploaded uploaded)
        {
            if (uploaded.Version != texture.Version)
            {
                fixed (Color32* pixels = texture.Pixels)
                    Raylib.UpdateTexture(uploaded.Texture, pixels);
                uploaded.Version = texture.Version;
            }
            return uploaded.Texture;
        }
        Raylib_cs.Texture2D gpu;
        fixed (Color32* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        texture.GpuTexture = new Uploaded(gpu, texture.Version);
        return gpu;
    }

    private sealed class Uploaded(Raylib_cs.Texture2D texture, int version) : IDisposable
    {
        public Raylib_cs.Texture2D Texture { get; } = texture;

        public int Version { get; set; } = version;

        public void Dispose()
        {
            if (Raylib.IsWindowReady())
                Raylib.UnloadTexture(Texture);
        }
    }
}
