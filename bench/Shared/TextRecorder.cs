/*
 * Collects the strings a frame draws so that they can be read without a window. BeginFrame empties
 * the list and DrawText appends to it, so Texts holds a frame's strings until the next BeginFrame.
 * Shapes, textures and clips are dropped, while fonts, text measuring and texture creation go to
 * one inner NullRenderer.
 */
using System.Numerics;
using Engine.Drawing;

namespace Bench.Shared;

/// <summary>The headless renderer that keeps the texts drawn.</summary>
public sealed class TextRecorder : IRenderer
{
    private readonly NullRenderer _inner = new();

    /// <summary>
    /// One list for the recorder's life, emptied in place: copy it to keep a frame's texts past the
    /// next BeginFrame.
    /// </summary>
    public List<string> Texts { get; } = [];

    public bool IsVisible => false;
    public Font DefaultFont => _inner.DefaultFont;
    public void BeginFrame() => Texts.Clear();
    public void EndFrame() { }
    public void Clear(Color color) { }
    public void DrawRectangle(RectangleF rect, Color color) { }
    public void DrawRectangleLines(RectangleF rect, float thickness, Color color) { }
    public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) { }
    public void DrawCircle(Vector2 center, float radius, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) { }
    /// <summary>
    /// Kept in call order with repeats, so "5" drawn twice gives two entries; clips are ignored, so
    /// text outside one is recorded too.
    /// </summary>
    public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f) => Texts.Add(text);
    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => _inner.MeasureText(font, text, size, spacing);
    public void BeginClip(RectangleF rect) { }
    public void EndClip() { }
    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => _inner.CreateTexture(width, height, rgba);
    /// <summary>
    /// Goes back to the same inner renderer that CreateTexture asked for it.
    /// </summary>
    public void ReleaseTexture(Texture texture) => _inner.ReleaseTexture(texture);
    public Font? LoadFont(string path, int size) => _inner.LoadFont(path, size);
    public bool SaveScreenshot(string path) => false;
}
