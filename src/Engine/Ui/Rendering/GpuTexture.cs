namespace Engine.Ui.Rendering;

/// <summary>A texture that already lives on the GPU (a glyph atlas, a render texture), owned by whoever made it.</summary>
public sealed class GpuTexture(Raylib_cs.Texture2D texture)
{
    public Raylib_cs.Texture2D Texture { get; set; } = texture;

    public UiTexture AsUiTexture() => new(this, Texture.Width, Texture.Height);
}
