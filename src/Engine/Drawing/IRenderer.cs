using System.Numerics;

namespace Engine.Drawing;

/// <summary>
/// Everything the engine draws goes through this. The window renderer draws with the GPU; the
/// headless renderer draws nothing, so tests never need a display. Coordinates are window pixels,
/// origin top left, y down.
/// </summary>
public interface IRenderer
{
    /// <summary>True when drawing reaches a real surface.</summary>
    bool IsVisible { get; }

    void BeginFrame();
    void EndFrame();

    void Clear(Color color);
    void DrawRectangle(RectangleF rect, Color color);
    void DrawRectangleLines(RectangleF rect, float thickness, Color color);
    void DrawRoundedRectangle(RectangleF rect, float roundness, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint);
    void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f);

    /// <summary>Draws textured, tinted quads, four vertices each (top-left, bottom-left, bottom-right,
    /// top-right of the picture); a null texture draws plain colour. The UI draws all it shows through this.
    /// Renderers that draw nothing keep this default.</summary>
    void DrawQuads(Texture? texture, ReadOnlySpan<Vertex2D> vertices) { }

    /// <summary>Draws textured, tinted triangles, three vertices each, whichever way they wind; a null texture draws
    /// plain colour. Meshes draw through this. Renderers that draw nothing keep this default.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices) { }

    /// <summary>Starts (true) or ends (false) a stretch of drawing onto the window that something opaque drawn later in
    /// the frame covers whole: the renderer may drop those draws (draws into render targets still happen). Renderers
    /// that always draw keep this default.</summary>
    void SetHidden(bool hidden) { }

    /// <summary>The width and height <see cref="DrawText"/> would cover.</summary>
    Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f);

    /// <summary>Limits drawing to a rectangle until <see cref="EndClip"/>.</summary>
    void BeginClip(RectangleF rect);
    void EndClip();

    /// <summary>Makes a texture from RGBA bytes (4 per pixel, rows top to bottom).</summary>
    Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);
    void ReleaseTexture(Texture texture);

    /// <summary>Loads a TTF font at the given size; null when the file cannot be loaded.</summary>
    Font? LoadFont(string path, int size);

    /// <summary>The renderer's built-in font.</summary>
    Font DefaultFont { get; }

    /// <summary>Writes the last drawn frame as a PNG; false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);
}
