using System.Numerics;
using Engine.Drawing;

namespace Engine.Tests.Rendering;

/// <summary>
/// What the tests' renderers share: a renderer that stands for no window and draws nothing. Text is measured and
/// textures are made and released as the headless renderer does; no font loads and no screenshot is taken. A stand-in
/// overrides only what it records or does otherwise.
/// </summary>
public abstract class RendererStandIn : IRenderer
{
    /// <summary>The headless renderer the measures, textures and default font come from.</summary>
    protected NullRenderer Headless { get; } = new();

    /// <summary>Whether it stands for a renderer that draws (a window); false by default.</summary>
    public bool IsVisible { get; init; }
    public Font DefaultFont => Headless.DefaultFont;

    public virtual void BeginFrame() { }
    public virtual void EndFrame() { }
    public virtual void Clear(Color color) { }
    public virtual void DrawRectangle(RectangleF rect, Color color) { }
    public virtual void DrawRectangleLines(RectangleF rect, float thickness, Color color) { }
    public virtual void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) { }
    public virtual void DrawCircle(Vector2 center, float radius, Color color) { }
    public virtual void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public virtual void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public virtual void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) { }
    public virtual void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f) { }
    public virtual void DrawQuads(Texture? texture, ReadOnlySpan<Vertex2D> vertices) { }
    public virtual void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices) { }
    public virtual void SetHidden(bool hidden) { }
    public virtual Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => Headless.MeasureText(font, text, size, spacing);
    public virtual void BeginClip(RectangleF rect) { }
    public virtual void EndClip() { }
    public virtual Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => Headless.CreateTexture(width, height, rgba);
    public virtual void ReleaseTexture(Texture texture) => Headless.ReleaseTexture(texture);
    public virtual Font? LoadFont(string path, int size) => null;
    public virtual bool SaveScreenshot(string path) => false;
}
