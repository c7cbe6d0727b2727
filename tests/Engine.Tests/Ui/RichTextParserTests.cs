/*
 * Checks how RichTextParser turns tagged strings into runs of text, sprites and line breaks, each
 * carrying its styles, colour, size, material and link. The table test flattens the text runs into
 * one compact string through Describe, while the other tests read run properties by index. Those
 * indices count every run, including single spaces between tags, so changing an input string
 * shifts them.
 */
using Engine.Ui.Text;
using Engine.Drawing;

namespace Engine.Tests.Ui;

public class RichTextParserTests
{
    // Each case: input, then the runs as "text|flags" with flags from b i u s L U C (case), + for a link.
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("<b>bold</b> x", "bold|b; x|")]
    [InlineData("<b><i>bi</i>b</b>", "bi|bi;b|b")]
    [InlineData("<u>a<s>b</s></u><strikethrough>c</strikethrough>", "a|u;b|us;c|s")]
    [InlineData("<uppercase>up<lowercase>lo</lowercase>up</uppercase>", "up|U;lo|L;up|U")]
    [InlineData("<smallcaps>Sc</smallcaps>", "Sc|C")]
    [InlineData("a<foo>b</foo>", "a<foo>b</foo>|")]
    [InlineData("a<b", "a<b|")]
    [InlineData("a < b > c", "a < b > c|")]
    [InlineData("<<b>x</b>", "<|;x|b")]
    [InlineData("x</b>y", "x|;y|")]
    [InlineData("<b>open", "open|b")]
    [InlineData("<color=#zz>q</color>", "<color=#zz>q|")]
    [InlineData("<noparse><b>lit</b></noparse><b>z</b>", "<b>lit</b>|;z|b")]
    [InlineData("<B>caps</B>", "caps|b")]
    public void TurnsTaggedStringsIntoRuns(string input, string expected)
    {
        var doc = RichTextParser.Parse(input);
        // Sprites and line breaks are filtered out, so only text runs appear in the expected
        // strings.
        var actual = string.Join(";", doc.Runs.Where(r => r.Kind == TextRunKind.Text).Select(Describe));
        // A space right after a separator is dropped on both sides, which lets the table be
        // written with or without it; the run " x" compares as "x".
        Assert.Equal(expected.Replace("; ", ";"), actual.Replace("; ", ";"));
    }

    /// <summary>
    /// Flags are added in a fixed order, so expected strings must follow it: underline with
    /// strikethrough is "us", never "su".
    /// </summary>
    private static string Describe(TextRun run)
    {
        var flags = "";
        if (run.Styles.HasFlag(FontStyles.Bold)) flags += "b";
        if (run.Styles.HasFlag(FontStyles.Italic)) flags += "i";
        if (run.Styles.HasFlag(FontStyles.Underline)) flags += "u";
        if (run.Styles.HasFlag(FontStyles.Strikethrough)) flags += "s";
        if (run.Styles.HasFlag(FontStyles.LowerCase)) flags += "L";
        if (run.Styles.HasFlag(FontStyles.UpperCase)) flags += "U";
        if (run.Styles.HasFlag(FontStyles.SmallCaps)) flags += "C";
        if (run.LinkIndex >= 0) flags += "+";
        return run.Text + "|" + flags;
    }

    [Fact]
    public void ColourSizeLinkMaterialAndSpriteCarryTheirValues()
    {
        var doc = RichTextParser.Parse(
            "<link=\"shop\"><color=#FF000080>red <size=50%>half</size></color></link> <sprite=0> <material=\"Glow\">g</material><br><size=30>big</size>");
        Assert.Equal(["shop"], doc.LinkIds);
        var runs = doc.Runs;
        // The last two hex digits are alpha, and hex 80 is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), runs[0].Color);
        Assert.Equal(0, runs[0].LinkIndex);
        Assert.Equal("half", runs[1].Text);
        // A percentage resolves against the size passed in: 50% of 20 is 10.
        Assert.Equal(10f, runs[1].Size.Resolve(20f));
        // Run 2 is the space after the closing link tag, so neither link nor colour may carry over
        // to it.
        Assert.Equal(-1, runs[2].LinkIndex);
        Assert.Null(runs[2].Color);
        Assert.Equal(TextRunKind.Sprite, runs[3].Kind);
        Assert.Equal(0, runs[3].SpriteIndex);
        // Run 4 is the space between the sprite and the material tag.
        Assert.Equal("Glow", runs[5].Material);
        Assert.Equal(TextRunKind.LineBreak, runs[6].Kind);
        // A plain number is absolute, so the base of 20 has no effect.
        Assert.Equal(30f, runs[7].Size.Resolve(20f));
    }

    [Fact]
    public void NestedColoursRestoreTheOuterOneAndLinksNumberInOrder()
    {
        // One link value is bare and the other in single quotes; both must come out without
        // quotes.
        var doc = RichTextParser.Parse("<color=red>r<color=#00FF00>g</color>r</color><link=a>1</link><link='b'>2</link>");
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), doc.Runs[0].Color);
        Assert.Equal(Color.FromBytes(0, 255, 0, 255), doc.Runs[1].Color);
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), doc.Runs[2].Color);
        Assert.Equal(["a", "b"], doc.LinkIds);
        Assert.Equal(1, doc.Runs[4].LinkIndex);
    }

    [Fact]
    public void EscapedOutsideTextShowsItsTagsLiterally()
    {
        const string hostile = "<color=red>Sale</color> <link=\"http://x\">go</link>";
        var doc = RichTextParser.Parse("<b>" + RichTextParser.Escape(hostile) + "</b>");
        // The escaped tags must show as typed, while the real bold tags around them vanish from
        // the plain text.
        Assert.Equal(hostile, doc.PlainText);
        Assert.Empty(doc.LinkIds);
        Assert.All(doc.Runs, r => Assert.Null(r.Color));
        Assert.Equal(hostile, RichTextParser.Literal(hostile).PlainText);
    }

    [Fact]
    public void BuilderOutputParsesBackToItsStyles()
    {
        // The shape the consent screen's builder writes: link around colour around flags around case.
        var doc = RichTextParser.Parse("<link=\"x\"><color=#FF0000FF><u><b><uppercase>Hi</uppercase></b></u></color></link>");
        // Five nested tags around one word must give one run, with no empty runs for the tags in
        // between.
        var run = Assert.Single(doc.Runs);
        Assert.Equal(FontStyles.Bold | FontStyles.Underline | FontStyles.UpperCase, run.Styles);
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), run.Color);
        Assert.Equal("x", doc.LinkIds[run.LinkIndex]);
    }
}
