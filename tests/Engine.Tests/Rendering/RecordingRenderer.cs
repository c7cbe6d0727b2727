using System.Numerics;
using Engine.Drawing;

namespace Engine.Tests.Rendering;

/// <summary>A headless renderer that remembers the textured quads, rectangles and circles drawn in the last frame.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    private readonly NullRenderer _inner = new();

    public List<(RectangleF Source, RectangleF Destination, Color Tint)> Quads { get; } = new();
    public List<(RectangleF Rect, Color Color)> Rectangles { get; } = new();
    public List<(Vector2 Center, float Radius, Color Color)> Circles { get; } = new();
    public List<(Vector2 From, Vector2 To, float Width, Color Color)> Lines { get; } = new();

    public List<(Texture? Texture, Vertex2D[] Vertices)> Triangles { get; } = new();
    public List<(Texture? Texture, Vertex2D[] Vertices)> QuadBatches { get; } = new();
    public List<Color> Clears { get; } = new();

    /// <summary>Whether it stands for a renderer that draws (a window); false by default.</summary>
    public bool IsVisible { get; init; }

    public Font DefaultFont => _inner.DefaultFont;

    public void BeginFrame()
    {
        Quads.Clear();
        Rectangles.Clear();
        Circles.Clear();
        Lines.Clear();
        Triangles.Clear();
        QuadBatches.Clear();
        Clears.Clear();
    }

    public void EndFrame() { }
    public void Clear(Color color) => Clears.Add(color);
    public void DrawRectangle(RectangleF rect, Color color) => Rectangles.Add((rect, color));
    public void DrawRectangleLines(RectangleF rect, float thickness, Color color) { }
    public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) { }
    public void DrawCircle(Vector2 center, float radius, Color color) => Circles.Add((center, radius, color));
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Lines.Add((from, to, thickness, color));
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) => Quads.Add((source, destination, tint));
    public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f) { }
    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => _inner.MeasureText(font, text, size, spacing);
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        if (Hidden) HiddenDraws++;
        else Triangles.Add((texture, vertices.ToArray()));
    }
    public void DrawQuads(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        if (Hidden) HiddenDraws++;
        else QuadBatches.Add((texture, vertices.ToArray()));
    }

    /// <summary>Whether draws are hidden now: triangles and quads drawn meanwhile are dropped, as the window drops them.</summary>
    public bool Hidden { get; private set; }

    /// <summary>How many triangle and quad draws were dropped as hidden, over every frame.</summary>
    public int HiddenDraws { get; private set; }

    public void SetHidden(bool hidden) => Hidden = hidden;
    public void BeginClip(RectangleF rect) { }
    public void EndClip() { }
    /// <summary>Every texture made, with the bytes it was made from, in order.</summary>
    public List<(Texture Texture, byte[] Rgba)> Uploads { get; } = new();

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var texture = _inner.CreateTexture(width, height, rgba);
        Uploads.Add((texture, rgba.ToArray()));
        return texture;
    }
    public void ReleaseTexture(Texture texture) => _inner.ReleaseTexture(texture);
    public Font? LoadFont(string path, int size) => _inner.LoadFont(path, size);
    public bool SaveScreenshot(string path) => false;
}
