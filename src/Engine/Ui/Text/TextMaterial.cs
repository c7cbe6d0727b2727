using System.Numerics;
using Engine.Drawing;

namespace Engine.Ui.Text;

/// <summary>
/// A named look for glyphs, picked by a "material" tag or as a text's own: an optional face colour,
/// an outline around each glyph and an underlay (a shadow copy) beneath it. Widths and offsets are
/// in the text's units.
/// </summary>
public sealed record TextMaterial(string Name)
{
    public Color? FaceColor { get; init; }
    public Color OutlineColor { get; init; } = Color.Black;
    public float OutlineWidth { get; init; }
    public Color UnderlayColor { get; init; } = new(0, 0, 0, 0.5f);
    public Vector2 UnderlayOffset { get; init; }
    public bool HasUnderlay => UnderlayColor.A > 0 && UnderlayOffset != Vector2.Zero;
}
