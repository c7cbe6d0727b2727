using System.Numerics;
using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>Measures text for layout and hit tests, in GUI units. Lines are split at '\n'.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of the longest line and the height of all lines of <paramref name="text"/>.</summary>
    Vector2 Measure(Font? font, string text, float fontSize);

    /// <summary>The height of one line.</summary>
    float LineHeight(Font? font, float fontSize);
}
