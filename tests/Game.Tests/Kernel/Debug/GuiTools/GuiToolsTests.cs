/*
 * Checks the debug GUI helpers in GUITools by drawing them through GuiPass and sending clicks or
 * typed text. Most tests keep the edited value in a captured local that the draw callback passes
 * in and overwrites with the helper's result, so an edit can be read after the frame. GuiPass.Mark
 * has to follow the helper directly, since it takes the rectangle of the last control, and a first
 * Frame must run before Click or TypeInto can look that rectangle up.
 */
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Loop;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Tests.Kernel.Debug.GuiTools;

public sealed class GuiToolsTests
{
    [Fact]
    public void AFoldoutWritesItsStateOnlyWhenItChanges()
    {
        var prefs = new Prefs("debug", null, new MemoryKeyValueStore());
        bool open = false;
        var gui = new GuiPass(() =>
        {
            open = GUITools.IsFolded("Audio", "audio", prefs);
            GuiPass.Mark("fold");
        });
        gui.Frame();
        gui.Frame();
        Assert.False(open);
        // HasKey needs the stored key with its ".b" suffix, while GetBool is given the name
        // without it. Two idle draws must not have created the key.
        Assert.False(prefs.HasKey("audio_fold-state.b"));
        Assert.Contains("▶", gui.AllText);

        gui.Click("fold");
        gui.Frame();
        Assert.True(open);
        Assert.True(prefs.GetBool("audio_fold-state"));
        Assert.Contains("▼", gui.AllText);
        gui.Click("fold");
        Assert.False(prefs.GetBool("audio_fold-state"));
        // Closing stores false under the key rather than removing it.
        Assert.True(prefs.HasKey("audio_fold-state.b"));
    }

    [Fact]
    public void AnEmptyLabelDrawsNoColumnAndAMissingOneDoes()
    {
        var gui = new GuiPass(() =>
        {
            GUITools.DrawTextField("", "a");
            GuiPass.Mark("empty");
            GUITools.DrawTextField(null, "b");
            GuiPass.Mark("missing");
            GUITools.DrawTextField("Name", "c", 100);
            GuiPass.Mark("named");
        });
        gui.Frame();
        // The X of the value's text shows how much room the label took: none for an empty string,
        // the default LabelSize for null, and the given 100 for "Name".
        Assert.True(gui.Where("a").X < 20);
        Assert.True(gui.Where("b").X >= GUITools.LabelSize);
        Assert.True(gui.Where("c").X is >= 100 and < GUITools.LabelSize);
    }

