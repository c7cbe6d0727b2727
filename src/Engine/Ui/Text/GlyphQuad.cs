using Engine.Ui.Rendering;
using Raylib_cs;

namespace Engine.Ui.Text;

/// <summary>
/// Where one glyph's picture lies in its atlas and where it goes relative to the pen position on
/// the baseline, in target pixels (y down).
/// </summary>
public readonly record struct GlyphQuad(UiTexture Texture, Rectangle Source, float OffsetX, float OffsetY, float Width, float Height);

/// <summary>A face that can hand out glyph pictures for drawing. Faces without it draw nothing.</summary>
public interface IGlyphSource
{
    bool TryGetGlyph(int codepoint, float pixelSize, out GlyphQuad quad);
}
