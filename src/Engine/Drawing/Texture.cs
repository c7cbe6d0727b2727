namespace Engine.Drawing;

/// <summary>An image on the renderer. The headless renderer keeps only its size.</summary>
public sealed class Texture
{
    internal Texture(int width, int height, object? backendHandle)
    {
        Width = width;
        Height = height;
        BackendHandle = backendHandle;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The renderer's own object for the texture (null when nothing is drawn).</summary>
    public object? BackendHandle { get; internal set; }

    public bool IsReleased { get; internal set; }
}
