using System.Numerics;
using Engine.Drawing;
using Color = Engine.Drawing.Color;
using Font = Engine.Drawing.Font;

namespace Game.Tests.Kernel;

/// <summary>
/// A renderer that stands for a window: it draws nothing, so the platform's prompts and the pictures painted for a
/// window show as they would; it keeps the bytes it was last given to upload and counts the uploads.
/// </summary>
internal sealed class WindowStandIn : IRenderer
{
    private readonly NullRenderer _inner = new();
    public byte[] Uploaded { get; private set; } = [];
    public int Uploads { get; private set; }
    public bool IsVisible => true;
    public Font DefaultFont => _inner.DefaultFont;
    public void BeginFrame() { }
    public void EndFrame() { }
    public void Clear(Color color) { }
    public void DrawRectangle(RectangleF rect, Color color) { }
    public void DrawRectangleLines(RectangleF rect, float thickness, Color color) { }
    public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) { }
    public void DrawCircle(Vector2 center, float radius, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) { }
    public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f) { }
    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => _inner.MeasureText(font, text, size, spacing);
    public void BeginClip(RectangleF rect) { }
    public void EndClip() { }
    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        Uploaded = rgba[..(width * height * 4)].ToArray();
        Uploads++;
        return _inner.CreateTexture(width, height, rgba);
    }
    public void ReleaseTexture(Texture texture) => _inner.ReleaseTexture(texture);
    public Font? LoadFont(string path, int size) => null;
    public bool SaveScreenshot(string path) => false;
}
