using System.Numerics;
using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>
/// Immediate-mode controls at explicit rectangles, for use inside a GUI pass (see <see cref="GuiSystem"/>).
/// Rectangles are GUI units relative to the innermost group or scroll view. Each call handles the
/// current event and returns the control's value as of this pass: a button is true in the one pass
/// in which it was clicked.
/// </summary>
public static class Gui
{
    private static GuiSystem S => GuiSystem.Require();

    public static GuiSkin Skin
    {
        get => S.Skin;
        set => S.Skin = value ?? S.DefaultSkin;
    }

    /// <summary>Tint of fills and text.</summary>
    public static Color Color { get => S.Color; set => S.Color = value; }

    public static Color BackgroundColor { get => S.BackgroundColor; set => S.BackgroundColor = value; }

    public static Color ContentColor { get => S.ContentColor; set => S.ContentColor = value; }

    /// <summary>False draws controls dimmed and makes them ignore input.</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }

    /// <summary>Set when a control changed its value in this pass.</summary>
    public static bool Changed { get => S.Changed; set => S.Changed = value; }

    /// <summary>The transform from GUI units to window pixels; reset to identity at the start of each pass.</summary>
    public static Matrix4x4 Matrix { get => S.Matrix; set => S.Matrix = value; }

    /// <summary>The window in GUI units under the current matrix.</summary>
    public static RectangleF ScreenRect => S.ScreenRect;

    /// <summary>Names the next control, for <see cref="FocusControl"/> and <see cref="GetNameOfFocusedControl"/>.</summary>
    public static void SetNextControlName(string name) => S.SetNextControlName(name);

    /// <summary>The name of the control with the keyboard focus, or the empty text.</summary>
    public static string GetNameOfFocusedControl() => S.NameOfFocusedControl();

    /// <summary>Gives the keyboard focus to the named control (at once, or when it is next drawn); null or empty removes it.</summary>
    public static void FocusControl(string? name) => S.FocusControl(name);

    // ---- passive controls ---------------------------------------------------------------------

    public static void Label(RectangleF rect, string? text) => Label(rect, text, S.Skin.Label);

    public static void Label(RectangleF rect, string? text, GuiStyle style)
    {
        var s = S;
        if (s.IsRepaint) s.DrawStyle(rect, style, text, false, false, false, false);
    }

    public static void Box(RectangleF rect, string? text) => Box(rect, text, S.Skin.Box);

    public static void Box(RectangleF rect, string? text, GuiStyle style)
    {
        var s = S;
        if (s.IsRepaint) s.DrawStyle(rect, style, text, false, false, false, false);
    }

    /// <summary>Fills a rectangle with a colour (repaint passes only).</summary>
    public static void DrawRect(RectangleF rect, Color color, float roundness = 0) => S.DrawRect(rect, color, roundness);

    // ---- buttons and toggles ---------------------------------------------------------------------

    public static bool Button(RectangleF rect, string? text) => Button(rect, text, S.Skin.Button);

    public static bool Button(RectangleF rect, string? text, GuiStyle style)
    {
        var s = S;
        int id = s.GetControlId(FocusType.Passive);
        bool clicked = Press(s, id, rect, out _);
        Draw(s, id, rect, style, text, false);
        return clicked;
    }

    public static bool Toggle(RectangleF rect, bool value, string? text) => Toggle(rect, value, text, S.Skin.Toggle);

    public static bool Toggle(RectangleF rect, bool value, string? text, GuiStyle style)
    {
        var s = S;
        int id = s.GetControlId(FocusType.Passive);
        if (Press(s, id, rect, out _))
        {
            value = !value;
            s.Changed = true;
        }
        Draw(s, id, rect, style, text, value);
        return value;
    }

    /// <summary>Items in a grid of <paramref name="columns"/> columns; returns the index clicked in this pass, else <paramref name="selected"/>.</summary>
    public static int SelectionGrid(RectangleF rect, int selected, IReadOnlyList<string> texts, int columns) =>
        SelectionGrid(rect, selected, texts, columns, S.Skin.Button);

