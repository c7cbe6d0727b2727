/*
 * Checks how parsed rich text is broken into lines, sized, aligned and decorated. Each test passes
 * text and settings through Lay and reads the resulting lines, glyphs or strokes. The expected
 * numbers rest on the fake font's metrics: at size 20 a glyph advances 10, a line is 20 high and
 * its baseline lies 16 below its top, all in proportion to the size. A change to the fake font
 * therefore shifts nearly all the figures here.
 */
using Engine.Ui.Text;

namespace Engine.Tests.Ui;

public class TextLayoutTests
{
    private static TextLayout Lay(string text, TextLayoutSettings settings)
    {
        var layout = new TextLayout();
        layout.Layout(RichTextParser.Parse(text), settings);
        return layout;
    }

    /// <summary>
    /// Size 20 is the base for the expected numbers; tests alter single settings on a copy through
    /// a with expression.
    /// </summary>
    private static TextLayoutSettings S(float width, float height) => new(FakeFontFace.Font(), 20f, width, height);

    /// <summary>
    /// Rebuilds each line from its glyph range, so it shows the characters after case tags and
    /// ellipsis have been applied, not the source text. Sprites carry an index of 0 or more and are
    /// left out, as they have no character to show.
    /// </summary>
    private static string[] LineTexts(TextLayout layout) =>
        layout.Lines.Select(l => string.Concat(Enumerable.Range(l.FirstGlyph, l.GlyphCount)
            .Select(i => layout.Glyphs[i]).Where(g => g.SpriteIndex < 0).Select(g => char.ConvertFromUtf32(g.Codepoint)))).ToArray();

