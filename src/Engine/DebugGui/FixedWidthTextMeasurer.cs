using System.Numerics;
using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>Every character is half the font size wide and a line is the font size high: layout without a font.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(Font? font, string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            if (current > longest) longest = current;
        }
        return new Vector2(longest * fontSize * 0.5f, lines * fontSize);
    }

    public float LineHeight(Font? font, float fontSize) => fontSize;
}
