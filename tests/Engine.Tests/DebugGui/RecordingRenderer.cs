/*
 * Keeps drawing calls as data for the tests to inspect. BeginFrame empties the lists, and plain
 * and rounded rectangles both land in Fills, in drawing order.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Tests.Rendering;

namespace Engine.Tests.DebugGui;

/// <summary>A renderer that draws nothing but remembers the text and fills of the last frame.</summary>
public sealed class RecordingRenderer : RendererStandIn
{
    public List<(string Text, Vector2 Position, float Size, Color Color)> Texts { get; } = new();
    public List<(RectangleF Rect, Color Color)> Fills { get; } = new();
    /// <summary>
    /// Not reset by BeginFrame, so a clip left open in any frame still shows later; 0 means that
    /// begins and ends balance.
    /// </summary>
    public int OpenClips { get; private set; }

    public override void BeginFrame()
    {
        Texts.Clear();
        Fills.Clear();
    }

    public override void DrawRectangle(RectangleF rect, Color color) => Fills.Add((rect, color));
    public override void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) => Fills.Add((rect, color));
    public override void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f) => Texts.Add((text, position, size, color));
    /// <summary>
    /// Each character is half the text size wide, whatever the font or spacing: "Row" at size 14
    /// measures 21 by 14.
    /// </summary>
    public override Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => new(text.Length * size * 0.5f, size);
    public override void BeginClip(RectangleF rect) => OpenClips++;
    public override void EndClip() => OpenClips--;

    public string AllText => string.Join("\n", Texts.Select(t => t.Text));
}