    public static int SelectionGrid(RectangleF rect, int selected, IReadOnlyList<string> texts, int columns, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var s = S;
        int id = s.GetControlId(FocusType.Passive);
        if (texts.Count == 0) return selected;
        columns = Math.Max(1, columns);
        int rows = (texts.Count + columns - 1) / columns;
        float gapX = Math.Max(style.Margin.Left, style.Margin.Right), gapY = Math.Max(style.Margin.Top, style.Margin.Bottom);
        float w = (rect.Width - gapX * (columns - 1)) / columns, h = (rect.Height - gapY * (rows - 1)) / rows;
        RectangleF Cell(int i) => new(rect.X + (i % columns) * (w + gapX), rect.Y + (i / columns) * (h + gapY), w, h);
        int over = -1;
        for (int i = 0; i < texts.Count; i++)
            if (s.MouseOver(Cell(i))) over = i;
        var e = s.CurrentEvent;
        // The pressed cell is kept across passes in the per-control state (its drag offset field).
        var grid = s.ScrollState(id);
        switch (e.Type)
        {
            case GuiEventType.MouseDown when s.Enabled && e.Button == 0 && over >= 0:
                s.HotControl = id;
                s.HotControlIsPress = true;
                grid.DragOffset = over;
                e.Use();
                break;
            case GuiEventType.MouseDrag when s.HotControl == id:
                e.Use();
                break;
            case GuiEventType.MouseUp when s.HotControl == id:
                s.HotControl = 0;
                e.Use();
                if (over >= 0 && over == (int)grid.DragOffset)
                {
                    if (over != selected) s.Changed = true;
                    selected = over;
                }
                break;
            case GuiEventType.Repaint:
                for (int i = 0; i < texts.Count; i++)
                {
                    bool hot = s.HotControl == id && (int)grid.DragOffset == i;
                    s.DrawStyle(Cell(i), style, texts[i], s.Enabled && over == i && (s.HotControl == 0 || hot), hot && over == i, i == selected, false);
                }
                break;
        }
        return selected;
    }

    /// <summary>Handles the press-and-release of a button-like control; true in the pass of a click inside it.</summary>
    internal static bool Press(GuiSystem s, int id, RectangleF rect, out bool over)
    {
        var e = s.CurrentEvent;
        over = s.MouseOver(rect);
        switch (e.Type)
        {
            case GuiEventType.MouseDown when s.Enabled && e.Button == 0 && over:
                s.HotControl = id;
                s.HotControlIsPress = true;
                e.Use();
                break;
            case GuiEventType.MouseDrag when s.HotControl == id:
                e.Use();
                break;
            case GuiEventType.MouseUp when s.HotControl == id:
                s.HotControl = 0;
                e.Use();
                return over;
        }
        return false;
    }

    /// <summary>Draws a button-like control in repaint passes.</summary>
    private static void Draw(GuiSystem s, int id, RectangleF rect, GuiStyle style, string? text, bool on)
    {
        if (!s.IsRepaint) return;
        bool over = s.MouseOver(rect);
        bool hover = s.Enabled && over && (s.HotControl == 0 || s.HotControl == id);
        s.DrawStyle(rect, style, text, hover, s.HotControl == id && over, on, false);
    }

    // ---- text ----------------------------------------------------------------------------------

    /// <summary>A one-line text field; returns the text as edited in this pass. <paramref name="maxLength"/> ≤ 0 is unlimited.</summary>
    public static string TextField(RectangleF rect, string? text, int maxLength = -1) => TextField(rect, text, maxLength, S.Skin.TextField);

    public static string TextField(RectangleF rect, string? text, int maxLength, GuiStyle style)
    {
        var s = S;
        int id = s.GetControlId(FocusType.Keyboard);
        return TextEditor.Field(s, id, rect, text ?? "", false, maxLength, style, numeric: false, out _);
    }

