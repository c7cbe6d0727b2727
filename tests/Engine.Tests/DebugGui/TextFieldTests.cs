/*
 * Covers the editing behaviour of the debug GUI's text, multi-line and numeric fields, and the
 * parsing behind the numeric ones. The GUI tests wrap a page in a GuiHarness, run one frame so
 * that the controls have rectangles, then send clicks, keys and typed text and compare the value
 * the page got back. Pages keep their value in a variable that is passed in and overwritten with
 * the result on each pass. The last three tests call NumericText directly, without any GUI.
 */
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Input;

namespace Engine.Tests.DebugGui;

public class TextFieldTests
{
    private const EventModifiers Ctrl = EventModifiers.Control;
    private const EventModifiers Shift = EventModifiers.Shift;

    /// <summary>
    /// Also false when there is no current event, because null does not equal Repaint.
    /// </summary>
    private static bool IsRepaint => GuiEvent.Current?.Type == GuiEventType.Repaint;

    /// <summary>A text field in a 300-wide area at (0, 0); characters are 7 units wide and the text starts at x 9 (margin 4 + padding 5).</summary>
    private sealed class Field
    {
        public string Text = "";
        public RectangleF Rect;
        public GuiHarness H;

        /// <summary>
        /// With the default of -1 the length is not limited: the tests below type 13 characters
        /// uncut. An empty name skips the naming call.
        /// </summary>
        public Field(int maxLength = -1, string name = "")
        {
            H = new GuiHarness(() =>
            {
                GuiLayout.BeginArea(new RectangleF(0, 0, 300, 200));
                if (name.Length > 0) Gui.SetNextControlName(name);
                Text = GuiLayout.TextField(Text, maxLength);
                if (IsRepaint) Rect = GuiLayoutUtility.GetLastRect();
                GuiLayout.EndArea();
            });
            // Fills Rect before a test uses it to aim a click.
            H.Frame();
        }

        /// <summary>
        /// Gives a point one unit right of the gap before the character at index, so a click there
        /// puts the caret in that gap. With Rect.X at 4, index 2 gives 4 + 5 + 14 + 1 = 24, just
        /// past the gap at 23.
        /// </summary>
        public Vector2 At(int index) => new(Rect.X + 5 + index * 7 + 1, Rect.Center.Y);
    }

    [Fact]
    public void Typing_into_a_focused_field_with_backspace_caret_moves_and_paste()
    {
        var f = new Field();
        f.H.Type("abc");
        Assert.Equal("", f.Text); // not focused yet

        f.H.Click(f.Rect);
        Assert.NotEqual(0, f.H.System.KeyboardControl);
        f.H.Type("hello");
        Assert.Equal("hello", f.Text);
        f.H.Key(Key.Backspace);
        Assert.Equal("hell", f.Text);
        // Two steps left from the end of "hell" put the caret at 2, so X lands between "he" and
        // "ll". Delete then removes the character after the caret, not the X.
        f.H.Key(Key.Left);
        f.H.Key(Key.Left);
        f.H.Type("X");
        Assert.Equal("heXll", f.Text);
        f.H.Key(Key.Delete);
        Assert.Equal("heXl", f.Text);

        // A single-line field turns the pasted line break into a space.
        f.H.Clipboard.SetClipboardText("one\ntwo");
        f.H.Key(Key.End);
        f.H.Key(Key.V, Ctrl);
        Assert.Equal("heXlone two", f.Text);
        f.H.Key(Key.Home);
        f.H.Type("[");
        Assert.Equal("[heXlone two", f.Text);
    }