    /// <summary>
    /// At 75 wide, "aaa bbb" takes 70 and the space at the break belongs to neither line. At 45 a
    /// word without spaces is cut after four glyphs (40). A trailing newline still opens an empty
    /// last line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]
    [InlineData("abcdefghij", 45f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("ab<br>cd\nef", 500f, new[] { "ab", "cd", "ef" })]
    [InlineData("a\n", 500f, new[] { "a", "" })]
    public void WrapsAtSpacesOrInsideLongWords(string text, float width, string[] lines) =>
        Assert.Equal(lines, LineTexts(Lay(text, S(width, 500f))));

    [Fact]
    public void WithWrappingOffOneLineRunsPastTheWidth()
    {
        var layout = Lay("aaa bbb ccc", S(50f, 100f) with { WordWrap = false });
        Assert.Single(layout.Lines);
        Assert.Equal(110f, layout.PreferredWidth);
    }

    /// <summary>
    /// The text is 30 wide and 20 high in a 100 by 100 rectangle, leaving 70 and 80 spare: centring
    /// takes half of each, right and bottom take all.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0f, 0f)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 35f, 40f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 70f, 80f)]
    public void AlignsLinesInTheRectangle(HorizontalAlignment h, VerticalAlignment v, float x, float top)
    {
        var layout = Lay("abc", S(100f, 100f) with { Horizontal = h, Vertical = v });
        Assert.Equal(x, layout.Glyphs[0].X, 3);
        Assert.Equal(top, layout.Glyphs[0].LineTop, 3);
        Assert.Equal(top + 16f, layout.Glyphs[0].Baseline, 3);
    }

    [Fact]
    public void JustifiedLinesFillTheWidthExceptTheLast()
    {
        // "aa bb cc" is 80 wide and adding " dd" would make 110, so the line breaks there. The 15
        // left over goes into the line to bring its last glyph's end to 95.
        var layout = Lay("aa bb cc dd", S(95f, 100f) with { Horizontal = HorizontalAlignment.Justified });
        Assert.Equal(["aa bb cc", "dd"], LineTexts(layout));
        var first = layout.Lines[0];
        var lastGlyph = layout.Glyphs[first.FirstGlyph + first.GlyphCount - 1];
        Assert.Equal(95f, lastGlyph.X + lastGlyph.Advance, 3);
        Assert.Equal(0f, layout.Glyphs[layout.Lines[1].FirstGlyph].X);
    }

    /// <summary>
    /// Ten glyphs are 5 times the size wide, so 100 gives 20, while 1000 and 10 run into the limits
    /// of 40 and 10. In the wrapped case, two lines in a height of 30 would allow only 15, whereas
    /// one line of nine glyphs allows 100 / 4.5 = 22.22, reported as 22.2.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", false, 100f, 100f, 20f)]
    [InlineData("abcdefghij", false, 1000f, 100f, 40f)]
    [InlineData("abcdefghij", false, 10f, 100f, 10f)]
    [InlineData("aaaa bbbb", true, 100f, 30f, 22.2f)]
    public void AutoSizePicksTheLargestSizeThatFits(string text, bool wrap, float width, float height, float expected)
    {
        var layout = Lay(text, S(width, height) with { WordWrap = wrap, AutoSize = true, MinFontSize = 10f, MaxFontSize = 40f });
        Assert.Equal(expected, layout.FontSize, 3);
    }

    [Fact]
    public void PreferredSizeIsMeasuredAtTheGivenSize()
    {
        // Auto-sizing may not go above 10 here, yet the preferred size is still taken at 20: the
        // width as one unwrapped line (11 * 10), the height as the two lines that wrapping at 75
        // gives.
        var layout = Lay("aaa bbb ccc", S(75f, 10f) with { AutoSize = true, MinFontSize = 5f, MaxFontSize = 10f });
        Assert.Equal(110f, layout.PreferredWidth);
        Assert.Equal(40f, layout.PreferredHeight);
    }

    [Fact]
    public void OverflowModesDropLinesOrEndInAnEllipsis()
    {
        // Each word gets its own line at 40 wide, and a height of 45 has room for two lines of 20,
        // so the third is the one that overflows.
        var truncated = Lay("aaa bbb ccc", S(40f, 45f) with { Overflow = TextOverflowMode.Truncate });
        Assert.Equal(["aaa", "bbb"], LineTexts(truncated));
        Assert.True(truncated.IsTruncated);

        // The ellipsis needs 10 of its own, so only four letters fit beside it in 50.
        var ellipsis = Lay("abcdefghij", S(50f, 100f) with { WordWrap = false, Overflow = TextOverflowMode.Ellipsis });
        Assert.Equal(["abcd\u2026"], LineTexts(ellipsis));

        var lines = Lay("aaa bbb ccc", S(40f, 45f) with { Overflow = TextOverflowMode.Ellipsis });
        Assert.Equal(["aaa", "bbb\u2026"], LineTexts(lines));

        var masked = Lay("aaa bbb ccc", S(40f, 45f) with { Overflow = TextOverflowMode.Masking });
        Assert.Equal(3, masked.Lines.Count);
        Assert.True(masked.ClipToRect);
    }

    [Fact]
    public void CaseTagsChangeLettersAndSmallCapsShrinksThem()
    {
        var layout = Lay("<uppercase>ab</uppercase><lowercase>CD</lowercase><smallcaps>Ef</smallcaps> Привет", S(500f, 100f));
        Assert.Equal("ABcdEF Привет", LineTexts(layout)[0]);
        // Glyph 4 was already a capital and keeps the full size; glyph 5 came from a small letter
        // and is drawn at 0.8 of it.
        Assert.Equal(20f, layout.Glyphs[4].Size);
        Assert.Equal(16f, layout.Glyphs[5].Size);
    }

    [Fact]
    public void LinkHitTestFindsTheLinkUnderAPoint()
    {
        // The visible text is "go here or there", so the links span 30 to 70 and 110 to 160. The
        // result is the link's index in the text, or -1 between links and below the 20-high line.
        var layout = Lay("go <link=\"a\">here</link> or <link=b>there</link>", S(500f, 100f));
        Assert.Equal(0, layout.FindLinkAt(50f, 10f));
        Assert.Equal(1, layout.FindLinkAt(120f, 10f));
        Assert.Equal(-1, layout.FindLinkAt(10f, 10f));
        Assert.Equal(-1, layout.FindLinkAt(50f, 30f));
    }

    [Fact]
    public void InlineSpritesTakeTheirAspectAndSizeTagsRaiseTheLine()
    {
        // The sprite is 2 * 20 = 40 wide. The doubled letter alone sets the line's height to 40
        // and its baseline to 32.
        var layout = Lay("<sprite=0> 5<size=200%>x</size>", S(500f, 100f) with { SpriteAspect = i => 2f });
        Assert.Equal(0, layout.Glyphs[0].SpriteIndex);
        Assert.Equal(40f, layout.Glyphs[0].Advance);
        Assert.Equal(40f, layout.Lines[0].Height);
        Assert.Equal(32f, layout.Lines[0].Baseline);
    }

    [Fact]
    public void UnderlineSpansTheUnderlinedGlyphs()
    {
        var layout = Lay("a<u>bc</u>d", S(500f, 100f));
        var stroke = Assert.Single(layout.Decorations);
        Assert.Equal(10f, stroke.X0);
        Assert.Equal(30f, stroke.X1);
    }

    [Fact]
    public void MissingGlyphsComeFromTheFallbackFont()
    {
        var latin = FakeFontFace.Font("Latin", cp => cp < 128);
        var cyrillic = FakeFontFace.Font("Cyrillic", cp => cp is >= 0x400 and < 0x500);
        latin.FallbackFonts.Add(cyrillic);
        // The fallback supplies the Cyrillic letter, so nothing is missing. Below, a missing
        // character is listed once, in order of first appearance, even when the text repeats it.
        Assert.True(latin.HasCharacters("Жa", out var none));
        Assert.Empty(none);
        Assert.False(latin.HasCharacters("€a€₽", out var missing));
        Assert.Equal([0x20AC, 0x20BD], missing);
        Assert.False(latin.HasCharacters("Ж", out _, searchFallbacks: false));

        var layout = Lay("aЖ", S(500f, 100f) with { Font = latin });
        Assert.Equal("Cyrillic", layout.Glyphs[1].Face!.Name);
    }
}
