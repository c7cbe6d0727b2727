using System.Numerics;
using Engine.Drawing;

namespace Engine.Tests.DebugGui;

/// <summary>A renderer that draws nothing but remembers the text and fills of the last frame.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public List<(string Text, Vector2 Position, float Size, Color Color)> Texts { get; } = new();
    public List<(RectangleF Rect, Color Color)> Fills { get; } = new();
    public int OpenClips { get; private set; }

    public bool IsVisible => false;
    public Font DefaultFont { get; } = new NullRenderer().DefaultFont;

    public void BeginFrame()
    {
        Texts.Clear();
        Fills.Clear();
    }

    public void EndFrame() { }
    public void Clear(Color color) { }
    public void DrawRectangle(RectangleF rect, Color color) => Fills.Add((rect, color));
    public void DrawRectangleLines(RectangleF rect, float thickness, Color color) { }
    public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) => Fills.Add((rect, color));
    public void DrawCircle(Vector2 center, float radius, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) { }
    public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f) => Texts.Add((text, position, size, color));
    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => new(text.Length * size * 0.5f, size);
    public void BeginClip(RectangleF rect) => OpenClips++;
    public void EndClip() => OpenClips--;
    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new NullRenderer().CreateTexture(width, height, rgba);
    public void ReleaseTexture(Texture texture) { }
    public Font? LoadFont(string path, int size) => null;
    public bool SaveScreenshot(string path) => false;

    public string AllText => string.Join("\n", Texts.Select(t => t.Text));
}
