using Engine.Drawing;
using Engine.Tests.Rendering;

namespace Game.Tests.Kernel;

/// <summary>
/// A renderer that stands for a window: it draws nothing, so the platform's prompts and the pictures painted for a
/// window show as they would; it keeps the bytes it was last given to upload and counts the uploads.
/// </summary>
internal sealed class WindowStandIn : RendererStandIn
{
    public WindowStandIn() => IsVisible = true;

    public byte[] Uploaded { get; private set; } = [];
    public int Uploads { get; private set; }

    public override Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        Uploaded = rgba[..(width * height * 4)].ToArray();
        Uploads++;
        return Headless.CreateTexture(width, height, rgba);
    }
}
