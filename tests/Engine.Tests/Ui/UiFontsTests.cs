/*
 * Checks where the UI's default font comes from: a known font file, the system's matcher, or a
 * file read ahead of its first use. The matcher is a static hook, so the test that counts its
 * calls swaps it and must put it back. Fonts loaded separately are different objects, so they are
 * compared through Describe, a text of their metrics.
 */
using Engine.Loop;
using Engine.Ui.Canvases;
using Engine.Ui.Text;

namespace Engine.Tests.Ui;

public class UiFontsTests
{
    [Fact]
    public void WithoutAWindowTheDefaultFontIsAWellKnownFileAndTheSystemsMatcherIsNotAsked()
    {
        // A precondition: the machine must have one of the known font files, or the count below
        // would prove nothing.
        Assert.NotNull(UiFonts.FindKnownFont());
        var previous = UiFonts.FindSystemFont;
        int thread = Environment.CurrentManagedThreadId, asked = 0;
        UiFonts.FindSystemFont = () =>
        {
            // The hook is shared by the whole process, so calls from tests on other threads are
            // passed on to the previous matcher but not counted.
            if (Environment.CurrentManagedThreadId == thread) asked++;
            return previous();
        };
        try
        {
            using var ui = new UiFixture();
            var font = ui.Ui.DefaultFont;
            Assert.IsType<TrueTypeFontFace>(font.Face);
            Assert.True(font.HasCharacter('A'));
            Assert.Equal(0, asked);

            // Asked for a window's font, the system is asked.
            UiFonts.CreateDefault(null);
            Assert.Equal(1, asked);
        }
        finally
        {
            UiFonts.FindSystemFont = previous;
        }
    }

    [Fact]
    public void AFontReadAheadOnThePoolIsTheFontReadWhereTheFirstTextNeedsIt()
    {
        using var inFrame = new HeadlessHost();
        using var ahead = new HeadlessHost(new RuntimeOptions { ReadsFontAhead = true });
        var expected = UiSystem.For(inFrame.Runtime).DefaultFont;
        var font = UiSystem.For(ahead.Runtime).DefaultFont;

        Assert.Equal(Describe(expected), Describe(font));
        // The order of the fallback fonts is compared too, not only which ones they are.
        Assert.Equal(expected.FallbackFonts.Select(Describe), font.FallbackFonts.Select(Describe));
    }

    [Fact]
    public void AFontReadAheadIsTakenOnlyWhenTheLookupStillFindsItsFile()
    {
        var path = UiFonts.FindKnownFont()!;
        var read = TrueTypeFontFace.Load(path, out _);
        // The very same face object comes back, which shows that the file was not read a second
        // time.
        Assert.Same(read, UiFonts.CreateDefault(null, false, new UiFonts.FontFileRead(path, read, null)).Face);

        // Another file than the one found now: the found one is read, as without a read ahead.
        var elsewhere = new UiFonts.FontFileRead("/nowhere/Other.ttf", null, "the font file '/nowhere/Other.ttf' does not exist");
        var font = UiFonts.CreateDefault(null, false, elsewhere);
        Assert.Equal(Describe(UiFonts.CreateDefault(null, false)), Describe(font));
    }

    /// <summary>What a text laid out in the font depends on: the face and its metrics for a mix of scripts and symbols.</summary>
    private static string Describe(FontAsset font)
    {
        var face = font.Face;
        // The "R" format writes a float so that it reads back to the same value, so even a tiny
        // difference in metrics makes the texts differ.
        var parts = new List<string> { face.GetType().Name, face.Name, face.GetAscent(32).ToString("R"), face.GetLineHeight(32).ToString("R") };
        foreach (var cp in "Aa gé Жж€→✓\u4E2D".EnumerateRunes())
            parts.Add($"{cp.Value:X}:{face.HasGlyph(cp.Value)}:{face.GetAdvance(cp.Value, 32):R}");
        return string.Join(' ', parts);
    }
}