    /// <summary>A multi-line text area (Enter starts a new line); returns the text as edited in this pass.</summary>
    public static string TextArea(RectangleF rect, string? text, int maxLength = -1) => TextArea(rect, text, maxLength, S.Skin.TextArea);

    public static string TextArea(RectangleF rect, string? text, int maxLength, GuiStyle style)
    {
        var s = S;
        int id = s.GetControlId(FocusType.Keyboard);
        return TextEditor.Field(s, id, rect, text ?? "", true, maxLength, style, numeric: false, out _);
    }

    /// <summary>An integer field: the typed text is kept while the field has the focus and parsed when the
    /// edit is committed (Enter or the focus moving away): an optional sign, decimal digits and white space
    /// around them; text that does not parse keeps the previous value; the result is clamped to min..max.
    /// Escape drops the edit.</summary>
    public static int IntField(RectangleF rect, int value, int min = int.MinValue, int max = int.MaxValue) =>
        NumericField(rect, value, t => NumericText.ParseInt(t, value, min, max), NumericText.Format);

    public static long LongField(RectangleF rect, long value, long min = long.MinValue, long max = long.MaxValue) =>
        NumericField(rect, value, t => NumericText.ParseLong(t, value, min, max), NumericText.Format);

    public static ulong ULongField(RectangleF rect, ulong value, ulong min = ulong.MinValue, ulong max = ulong.MaxValue) =>
        NumericField(rect, value, t => NumericText.ParseULong(t, value, min, max), NumericText.Format);

    /// <summary>A float field committed like <see cref="IntField"/>: commas count as decimal points, the text is read
    /// with the invariant culture (sign, decimal point, exponent; no group separators).</summary>
    public static float FloatField(RectangleF rect, float value, float min = float.MinValue, float max = float.MaxValue) =>
        NumericField(rect, value, t => NumericText.ParseFloat(t, value, min, max), NumericText.Format);

    /// <summary>A one-line field for any value shown as text: the typed text is kept while the field has the focus and
    /// read by <paramref name="parse"/> when the edit is committed, as <see cref="IntField"/> does.</summary>
    public static T ParsedField<T>(RectangleF rect, T value, Func<string, T> parse, Func<T, string> format) where T : IEquatable<T> =>
        NumericField(rect, value, parse, format);

    private static T NumericField<T>(RectangleF rect, T value, Func<string, T> commit, Func<T, string> format) where T : IEquatable<T>
    {
        var s = S;
        int id = s.GetControlId(FocusType.Keyboard);
        var st = s.Editor(id);
        if (st is { Numeric: true } && (s.KeyboardControl != id || st.Finished is not null))
        {
            // Commit: the focus moved away, or Enter or Escape ended the edit.
            bool keep = st.Finished ?? true;
            s.RemoveEditor(id);
            if (s.KeyboardControl == id) s.KeyboardControl = 0;
            var result = keep ? commit(st.Text) : value;
            if (!result.Equals(value)) s.Changed = true;
            value = result;
        }
        TextEditor.Field(s, id, rect, format(value), false, -1, s.Skin.TextField, numeric: true, out _);
        return value;
    }

    // ---- sliders ---------------------------------------------------------------------------------

    /// <summary>A horizontal slider from <paramref name="left"/> to <paramref name="right"/>; with equal ends it is a line that cannot move.</summary>
    public static float HorizontalSlider(RectangleF rect, float value, float left, float right) =>
        HorizontalSlider(rect, value, left, right, S.Skin.HorizontalSlider, S.Skin.HorizontalSliderThumb);

