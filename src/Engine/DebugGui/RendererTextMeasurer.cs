/*
 * Takes widths from the renderer and heights from the font size alone, so a text's height is its
 * line count times LineHeight.
 */
using System.Numerics;
using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>Measures text with the renderer that draws it, line by line.</summary>
public sealed class RendererTextMeasurer : ITextMeasurer
{
    private readonly IRenderer _renderer;

    public RendererTextMeasurer(IRenderer renderer) => _renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));

    public Vector2 Measure(Font? font, string text, float fontSize)
    {
        float line = LineHeight(font, fontSize);
        if (string.IsNullOrEmpty(text)) return new Vector2(0, line);
        if (!text.Contains('\n')) return new Vector2(_renderer.MeasureText(font, text, fontSize).X, line);
        float width = 0;
        int lines = 0;
        // Empty parts count as lines: at size 12, "a\n" has two and is 30 high.
        foreach (var part in text.Split('\n'))
        {
            lines++;
            if (part.Length > 0) width = Math.Max(width, _renderer.MeasureText(font, part, fontSize).X);
        }
        return new Vector2(width, lines * line);
    }

    /// <summary>
    /// Rounded up to a whole unit: size 12 gives 14.4, so 15.
    /// </summary>
    public float LineHeight(Font? font, float fontSize) => MathF.Ceiling(fontSize * 1.2f);
}
