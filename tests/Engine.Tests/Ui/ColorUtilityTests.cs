/*
 * Checks that colour text is read into byte colours and written back as eight hex digits, by
 * calling the static converter directly with samples to accept, to refuse and to write.
 */
using Engine.Ui.Graphics;
using Engine.Drawing;

namespace Engine.Tests.Ui;

public class ColorUtilityTests
{
    /// <summary>
    /// A short form doubles each digit, so the last 8 in "#F008" becomes 88 hex, which is 136. Text
    /// without alpha gives 255.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#F008", 255, 0, 0, 136)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Grey", 128, 128, 128, 255)]
    public void ParsesHtmlColours(string text, int r, int g, int b, int a)
    {
        Assert.True(ColorUtility.TryParseHtmlString(text, out var color));
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), color);
    }

    /// <summary>
    /// A refusal is a false return, for null too, and not an exception.
    /// </summary>
    [Theory]
    [InlineData("FF0000FF")]
    [InlineData("#GG0000")]
    [InlineData("#12345")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("notacolour")]
    public void RejectsWhatIsNotAColour(string? text) => Assert.False(ColorUtility.TryParseHtmlString(text, out _));

    [Fact]
    public void WritesEightDigitsRedFirst() =>
        Assert.Equal("FF800001", ColorUtility.ToHtmlStringRGBA(Color.FromBytes(255, 128, 0, 1)));
}
