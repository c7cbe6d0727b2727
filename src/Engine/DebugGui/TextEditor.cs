/*
 * Handles one GUI event at a time for a text control, keeping what must survive between events in
 * a TextEditState that the GuiSystem stores by control id. Field is the entry point: it finds or
 * creates that state, matches it with focus and the caller's text, then sends mouse events to
 * IndexAt, keys to HandleKey and repaints to Paint. Ordinary fields return the edited text
 * straight away; numeric fields return the caller's text and leave the edit in the state until
 * Finished is set. Positions are character indices into the whole text, with '\n' as the only line
 * break the navigation knows.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Input;

namespace Engine.DebugGui;

/// <summary>
/// Text fields and areas: a click gives the focus and places the caret (Shift extends the selection,
/// a drag selects); typed characters replace the selection; arrows, Home and End move (Shift selects,
/// Control jumps by word); Backspace and Delete erase; Control+A selects all, Control+C copies,
/// Control+X cuts and Control+V pastes (line breaks become spaces in one-line fields). Escape drops the
/// focus; Enter starts a new line in an area and commits a numeric field.
/// </summary>
internal static class TextEditor
{
    public static string Field(GuiSystem s, int id, RectangleF rect, string text, bool multiline, int maxLength, GuiStyle style, bool numeric, out bool changed)
    {
        changed = false;
        var e = s.CurrentEvent;
        var st = s.Editor(id);
        bool focused = s.KeyboardControl == id;
        if (st is not null)
        {
            // An ordinary field loses its state with the focus, because its text has already been
            // returned. A numeric field keeps it, since the typed text exists nowhere else yet.
            if (!focused && !numeric)
            {
                s.RemoveEditor(id);
                st = null;
            }
            else
            {
                st.LastFrame = s.FrameCount;
                if (!numeric && st.Text != text)
                {
                    // The caller changed the text: follow it.
                    st.Text = text;
                    // The new text may be shorter, and a caret or anchor beyond its end would make
                    // later Substring and Remove calls throw.
                    st.Clamp();
                }
            }
        }
        // Covers focus that came by another way than a click here, so that keys work at once.
        if (focused && st is null) st = Begin(s, id, text, numeric);

        switch (e.Type)
        {
            case GuiEventType.MouseDown when s.Enabled && e.Button == 0 && s.MouseOver(rect):
            {
                // Must be read before Begin fills st. It makes the first click into a numeric
                // field select the whole number, ready to be typed over; later clicks place the
                // caret.
                bool fresh = st is null;
                s.ClaimFocus(id);
                // Being hot lets the drag and release cases below respond even when the pointer
                // has left the field.
                s.HotControl = id;
                st ??= Begin(s, id, text, numeric);
                int at = IndexAt(s, st, rect, style, e.MousePosition, multiline);
                if (fresh && numeric)
                {
                    st.Anchor = 0;
                    st.Caret = st.Text.Length;
                }
                else
                {
                    st.Caret = at;
                    if (!e.Shift) st.Anchor = at;
                }
                e.Use();
                break;
            }
            case GuiEventType.MouseDrag when s.HotControl == id && st is not null:
                // Only the caret follows the pointer. The anchor stays where the press put it, and
                // the span between them is the selection.
                st.Caret = IndexAt(s, st, rect, style, e.MousePosition, multiline);
                e.Use();
                break;
            case GuiEventType.MouseUp when s.HotControl == id:
                s.HotControl = 0;
                e.Use();
                break;
            case GuiEventType.KeyDown when focused && st is not null && s.Enabled:
            {
                // Kept for comparison, because handled keys such as arrows or copy use up the
                // event without changing the text and must not report a change.
                string before = st.Text;
                if (HandleKey(s, st, e, multiline, maxLength, numeric))
                {
                    e.Use();
                    if (st.Text != before)
                    {
                        changed = true;
                        s.Changed = true;
                    }
                }
                break;
            }
            case GuiEventType.Repaint:
                Paint(s, id, rect, st, st?.Text ?? text, style, multiline, focused);
                break;
        }
        // For a numeric field the caller gets its own text back even while changed is true; the
        // edit is in the state.
        if (numeric || st is null) return text;
        return st.Text;
    }

    private static TextEditState Begin(GuiSystem s, int id, string text, bool numeric)
    {
        var st = s.NewEditor(id, text);
        st.Numeric = numeric;
        return st;
    }

    /// <summary>
    /// Returns true when the key was handled, which makes Field use up the event; false leaves the
    /// event for others.
    /// </summary>
    private static bool HandleKey(GuiSystem s, TextEditState st, GuiEvent e, bool multiline, int maxLength, bool numeric)
    {
        // An event carrying a character is treated as typing and never reaches the key cases.
        if (e.Character != '\0')
        {
            if (e.Character == '\n' && !multiline) return false;
            Insert(st, e.Character.ToString(), maxLength);
            return true;
        }
        bool shift = e.Shift, word = e.Control;
        switch (e.Key)
        {
            case Key.Left:
                // With a selection and no Shift, the arrow only collapses it to its left edge:
                // with 1 to 4 selected, the caret goes to 1. In the other cases it moves from the
                // caret.
                if (st.HasSelection && !shift) st.Caret = st.SelectionStart;
                else st.Caret = word ? PreviousWord(st.Text, st.Caret) : Math.Max(0, st.Caret - 1);
                if (!shift) st.Anchor = st.Caret;
                return true;
            case Key.Right:
                if (st.HasSelection && !shift) st.Caret = st.SelectionEnd;
                else st.Caret = word ? NextWord(st.Text, st.Caret) : Math.Min(st.Text.Length, st.Caret + 1);
                if (!shift) st.Anchor = st.Caret;
                return true;
            case Key.Home:
                st.Caret = word || !multiline ? 0 : LineStart(st.Text, st.Caret);
                if (!shift) st.Anchor = st.Caret;
                return true;
            case Key.End:
                st.Caret = word || !multiline ? st.Text.Length : LineEnd(st.Text, st.Caret);
                if (!shift) st.Anchor = st.Caret;
                return true;
            case Key.Up or Key.Down when multiline:
            {
                // The column is counted in characters and cut to the target line's length. In
                // "abcd\nef" with the caret at 3, Down aims at 4 + 1 + 3 = 8 but stops at the
                // line's end, 7. Up from the first line goes to 0, and Down from the last goes to
                // the end.
                int start = LineStart(st.Text, st.Caret), column = st.Caret - start;
                if (e.Key == Key.Up)
                    st.Caret = start == 0 ? 0 : Math.Min(LineStart(st.Text, start - 1) + column, start - 1);
                else
                {
                    int end = LineEnd(st.Text, st.Caret);
                    st.Caret = end >= st.Text.Length ? st.Text.Length : Math.Min(end + 1 + column, LineEnd(st.Text, end + 1));
                }
                if (!shift) st.Anchor = st.Caret;
                return true;
            }
            case Key.Backspace:
                if (st.HasSelection) DeleteSelection(st);
                else if (st.Caret > 0)
                {
                    int from = word ? PreviousWord(st.Text, st.Caret) : st.Caret - 1;
                    st.Text = st.Text.Remove(from, st.Caret - from);
                    st.Caret = st.Anchor = from;
                }
                return true;
            case Key.Delete:
                if (st.HasSelection) DeleteSelection(st);
                else if (st.Caret < st.Text.Length)
                {
                    int to = word ? NextWord(st.Text, st.Caret) : st.Caret + 1;
                    // The caret stays put, and the anchor already equals it because nothing was
                    // selected.
                    st.Text = st.Text.Remove(st.Caret, to - st.Caret);
                }
                return true;
            case Key.A when e.Control:
                st.Anchor = 0;
                st.Caret = st.Text.Length;
                return true;
            case Key.C when e.Control:
                if (st.HasSelection) s.ClipboardText = Selected(st);
                return true;
            case Key.X when e.Control:
                if (st.HasSelection)
                {
                    s.ClipboardText = Selected(st);
                    DeleteSelection(st);
                }
                return true;
            case Key.V when e.Control:
            {
                var clip = s.ClipboardText ?? "";
                // The pair "\r\n" is replaced first; otherwise one Windows line break would turn
                // into two breaks or two spaces.
                clip = multiline ? clip.Replace("\r\n", "\n").Replace('\r', '\n') : clip.Replace("\r\n", " ").Replace('\r', ' ').Replace('\n', ' ');
                Insert(st, clip, maxLength);
                return true;
            }
            case Key.Enter when multiline:
                Insert(st, "\n", maxLength);
                return true;
            case Key.Enter when numeric:
                // Only marks the edit as ended, true to keep it and false for Escape; the text is
                // left for the owner of the state to read.
                st.Finished = true;
                return true;
            case Key.Escape:
                if (numeric) st.Finished = false;
                else s.KeyboardControl = 0;
                return true;
        }
        return false;
    }

    private static string Selected(TextEditState st) => st.Text.Substring(st.SelectionStart, st.SelectionEnd - st.SelectionStart);

    private static void DeleteSelection(TextEditState st)
    {
        int a = st.SelectionStart;
        st.Text = st.Text.Remove(a, st.SelectionEnd - a);
        st.Caret = st.Anchor = a;
    }

    /// <summary>
    /// Puts text at the caret in place of the selection and leaves the caret after it. A maxLength
    /// of zero or less means no limit.
    /// </summary>
    private static void Insert(TextEditState st, string add, int maxLength)
    {
        // Removed before the room is counted, so the freed characters can be reused: with a limit
        // of 5 and 2 of "hello" selected, pasting "abc" inserts "ab".
        if (st.HasSelection) DeleteSelection(st);
        if (maxLength > 0)
        {
            int room = Math.Max(0, maxLength - st.Text.Length);
            if (add.Length > room) add = add[..room];
        }
        if (add.Length == 0) return;
        st.Text = st.Text.Insert(st.Caret, add);
        st.Caret += add.Length;
        st.Anchor = st.Caret;
    }

    /// <summary>
    /// The search starts one character before i, so a caret standing just before a '\n' belongs to
    /// the line that break ends. In "ab\ncd", index 2 gives 0 and index 3 gives 3.
    /// </summary>
    private static int LineStart(string t, int i)
    {
        int p = i > 0 ? t.LastIndexOf('\n', Math.Min(i, t.Length) - 1) : -1;
        return p + 1;
    }

    /// <summary>
    /// Gives the index of the line's '\n', or the text length on the last line; an i at or past the
    /// end is accepted.
    /// </summary>
    private static int LineEnd(string t, int i)
    {
        int p = i < t.Length ? t.IndexOf('\n', i) : -1;
        return p < 0 ? t.Length : p;
    }

    /// <summary>
    /// Skips spaces first and then the word, landing on its first character: in "one two ", 8 goes
    /// to 4. Punctuation counts as part of a word.
    /// </summary>
    private static int PreviousWord(string t, int i)
    {
        while (i > 0 && char.IsWhiteSpace(t[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(t[i - 1])) i--;
        return i;
    }

    /// <summary>
    /// The reverse order of PreviousWord: past the word, then past the spaces, so it lands on the
    /// start of the next word. In "one two", 0 goes to 4.
    /// </summary>
    private static int NextWord(string t, int i)
    {
        while (i < t.Length && !char.IsWhiteSpace(t[i])) i++;
        while (i < t.Length && char.IsWhiteSpace(t[i])) i++;
        return i;
    }

    /// <summary>The character index nearest to a local point.</summary>
    private static int IndexAt(GuiSystem s, TextEditState st, RectangleF rect, GuiStyle style, Vector2 p, bool multiline)
    {
        var font = style.EffectiveFont(s.Skin);
        float size = style.EffectiveFontSize(s.Skin);
        float lineH = s.Measurer.LineHeight(font, size);
        var content = style.Padding.Remove(rect);
        string t = st.Text;
        int lineIndex = multiline ? (int)MathF.Floor((p.Y - content.Y + st.ScrollY) / lineH) : 0;
        int start = 0;
        // A point above the text gives a negative line index and stays on the first line; one
        // below the text stops at the last line.
        for (int l = 0; l < lineIndex; l++)
        {
            int nl = t.IndexOf('\n', start);
            if (nl < 0) break;
            start = nl + 1;
        }
        int end = LineEnd(t, start);
        float x = p.X - content.X + st.ScrollX;
        float prev = 0;
        for (int i = start; i < end; i++)
        {
            // Measures the whole run from the line's start, as Paint does for the caret, so clicks
            // and the drawn caret agree. The split is halfway through a character: with widths of
            // 10, x = 14 gives index 1 and x = 16 gives 2.
            float w = s.Measurer.Measure(font, t.Substring(start, i + 1 - start), size).X;
            if (x < (prev + w) / 2) return i;
            prev = w;
        }
        return end;
    }

    private static void Paint(GuiSystem s, int id, RectangleF rect, TextEditState? st, string shown, GuiStyle style, bool multiline, bool focused)
    {
        bool over = s.MouseOver(rect);
        s.DrawStyle(rect, style, null, s.Enabled && over && s.HotControl == 0, false, false, focused);
        var content = style.Padding.Remove(rect);
        var state = style.StateFor(over, false, false, focused);
        // Without focus the text is drawn from its start, with no scroll, selection or caret.
        if (st is null || !focused)
        {
            s.DrawText(content, shown, style, state.TextColor);
            return;
        }
        var font = style.EffectiveFont(s.Skin);
        float size = style.EffectiveFontSize(s.Skin);
        float lineH = s.Measurer.LineHeight(font, size);
        string t = st.Text;
        (float X, int Line) Locate(int index)
        {
            // Gives the x offset within the line, before scrolling, and the line number, found by
            // counting breaks before the line's start.
            int ls = LineStart(t, index);
            int line = 0;
            for (int i = 0; i < ls; i++) if (t[i] == '\n') line++;
            return (s.Measurer.Measure(font, t.Substring(ls, index - ls), size).X, line);
        }
        var caret = Locate(st.Caret);
        // Scrolls just far enough to show the caret, leaving 2 units for its 1.5 width: with a
        // content width of 100 and the caret at 150, the scroll becomes 52. The next line does the
        // same for the left edge.
        if (caret.X - st.ScrollX > content.Width - 2) st.ScrollX = caret.X - content.Width + 2;
        if (caret.X - st.ScrollX < 0) st.ScrollX = caret.X;
        if (multiline)
        {
            float cy = caret.Line * lineH;
            // If the area is lower than one line, the check that follows wins and the top of the
            // caret's line is shown.
            if (cy + lineH - st.ScrollY > content.Height) st.ScrollY = cy + lineH - content.Height;
            if (cy - st.ScrollY < 0) st.ScrollY = cy;
        }
        var scroll = new Vector2(st.ScrollX, multiline ? st.ScrollY : 0);
        // Selection, text and caret are drawn in that order, so the highlight lies under the
        // letters and the caret on top.
        s.PushClip(content, Vector2.Zero, keepOrigin: true);
        if (st.HasSelection)
        {
            var a = Locate(st.SelectionStart);
            var b = Locate(st.SelectionEnd);
            for (int line = a.Line; line <= b.Line; line++)
            {
                float x0 = line == a.Line ? a.X : 0;
                // On lines before the last, the highlight runs 0.3 of the font size past the text,
                // which shows that the line break is selected too.
                float x1 = line == b.Line ? b.X : x0 + size * 0.3f + LineWidth(s, t, line, font, size) - x0;
                s.DrawRect(new RectangleF(content.X + x0 - scroll.X, content.Y + line * lineH - scroll.Y, Math.Max(1, x1 - x0), lineH), s.Skin.SelectionColor);
            }
        }
        s.PopClip("TextField");
        s.DrawText(content, t, style, state.TextColor, scroll);
        s.PushClip(content, Vector2.Zero, keepOrigin: true);
        s.DrawRect(new RectangleF(content.X + caret.X - scroll.X, content.Y + caret.Line * lineH - scroll.Y, 1.5f, lineH), s.Skin.CaretColor);
        s.PopClip("TextField");
    }

    /// <summary>
    /// Expects a line number that exists in t, as those from Locate do; each step moves just past
    /// the next '\n'.
    /// </summary>
    private static float LineWidth(GuiSystem s, string t, int line, Font? font, float size)
    {
        int start = 0;
        for (int l = 0; l < line; l++) start = t.IndexOf('\n', start) + 1;
        return s.Measurer.Measure(font, t.Substring(start, LineEnd(t, start) - start), size).X;
    }
}