    [Fact]
    public void Selection_copy_cut_and_replace()
    {
        var f = new Field();
        f.H.Click(f.Rect);
        f.H.Type("hello world");
        f.H.Key(Key.Home);
        // Shift keeps the start of the selection at 0 while the caret moves to 5, which selects
        // "hello". Typing J then replaces the whole selection.
        for (int i = 0; i < 5; i++) f.H.Key(Key.Right, Shift);
        f.H.Key(Key.C, Ctrl);
        Assert.Equal("hello", f.H.Clipboard.GetClipboardText());
        f.H.Type("J");
        Assert.Equal("J world", f.Text);

        f.H.Key(Key.A, Ctrl);
        f.H.Key(Key.X, Ctrl);
        Assert.Equal("", f.Text);
        Assert.Equal("J world", f.H.Clipboard.GetClipboardText());

        f.H.Type("abcdef");
        // Drag across "bcd" selects it.
        f.H.Drag(f.At(1), f.At(4));
        f.H.Key(Key.Backspace);
        Assert.Equal("aef", f.Text);
        // Word jumps.
        f.H.Key(Key.A, Ctrl);
        f.H.Type("one two three");
        // From the end, the caret jumps to the start of "three". Backspace with Control then
        // removes "two " including its space, leaving "one three".
        f.H.Key(Key.Left, Ctrl);
        f.H.Key(Key.Backspace, Ctrl);
        Assert.Equal("one three", f.Text);
    }

    [Fact]
    public void A_click_places_the_caret_and_a_click_elsewhere_or_escape_drops_the_focus()
    {
        var f = new Field();
        f.H.Click(f.Rect);
        f.H.Type("abcd");
        f.H.Click(f.At(2));
        f.H.Type("-");
        Assert.Equal("ab-cd", f.Text);

        // A point inside the window but outside the 300 by 200 area, so no control takes the
        // click.
        f.H.Click(new Vector2(390, 590));
        Assert.Equal(0, f.H.System.KeyboardControl);
        f.H.Type("zz");
        Assert.Equal("ab-cd", f.Text);

        f.H.Click(f.Rect);
        f.H.Key(Key.Escape);
        f.H.Type("q");
        Assert.Equal("ab-cd", f.Text);
    }

    [Fact]
    public void Max_length_cuts_typing_and_pasting()
    {
        var f = new Field(maxLength: 5);
        f.H.Click(f.Rect);
        f.H.Type("abcdefg");
        Assert.Equal("abcde", f.Text);
        // The selected five characters make way for the paste, so the limit is measured on the
        // result: five of the ten pasted digits fit.
        f.H.Key(Key.A, Ctrl);
        f.H.Clipboard.SetClipboardText("0123456789");
        f.H.Key(Key.V, Ctrl);
        Assert.Equal("01234", f.Text);
    }

    [Fact]
    public void A_named_field_takes_the_focus_when_asked_and_reports_its_name()
    {
        bool ask = true;
        string focusedName = "", text = "";
        var h = new GuiHarness(() =>
        {
            Gui.SetNextControlName("search");
            text = GuiLayout.TextField(text);
            if (ask)
            {
                // Asks once. The typing below then relies on the focus staying in place over later
                // frames without a new request.
                ask = false;
                Gui.FocusControl("search");
            }
            focusedName = Gui.GetNameOfFocusedControl();
        });
        h.Frame();
        h.Type("cat");
        Assert.Equal("cat", text);
        Assert.Equal("search", focusedName);
    }

    [Fact]
    public void A_text_area_takes_new_lines_and_moves_between_them()
    {
        string text = "";
        RectangleF rect = default;
        var h = new GuiHarness(() =>
        {
            text = GuiLayout.TextArea(text, GuiLayout.Height(80));
            if (IsRepaint) rect = GuiLayoutUtility.GetLastRect();
        });
        h.Frame();
        h.Click(rect);
        h.Type("ab");
        h.Key(Key.Enter);
        h.Type("cdef");
        // The caret stands at column 4 of "cdef", but the line above has two characters, so it
        // stops at column 2 and X is added at the end.
        h.Key(Key.Up);
        h.Type("X");
        Assert.Equal("abX\ncdef", text);
        // After the X the caret is at column 3, and Down keeps that column rather than the 4 it
        // had earlier: Y goes between "cde" and "f".
        h.Key(Key.Down);
        h.Type("Y");
        Assert.Equal("abX\ncdeYf", text);
    }

