using System.Numerics;
using Engine.Drawing;

namespace Engine.Tests.Rendering;

/// <summary>A headless renderer that remembers the textured quads, rectangles and circles drawn in the last frame.</summary>
internal sealed class RecordingRenderer : RendererStandIn
{
    public List<(RectangleF Source, RectangleF Destination, Color Tint)> Quads { get; } = new();
    public List<(RectangleF Rect, Color Color)> Rectangles { get; } = new();
    public List<(Vector2 Center, float Radius, Color Color)> Circles { get; } = new();
    public List<(Vector2 From, Vector2 To, float Width, Color Color)> Lines { get; } = new();

    public List<(Texture? Texture, Vertex2D[] Vertices)> Triangles { get; } = new();
    public List<(Texture? Texture, Vertex2D[] Vertices)> QuadBatches { get; } = new();
    public List<Color> Clears { get; } = new();

    public override void BeginFrame()
    {
        Quads.Clear();
        Rectangles.Clear();
        Circles.Clear();
        Lines.Clear();
        Triangles.Clear();
        QuadBatches.Clear();
        Clears.Clear();
    }

    public override void Clear(Color color) => Clears.Add(color);
    public override void DrawRectangle(RectangleF rect, Color color) => Rectangles.Add((rect, color));
    public override void DrawCircle(Vector2 center, float radius, Color color) => Circles.Add((center, radius, color));
    public override void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Lines.Add((from, to, thickness, color));
    public override void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) => Quads.Add((source, destination, tint));
    public override void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        if (Hidden) HiddenDraws++;
        else Triangles.Add((texture, vertices.ToArray()));
    }
    public override void DrawQuads(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        if (Hidden) HiddenDraws++;
        else QuadBatches.Add((texture, vertices.ToArray()));
    }

    /// <summary>Whether draws are hidden now: triangles and quads drawn meanwhile are dropped, as the window drops them.</summary>
    public bool Hidden { get; private set; }

    /// <summary>How many triangle and quad draws were dropped as hidden, over every frame.</summary>
    public int HiddenDraws { get; private set; }

    public override void SetHidden(bool hidden) => Hidden = hidden;

    /// <summary>Every texture made, with the bytes it was made from, in order.</summary>
    public List<(Texture Texture, byte[] Rgba)> Uploads { get; } = new();

    public override Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var texture = Headless.CreateTexture(width, height, rgba);
        Uploads.Add((texture, rgba.ToArray()));
        return texture;
    }
    public override Font? LoadFont(string path, int size) => Headless.LoadFont(path, size);
}
