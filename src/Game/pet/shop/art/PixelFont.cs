namespace Game.Pet.Shop.Art;

/// <summary>
/// A 5×7 pixel font of capital letters, digits and a few signs, for labels painted into generated icons. Each glyph is
/// seven rows of five columns; a set bit is ink. Letters outside the set paint nothing.
/// </summary>
internal static class PixelFont
{
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    private static readonly Dictionary<char, byte[]> Glyphs = Build();

    /// <summary>The glyph's seven rows (bit 4 is the leftmost column); none for a letter outside the set.</summary>
    public static byte[]? Glyph(char c) => Glyphs.TryGetValue(char.ToUpperInvariant(c), out var rows) ? rows : null;

    /// <summary>
    /// Walks a line of text from <paramref name="left"/>, letters <paramref name="advance"/> pixels apart, and calls
    /// <paramref name="ink"/> with the top-left corner of every inked font pixel, each <paramref name="scale"/> pixels wide.
    /// </summary>
    public static void Walk(string text, int left, int top, int scale, int advance, Action<int, int> ink)
    {
        var x = left;
        foreach (var c in text)
        {
            if (Glyph(c) is { } rows)
                for (int r = 0; r < GlyphHeight; r++)
                    for (int col = 0; col < GlyphWidth; col++)
                        if ((rows[r] & (1 << (GlyphWidth - 1 - col))) != 0)
                            ink(x + col * scale, top + r * scale);
            x += advance;
        }
    }

    private static Dictionary<char, byte[]> Build()
    {
        // Each entry: the character and its rows, '#' for ink.
        string[] table =
        [
            "A .###. #...# #...# ##### #...# #...# #...#",
            "B ####. #...# #...# ####. #...# #...# ####.",
            "C .###. #...# #.... #.... #.... #...# .###.",
            "D ####. #...# #...# #...# #...# #...# ####.",
            "E ##### #.... #.... ####. #.... #.... #####",
            "F ##### #.... #.... ####. #.... #.... #....",
            "G .###. #...# #.... #.### #...# #...# .####",
            "H #...# #...# #...# ##### #...# #...# #...#",
            "I .###. ..#.. ..#.. ..#.. ..#.. ..#.. .###.",
            "J ..### ...#. ...#. ...#. ...#. #..#. .##..",
            "K #...# #..#. #.#.. ##... #.#.. #..#. #...#",
            "L #.... #.... #.... #.... #.... #.... #####",
            "M #...# ##.## #.#.# #.#.# #...# #...# #...#",
            "N #...# ##..# #.#.# #..## #...# #...# #...#",
            "O .###. #...# #...# #...# #...# #...# .###.",
            "P ####. #...# #...# ####. #.... #.... #....",
            "Q .###. #...# #...# #...# #.#.# #..#. .##.#",
            "R ####. #...# #...# ####. #.#.. #..#. #...#",
            "S .#### #.... #.... .###. ....# ....# ####.",
            "T ##### ..#.. ..#.. ..#.. ..#.. ..#.. ..#..",
            "U #...# #...# #...# #...# #...# #...# .###.",
            "V #...# #...# #...# #...# #...# .#.#. ..#..",
            "W #...# #...# #...# #.#.# #.#.# #.#.# .#.#.",
            "X #...# #...# .#.#. ..#.. .#.#. #...# #...#",
            "Y #...# #...# .#.#. ..#.. ..#.. ..#.. ..#..",
            "Z ##### ....# ...#. ..#.. .#... #.... #####",
            "0 .###. #...# #..## #.#.# ##..# #...# .###.",
            "1 ..#.. .##.. ..#.. ..#.. ..#.. ..#.. .###.",
            "2 .###. #...# ....# ...#. ..#.. .#... #####",
            "3 ####. ....# ....# .###. ....# ....# ####.",
            "4 ...#. ..##. .#.#. #..#. ##### ...#. ...#.",
            "5 ##### #.... ####. ....# ....# #...# .###.",
            "6 .###. #.... #.... ####. #...# #...# .###.",
            "7 ##### ....# ...#. ..#.. .#... .#... .#...",
            "8 .###. #...# #...# .###. #...# #...# .###.",
            "9 .###. #...# #...# .#### ....# ....# .###.",
            "- ..... ..... ..... .###. ..... ..... .....",
            "+ ..... ..#.. ..#.. ##### ..#.. ..#.. .....",
            ". ..... ..... ..... ..... ..... .##.. .##..",
            ", ..... ..... ..... ..... .##.. ..#.. .#...",
            "! ..#.. ..#.. ..#.. ..#.. ..#.. ..... ..#..",
            "$ ..#.. .#### #.#.. .###. ..#.# ####. ..#..",
        ];
        var glyphs = new Dictionary<char, byte[]>();
        foreach (var line in table)
        {
            var parts = line.Split(' ');
            var rows = new byte[GlyphHeight];
            for (int r = 0; r < GlyphHeight; r++)
                for (int c = 0; c < GlyphWidth; c++)
                    if (parts[r + 1][c] == '#')
                        rows[r] |= (byte)(1 << (GlyphWidth - 1 - c));
            glyphs[parts[0][0]] = rows;
        }
        return glyphs;
    }
}