    [Fact]
    public void Numeric_fields_keep_the_typed_text_until_committed()
    {
        int number = 7;
        float ratio = 0.5f;
        RectangleF intRect = default, floatRect = default;
        var h = new GuiHarness(() =>
        {
            number = GuiLayout.IntField(number, 0, 100);
            if (IsRepaint) intRect = GuiLayoutUtility.GetLastRect();
            ratio = GuiLayout.FloatField(ratio);
            if (IsRepaint) floatRect = GuiLayoutUtility.GetLastRect();
        });
        h.Frame();
        h.Click(intRect); // selects all
        // Replaces the selected "7". The edited text is held apart from the number, so a
        // half-typed value does not disturb it.
        h.Type("-");
        Assert.Equal(7, number); // "-" alone is still being typed
        h.Type("5");
        h.Key(Key.Enter);
        Assert.Equal(0, number); // -5 clamped to the minimum
        // Enter ends the edit and drops the focus too, which is why each edit below starts with a
        // click.
        Assert.Equal(0, h.System.KeyboardControl);

        h.Click(intRect);
        h.Type("12a");
        h.Key(Key.Enter);
        Assert.Equal(0, number); // does not parse: previous value

        h.Click(intRect);
        h.Type("250");
        // This click does two jobs: it commits 250, clamped to the maximum of 100, and gives the
        // float field the focus for the typing that follows.
        h.Click(floatRect); // moving the focus commits
        Assert.Equal(100, number);

        h.Type("1,5");
        h.Key(Key.Escape); // drops the edit
        Assert.Equal(0.5f, ratio);
        h.Click(floatRect);
        h.Type("1,5");
        h.Key(Key.Enter);
        Assert.Equal(1.5f, ratio);
    }

    /// <summary>
    /// Clamping applies to text that was read: -5 becomes the minimum 0 and 300 becomes 255. Text
    /// that cannot be read, is empty or does not fit an int gives the previous value 3 instead, so
    /// 99999999999 does not turn into int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(" -5 ", 3, 0, 10, 0)]
    [InlineData("12a", 3, int.MinValue, int.MaxValue, 3)]
    [InlineData("99999999999", 3, int.MinValue, int.MaxValue, 3)]
    [InlineData("+42", 3, int.MinValue, int.MaxValue, 42)]
    [InlineData("300", 3, 0, 255, 255)]
    [InlineData("", 3, int.MinValue, int.MaxValue, 3)]
    public void Integer_text_is_read_with_sign_digits_and_surrounding_space(string text, int previous, int min, int max, int expected) =>
        Assert.Equal(expected, NumericText.ParseInt(text, previous, min, max));

    /// <summary>
    /// A comma counts as a decimal point and not as a thousands separator, so "1,000.5" has two
    /// points and falls back to the previous 9. "NaN" is refused as well, although .NET's own float
    /// parsing accepts it.
    /// </summary>
    [Theory]
    [InlineData("1,5", 9f, 1.5f)]
    [InlineData("1e3", 9f, 1000f)]
    [InlineData("1,000.5", 9f, 9f)]
    [InlineData(" -2.25 ", 9f, -2.25f)]
    [InlineData("NaN", 9f, 9f)]
    [InlineData("abc", 9f, 9f)]
    public void Float_text_takes_commas_as_points_and_keeps_the_previous_value_when_unreadable(string text, float previous, float expected) =>
        Assert.Equal(expected, NumericText.ParseFloat(text, previous));

    [Fact]
    public void Long_text_reads_the_whole_64_bit_range()
    {
        Assert.Equal(long.MaxValue, NumericText.ParseLong("9223372036854775807", 0));
        // One above the largest long: the previous value comes back, with no wrap-around and no
        // clamping.
        Assert.Equal(5, NumericText.ParseLong("9223372036854775808", 5));
        Assert.Equal(long.MinValue, NumericText.ParseLong("-9223372036854775808", 0));
    }
}
