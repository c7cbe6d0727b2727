using Engine.Ui.Text;

namespace Engine.Tests.Ui;

public class UiFontsTests
{
    [Fact]
    public void WithoutAWindowTheDefaultFontIsAWellKnownFileAndTheSystemsMatcherIsNotAsked()
    {
        Assert.NotNull(UiFonts.FindKnownFont());
        var previous = UiFonts.FindSystemFont;
        int thread = Environment.CurrentManagedThreadId, asked = 0;
        UiFonts.FindSystemFont = () =>
        {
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
}