    public static float HorizontalSlider(RectangleF rect, float value, float left, float right, GuiStyle slider, GuiStyle thumb)
    {
        var s = S;
        int id = s.GetControlId(FocusType.Passive);
        float thumbW = thumb.FixedWidth > 0 ? thumb.FixedWidth : 12;
        bool movable = left != right && !float.IsNaN(left) && !float.IsNaN(right);
        float track = Math.Max(1, rect.Width - thumbW);
        float FromX(float x)
        {
            float t = Math.Clamp((x - rect.X - thumbW / 2) / track, 0, 1);
            return left + t * (right - left);
        }
        var e = s.CurrentEvent;
        switch (e.Type)
        {
            case GuiEventType.MouseDown when movable && s.Enabled && e.Button == 0 && s.MouseOver(rect):
                s.HotControl = id;
                e.Use();
                value = Set(s, value, FromX(e.MousePosition.X));
                break;
            case GuiEventType.MouseDrag when s.HotControl == id:
                e.Use();
                value = Set(s, value, FromX(e.MousePosition.X));
                break;
            case GuiEventType.MouseUp when s.HotControl == id:
                s.HotControl = 0;
                e.Use();
                break;
            case GuiEventType.Repaint:
                var line = slider.Normal.Background.A > 0 ? slider.Normal.Background : new Color(0.5f, 0.5f, 0.5f);
                s.DrawRect(new RectangleF(rect.X + thumbW / 2, rect.Y + rect.Height / 2 - 1.5f, Math.Max(0, rect.Width - thumbW), 3), line, 1f);
                if (movable)
                {
                    float t = Math.Clamp((value - left) / (right - left), 0, 1);
                    if (float.IsNaN(t)) t = 0;
                    float th = thumb.FixedHeight > 0 ? Math.Min(thumb.FixedHeight, rect.Height) : rect.Height;
                    var tr = new RectangleF(rect.X + t * track, rect.Y + (rect.Height - th) / 2, thumbW, th);
                    bool over = s.MouseOver(tr) || s.HotControl == id;
                    s.DrawStyle(tr, thumb, null, s.Enabled && over, s.HotControl == id, false, false);
                }
                break;
        }
        return value;
    }

    private static float Set(GuiSystem s, float old, float value)
    {
        if (value != old) s.Changed = true;
        return value;
    }

    // ---- groups and scroll views ---------------------------------------------------------------

    /// <summary>Starts a clipped group: controls inside are placed relative to its corner.</summary>
    public static void BeginGroup(RectangleF rect) => S.PushClip(rect, Vector2.Zero);

    public static void EndGroup() => S.PopClip("EndGroup");

    /// <summary>Starts a scroll view showing <paramref name="view"/> (the content's extent) through
    /// <paramref name="rect"/>, scrolled to <paramref name="position"/>; returns the position after the
    /// scroll bars and any wheel scroll handled at the previous <see cref="EndScrollView"/>. Store it and
    /// pass it back next time: that is what keeps the view where the user left it.</summary>
    public static Vector2 BeginScrollView(RectangleF rect, Vector2 position, RectangleF view, bool alwaysShowHorizontal = false, bool alwaysShowVertical = false)
    {
        var s = S;
        int id = s.GetControlId(FocusType.Passive);
        var st = s.ScrollState(id);
        if (st.ApplyPending)
        {
            position = st.Position;
            st.ApplyPending = false;
        }
        // Both bars take their ids in every pass, shown or not, so the ids after them never shift.
        int vBar = s.GetControlId(FocusType.Passive), hBar = s.GetControlId(FocusType.Passive);
        if (s.CurrentEvent.Type == GuiEventType.Layout)
        {
            // Sizes are not known in the layout pass: hand the position through untouched.
            st.Rect = st.Clip = rect;
            st.View = view;
            st.Position = position;
            s.PushScroll(st);
            s.PushClip(rect, position - view.Position);
            return position;
        }
        float bar = s.Skin.ScrollbarSize;
        bool needV = alwaysShowVertical || view.Height > rect.Height + 0.5f;
        bool needH = alwaysShowHorizontal || view.Width > rect.Width - (needV ? bar : 0) + 0.5f;
        if (needH && !needV) needV = view.Height > rect.Height - bar + 0.5f;
        var clip = new RectangleF(rect.X, rect.Y, Math.Max(0, rect.Width - (needV ? bar : 0)), Math.Max(0, rect.Height - (needH ? bar : 0)));
        var maxScroll = new Vector2(Math.Max(0, view.Width - clip.Width), Math.Max(0, view.Height - clip.Height));
        if (needV)
            position.Y = Scrollbar(s, vBar, st, new RectangleF(clip.Right, rect.Y, bar, clip.Height),
                position.Y, clip.Height, view.Height, vertical: true);
        if (needH)
            position.X = Scrollbar(s, hBar, st, new RectangleF(rect.X, clip.Bottom, clip.Width, bar),
                position.X, clip.Width, view.Width, vertical: false);
        position = Vector2.Clamp(position, Vector2.Zero, maxScroll);
        if (float.IsNaN(position.X)) position.X = 0;
        if (float.IsNaN(position.Y)) position.Y = 0;
        st.Rect = rect;
        st.Clip = clip;
        st.View = view;
        st.Position = position;
        s.PushScroll(st);
        s.PushClip(clip, position - view.Position);
        return position;
    }