    /// <summary>
    /// Text that does not parse keeps the previous value, and so does 99999999999, which is beyond
    /// int and is not cut to int.MaxValue. " -5 " parses in spite of its spaces and is then raised
    /// to the minimum 0.
    /// </summary>
    [Theory]
    [InlineData("12a", 7, int.MinValue, 7)]
    [InlineData("99999999999", 7, int.MinValue, 7)]
    [InlineData(" -5 ", 7, 0, 0)]
    [InlineData("42", 7, 0, 42)]
    public void IntegerTextIsParsedAndClamped(string typed, int previous, int min, int expected)
    {
        int value = previous;
        var gui = new GuiPass(() =>
        {
            value = GUITools.DrawIntField("n", value, min);
            GuiPass.Mark("field");
        });
        gui.Frame();
        gui.TypeInto("field", typed);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Each comma is read as a point, so "1,5" gives 1.5, but "1,000.5" turns into "1.000.5", which
    /// is no number, and the field keeps its starting 2.
    /// </summary>
    [Theory]
    [InlineData("1,5", 1.5f)]
    [InlineData("1e3", 1000f)]
    [InlineData("1,000.5", 2f)]
    public void FloatTextTakesCommasAsPoints(string typed, float expected)
    {
        float value = 2f;
        var gui = new GuiPass(() =>
        {
            value = GUITools.DrawFloatField("f", value);
            GuiPass.Mark("field");
        });
        gui.Frame();
        gui.TypeInto("field", typed);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary and so are real ties: 12.5 hundredths goes to the even
    /// 12 and 37.5 to the even 38. Rounding halves up would give 0.13 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(0.5f, 0.5f)]
    public void SlidersKeepTwoDecimalsWithHalvesToEven(float raw, float expected) => Assert.Equal(expected, GUITools.RoundToHundredths(raw));

    /// <summary>
    /// The leading # is optional, and hex 80 is 128 / 255 = 0.50196. Unreadable text leaves the
    /// starting red in place.
    /// </summary>
    [Theory]
    [InlineData("#00FF00FF", 0f, 1f, 0f)]
    [InlineData("00FF00FF", 0f, 1f, 0f)]
    [InlineData("FF0080FF", 1f, 0f, 0.50196f)]
    [InlineData("not a colour", 1f, 0f, 0f)]
    public void TheColourFieldShowsAndReadsEightHexDigits(string typed, float r, float g, float b)
    {
        var value = Color.Red;
        var gui = new GuiPass(() =>
        {
            value = GUITools.DrawColorField("c", value);
            GuiPass.Mark("field");
        });
        gui.Frame();
        Assert.Contains("FF0000FF", gui.AllText);
        gui.TypeInto("field", typed);
        Assert.Equal(r, value.R, 3);
        Assert.Equal(g, value.G, 3);
        Assert.Equal(b, value.B, 3);
    }

    [Fact]
    public void TheDropdownOpensChoosesAndStaysOpenOnTheSameItem()
    {
        var data = new DropdownData();
        var list = new[] { "zero", "one", "two" };
        bool anySelect = false;
        var gui = new GuiPass(() =>
        {
            data = GUITools.DrawDropdownList(data, list, 300);
            // The callback runs for more than one event in a frame, so the flag is gathered with
            // |=; a selection reported in one pass would otherwise be lost to the next.
            anySelect |= data.IsSelect;
            GuiPass.Mark("dropdown");
        });
        gui.Frame();
        Assert.Contains("zero", gui.AllText);
        Assert.DoesNotContain("two", gui.AllText);
        Assert.False(data.IsOpen);

        // Mark overwrites the rectangle on each repaint, so the one of the closed list is kept for
        // opening it a second time.
        var closed = gui.Rects["dropdown"];
        gui.Click(new System.Numerics.Vector2(closed.X + 35, closed.Y + 12));
        gui.Frame();
        Assert.True(data.IsOpen);
        Assert.Contains("two", gui.AllText);

        var two = gui.Where("two") + new System.Numerics.Vector2(4, 6);
        gui.Click(two);
        Assert.True(anySelect);
        Assert.Equal(2, data.Index);
        Assert.False(data.IsOpen);

        gui.Click(new System.Numerics.Vector2(closed.X + 35, closed.Y + 12));
        gui.Frame();
        anySelect = false;
        // Index is already 2, so this click selects nothing new: IsSelect stays false and the list
        // stays open, unlike the earlier click that moved from 0 to 2.
        gui.Click(two);
        Assert.False(anySelect);
        Assert.True(data.IsOpen);
    }

    /// <summary>
    /// The scale is 1080 / 380 = 2.842. The safe area leaves 100 of 2400 pixels free at the top,
    /// giving Y = 35.19, and its 2300 pixels give a height of 809.26. A bottom margin of 150 pixels
    /// takes off another 52.78, leaving 756.48.
    /// </summary>
    [Theory]
    [InlineData(0f, 809.26f)]
    [InlineData(150f, 756.48f)]
    public void ResizeScalesTheGuiToTheSafeAreasWidth(float bottom, float height)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 1080, ScreenHeight = 2400 });
        host.Runtime.Screen.SafeArea = new RectangleF(0, 0, 1080, 2300);
        RectangleF area = default;
        var gui = new GuiPass(() => area = GUITools.ResizeGUI(380, bottom));
        gui.Frame();
        Assert.Equal(0f, area.X);
        Assert.Equal(35.19f, area.Y, 2);
        Assert.Equal(380f, area.Width);
        Assert.Equal(height, area.Height, 2);
    }

    [Fact]
    public void NumericTextsCountFromZero()
    {
        Assert.Equal(["0", "1", "2"], GUITools.GetNumericEnum(3));
        Assert.Empty(GUITools.GetNumericEnum(0));
        using var e = GUITools.GetNumericEnum(2).GetEnumerator();
        // The sequence can only be walked forward; starting over takes a new enumerator.
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }
}
