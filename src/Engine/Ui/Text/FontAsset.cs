namespace Engine.Ui.Text;

/// <summary>
/// A font as texts use it: one face plus fallback fonts searched in order for glyphs the face lacks.
/// </summary>
public sealed class FontAsset
{
    public FontAsset(IFontFace face, string? name = null)
    {
        Face = face ?? throw new ArgumentNullException(nameof(face));
        Name = name ?? face.Name;
    }

    public string Name { get; }

    public IFontFace Face { get; }

    public List<FontAsset> FallbackFonts { get; } = [];

    /// <summary>The face that draws <paramref name="codepoint"/>: this font's, else the first fallback that has it, else null.</summary>
    public IFontFace? FindFace(int codepoint, bool searchFallbacks = true) =>
        Find(this, codepoint, searchFallbacks ? MaxFallbackDepth : 0);

    /// <summary>How deep fallbacks of fallbacks are searched; also what stops a font that falls back to itself.</summary>
    private const int MaxFallbackDepth = 8;

    /// <summary>True when every character of <paramref name="text"/> can be drawn; otherwise lists the missing code points once each, in order.</summary>
    public bool HasCharacters(string? text, out List<int> missingCodepoints, bool searchFallbacks = true)
    {
        missingCodepoints = [];
        if (string.IsNullOrEmpty(text))
            return true;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (IsControl(cp) || missingCodepoints.Contains(cp))
                continue;
            if (FindFace(cp, searchFallbacks) is null)
                missingCodepoints.Add(cp);
        }
        return missingCodepoints.Count == 0;
    }

    public bool HasCharacter(int codepoint, bool searchFallbacks = true) =>
        IsControl(codepoint) || FindFace(codepoint, searchFallbacks) is not null;

    internal static bool IsControl(int cp) => cp < 0x20 || cp == 0x7F || cp == 0x200B || cp == 0xFEFF;

    private static IFontFace? Find(FontAsset font, int cp, int depth)
    {
        if (font.Face.HasGlyph(cp))
            return font.Face;
        if (depth <= 0)
            return null;
        foreach (var fallback in font.FallbackFonts)
        {
            var face = Find(fallback, cp, depth - 1);
            if (face is not null)
                return face;
        }
        return null;
    }

    public override string ToString() => Name;
}
