/*
 * Stands in for a window by giving callers usable results without a graphics backend: text sizes
 * come from arithmetic, and textures and fonts carry a null backend handle. Texture arguments are
 * still checked as in the window renderer, so a bad size or short buffer throws here too. The only
 * state it keeps is the frame count, raised when a frame begins.
 */
using System.Numerics;

namespace Engine.Drawing;

/// <summary>The headless renderer: accepts every call and draws nothing. Text is measured as fixed-width.</summary>
public sealed class NullRenderer : IRenderer
{
    public bool IsVisible => false;

    /// <summary>Frames begun, for tests.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>
    /// The null path is what makes IsBuiltIn true.
    /// </summary>
    public Font DefaultFont { get; } = new(null, 10, null);

    public void BeginFrame() => FramesDrawn++;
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

    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f)
    {
        // Empty text still takes one line of height, as in the window renderer.
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        int lines = 1, longest = 0, length = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                length = 0;
                continue;
            }
            longest = Math.Max(longest, ++length);
        }
        // Each character is half the size wide, with spacing only between characters: "ab\ncde" at
        // size 10 and spacing 1 gives 3 * 5 + 2 = 17 wide and 20 high. The Max keeps text of line
        // breaks alone from getting a negative gap.
        return new Vector2(longest * size * 0.5f + Math.Max(0, longest - 1) * spacing, lines * size);
    }

    public void BeginClip(RectangleF rect) { }
    public void EndClip() { }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        // Four bytes per pixel, so 2 by 2 needs 16; a longer buffer is accepted.
        if (rgba.Length < width * height * 4) throw new ArgumentException("Too few pixel bytes for the texture size.", nameof(rgba));
        return new Texture(width, height, null);
    }

    public void ReleaseTexture(Texture texture) => texture.IsReleased = true;

    /// <summary>
    /// Tests only that the file exists; its contents are not read.
    /// </summary>
    public Font? LoadFont(string path, int size) => File.Exists(path) ? new Font(path, size, null) : null;

    public bool SaveScreenshot(string path) => false;
}