    /// <summary>Ends a scroll view; a wheel turn over it that no control inside took scrolls it.</summary>
    public static void EndScrollView(bool handleScrollWheel = true)
    {
        var s = S;
        var st = s.PopScroll();
        s.PopClip("EndScrollView");
        var e = s.CurrentEvent;
        if (handleScrollWheel && e.Type == GuiEventType.ScrollWheel && s.MouseOver(st.Clip))
        {
            var max = new Vector2(Math.Max(0, st.View.Width - st.Clip.Width), Math.Max(0, st.View.Height - st.Clip.Height));
            var moved = Vector2.Clamp(st.Position + e.Delta * 30f, Vector2.Zero, max);
            if (moved != st.Position)
            {
                st.Position = moved;
                st.ApplyPending = true;
                e.Use();
            }
        }
    }

    private static float Scrollbar(GuiSystem s, int id, ScrollViewState st, RectangleF bar, float value, float visible, float total, bool vertical)
    {
        var skin = s.Skin;
        float length = vertical ? bar.Height : bar.Width;
        float range = Math.Max(0, total - visible);
        float thumbLen = total > 0 ? Math.Clamp(length * visible / total, Math.Min(20, length), length) : length;
        float travel = Math.Max(0, length - thumbLen);
        float t = range > 0 ? Math.Clamp(value / range, 0, 1) : 0;
        float thumbStart = (vertical ? bar.Y : bar.X) + t * travel;
        var thumb = vertical ? new RectangleF(bar.X, thumbStart, bar.Width, thumbLen) : new RectangleF(thumbStart, bar.Y, thumbLen, bar.Height);
        var e = s.CurrentEvent;
        float Along(Vector2 p) => vertical ? p.Y : p.X;
        switch (e.Type)
        {
            case GuiEventType.MouseDown when s.Enabled && e.Button == 0 && s.MouseOver(bar):
                s.HotControl = id;
                e.Use();
                float m = Along(e.MousePosition);
                if (s.MouseOver(thumb)) st.DragOffset = m - thumbStart;
                else
                {
                    // A press on the track jumps by a page towards the press, then drags from the thumb's middle.
                    value += m < thumbStart ? -visible : visible;
                    st.DragOffset = thumbLen / 2;
                }
                break;
            case GuiEventType.MouseDrag when s.HotControl == id:
                e.Use();
                if (travel > 0)
                    value = (Along(e.MousePosition) - st.DragOffset - (vertical ? bar.Y : bar.X)) / travel * range;
                break;
            case GuiEventType.MouseUp when s.HotControl == id:
                s.HotControl = 0;
                e.Use();
                break;
            case GuiEventType.Repaint:
                var track = vertical ? skin.VerticalScrollbar : skin.HorizontalScrollbar;
                var th = vertical ? skin.VerticalScrollbarThumb : skin.HorizontalScrollbarThumb;
                s.DrawStyle(bar, track, null, false, false, false, false);
                s.DrawStyle(thumb, th, null, s.MouseOver(thumb), s.HotControl == id, false, false);
                break;
        }
        return Math.Clamp(value, 0, range);
    }
}
