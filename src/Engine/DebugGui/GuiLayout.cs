/*
 * Places controls in two steps spread over the passes of a frame. In the layout pass each call
 * measures its content and registers an entry with the running client's layout state; in the pass
 * after it the same call gets back the rectangle worked out for that entry and hands it to the
 * matching Gui method, which handles input or draws. Entries are matched by the sequence of calls,
 * so callers must make the same calls in both passes and close each group, area and scroll view
 * they open. Groups, leaf controls and scroll views also record LastRect, which
 * GuiLayoutUtility.GetLastRect reads.
 */
using System.Numerics;
using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>
/// Controls placed by automatic layout: vertical and horizontal groups (optionally drawn in a style
/// such as "box"), areas at a fixed rectangle, scroll views, and the controls of <see cref="Gui"/> sized
/// by their content, their style and the options (<see cref="Width"/>, <see cref="MinHeight"/>,
/// <see cref="ExpandWidth"/> …). Outside any group the controls run down from the window's top left.
/// </summary>
public static class GuiLayout
{
    /// <summary>
    /// Looked up anew on each use, since the current system is a per-thread value set only while a
    /// frame runs. Outside a GUI pass it throws InvalidOperationException; the option factories
    /// below don't touch it and work anywhere.
    /// </summary>
    private static GuiSystem S => GuiSystem.Require();

    // ---- options ---------------------------------------------------------------------------------

    public static GuiLayoutOption Width(float width) => new(GuiLayoutOption.Kind.FixedWidth, width);
    public static GuiLayoutOption Height(float height) => new(GuiLayoutOption.Kind.FixedHeight, height);
    public static GuiLayoutOption MinWidth(float width) => new(GuiLayoutOption.Kind.MinWidth, width);
    public static GuiLayoutOption MaxWidth(float width) => new(GuiLayoutOption.Kind.MaxWidth, width);
    public static GuiLayoutOption MinHeight(float height) => new(GuiLayoutOption.Kind.MinHeight, height);
    public static GuiLayoutOption MaxHeight(float height) => new(GuiLayoutOption.Kind.MaxHeight, height);
    /// <summary>
    /// An option carries a single float, so the flag travels as 1 or 0. Passing false still hands
    /// the layout an explicit option, which is not the same as passing none.
    /// </summary>
    public static GuiLayoutOption ExpandWidth(bool expand) => new(GuiLayoutOption.Kind.StretchWidth, expand ? 1 : 0);
    public static GuiLayoutOption ExpandHeight(bool expand) => new(GuiLayoutOption.Kind.StretchHeight, expand ? 1 : 0);

    // ---- groups ----------------------------------------------------------------------------------

    public static void BeginVertical(params GuiLayoutOption[] options) => BeginGroup(true, null, null, options);

    /// <summary>
    /// A null style gives a group that only arranges its children and draws nothing behind them.
    /// </summary>
    public static void BeginVertical(GuiStyle? style, params GuiLayoutOption[] options) => BeginGroup(true, style, null, options);

    /// <summary>A vertical group in <paramref name="style"/>; "box" from the skin by name works too.</summary>
    public static void BeginVertical(string styleName, params GuiLayoutOption[] options) => BeginGroup(true, S.Skin.GetStyle(styleName), null, options);

    public static void EndVertical() => EndGroup(LayoutGroupKind.Vertical, "EndVertical");

    public static void BeginHorizontal(params GuiLayoutOption[] options) => BeginGroup(false, null, null, options);

    public static void BeginHorizontal(GuiStyle? style, params GuiLayoutOption[] options) => BeginGroup(false, style, null, options);

    /// <summary>
    /// The name is resolved in the skin of the running pass before the group opens, so an unknown
    /// name throws ArgumentException and leaves no group half open.
    /// </summary>
    public static void BeginHorizontal(string styleName, params GuiLayoutOption[] options) => BeginGroup(false, S.Skin.GetStyle(styleName), null, options);

    public static void EndHorizontal() => EndGroup(LayoutGroupKind.Horizontal, "EndHorizontal");

    /// <summary>
    /// Shared start of all vertical and horizontal groups. The group returned by the layout state
    /// has a usable rectangle only after the layout pass, which is why drawing depends on the pass.
    /// </summary>
    private static void BeginGroup(bool vertical, GuiStyle? style, string? text, GuiLayoutOption[]? options)
    {
        var s = S;
        var g = s.Layout.BeginGroup(vertical ? LayoutGroupKind.Vertical : LayoutGroupKind.Horizontal, vertical, style, options);
        // The background is issued before any child makes its call, so the children paint over it.
        // In the layout pass the extent of the group depends on children that have not been
        // declared yet, so there is nothing to draw.
        if (style is not null && !s.Layout.IsLayoutPass) Gui.Box(g.Rect, text, style);
    }

    private static void EndGroup(LayoutGroupKind kind, string call)
    {
        var s = S;
        var g = s.Layout.EndGroup(kind, call);
        // Set after the children have recorded their own rectangles, so a GetLastRect call right
        // after the end call yields the whole group and not its last child.
        s.Layout.LastRect = g.Rect;
    }

    /// <summary>Starts laying out inside a fixed rectangle (relative to the enclosing group), drawn in <paramref name="style"/> when given.</summary>
    public static void BeginArea(RectangleF rect, GuiStyle? style = null)
    {
        var s = S;
        // Drawn before Gui.BeginGroup, because rect is given in the coordinates of the enclosing
        // group and those change once the new group is open. No check for the layout pass is
        // needed: the caller supplies the rectangle, so it is known in each pass.
        if (style is not null) Gui.Box(rect, null, style);
        s.Layout.BeginArea(rect, style);
        Gui.BeginGroup(rect);
    }

    /// <summary>
    /// Undoes both halves of BeginArea: the layout group and the clipped Gui group. Leaving one of
    /// them open makes the pass count as unbalanced, which is reported after repaint.
    /// </summary>
    public static void EndArea()
    {
        var s = S;
        s.Layout.EndGroup(LayoutGroupKind.Area, "EndArea");
        Gui.EndGroup();
    }

    /// <summary>A laid-out scroll view; returns the scroll position to store and pass back next time.</summary>
    public static Vector2 BeginScrollView(Vector2 position, params GuiLayoutOption[] options) => BeginScrollView(position, false, false, options);

    public static Vector2 BeginScrollView(Vector2 position, bool alwaysShowHorizontal, bool alwaysShowVertical, params GuiLayoutOption[] options)
    {
        var s = S;
        // Opens two nested layout groups: the outer one is the visible window of the scroll view,
        // and its Content is the group that the following controls fill. The scroll bar size and
        // the two flags go in so the layout can take the bars into account.
        var sg = s.Layout.BeginScroll(null, options, s.Skin.ScrollbarSize, alwaysShowHorizontal, alwaysShowVertical);
        var rect = sg.Rect;
        s.Layout.LastRect = rect;
        // Size is indexed by axis: 0 is the width and 1 the height of everything inside. The view
        // starts at 0,0 because the content has its own coordinates, whatever the place of the
        // outer rectangle.
        var view = new RectangleF(0, 0, sg.Content.Size[0], sg.Content.Size[1]);
        // In the layout pass the sizes are not known yet; the call still runs so control ids stay in step.
        return Gui.BeginScrollView(rect, position, view, alwaysShowHorizontal, alwaysShowVertical);
    }

    public static void EndScrollView(bool handleScrollWheel = true)
    {
        var s = S;
        var content = s.Layout.EndGroup(LayoutGroupKind.ScrollContent, "EndScrollView");
        Gui.EndScrollView(handleScrollWheel);
        // The children have overwritten LastRect with rectangles inside the content, so it is put
        // back to the outer rectangle, reached through the content group's Owner.
        s.Layout.LastRect = content.Owner?.Rect ?? default;
    }

    /// <summary>Empty space of <paramref name="pixels"/> along the current group.</summary>
    public static void Space(float pixels) => S.Layout.Space(pixels, false);

    /// <summary>Space that takes what the other entries leave.</summary>
    public static void FlexibleSpace() => S.Layout.Space(0, true);

    // ---- controls ----------------------------------------------------------------------------------

    public static void Label(string? text, params GuiLayoutOption[] options) => Label(text, S.Skin.Label, options);

    /// <summary>
    /// The rectangle is an argument, so the layout entry is reserved before Gui.Label runs. The
    /// other simple controls below follow the same pattern.
    /// </summary>
    public static void Label(string? text, GuiStyle style, params GuiLayoutOption[] options) => Gui.Label(Rect(text, style, options), text, style);

    public static void Box(string? text, params GuiLayoutOption[] options) => Box(text, S.Skin.Box, options);

    public static void Box(string? text, GuiStyle style, params GuiLayoutOption[] options) => Gui.Box(Rect(text, style, options), text, style);

    public static bool Button(string? text, params GuiLayoutOption[] options) => Button(text, S.Skin.Button, options);

    public static bool Button(string? text, GuiStyle style, params GuiLayoutOption[] options) => Gui.Button(Rect(text, style, options), text, style);

    public static bool Toggle(bool value, string? text, params GuiLayoutOption[] options) => Toggle(value, text, S.Skin.Toggle, options);

    public static bool Toggle(bool value, string? text, GuiStyle style, params GuiLayoutOption[] options) =>
        Gui.Toggle(Rect(text, style, options), value, text, style);

    /// <summary>A fold header: "▼" and the text when open, "▶" when closed; returns the new open state, which the caller keeps.</summary>
    public static bool Foldout(bool open, string? text, params GuiLayoutOption[] options) => Foldout(open, text, S.Skin.Foldout, options);

    public static bool Foldout(bool open, string? text, GuiStyle style, params GuiLayoutOption[] options)
    {
        // The arrow is part of the measured text, so the entry is wide enough for it. It is chosen
        // before the press is handled, so a click shows only when the caller passes the new state
        // in a later call.
        string label = (open ? "▼ " : "▶ ") + (text ?? "");
        var rect = Rect(label, style, options);
        var s = S;
        // Taken in each pass, the layout pass included: ids are a running count, and skipping one
        // would shift the ids of all controls after this one.
        int id = s.GetControlId(FocusType.Passive);
        if (Gui.Press(s, id, rect, out bool over))
        {
            open = !open;
            s.Changed = true;
        }
        // Hover shows only while no other control holds the pointer, so dragging a slider across
        // the header does not light it up. A press that has moved off the header shows neither
        // hover nor pressed. The "on" state is passed as false, since the arrow alone tells open
        // from closed.
        if (s.IsRepaint) s.DrawStyle(rect, style, label, s.Enabled && over && (s.HotControl == 0 || s.HotControl == id), s.HotControl == id && over, false, false);
        return open;
    }

    public static string TextField(string? text, params GuiLayoutOption[] options) => TextField(text, -1, options);

    /// <summary>
    /// An empty text measures no width, so minChars keeps the field at least one digit wide plus
    /// padding.
    /// </summary>
    public static string TextField(string? text, int maxLength, params GuiLayoutOption[] options) =>
        Gui.TextField(Rect(text, S.Skin.TextField, options, minChars: 1), text, maxLength, S.Skin.TextField);

    public static string TextField(string? text, int maxLength, GuiStyle style, params GuiLayoutOption[] options) =>
        Gui.TextField(Rect(text, style, options, minChars: 1), text, maxLength, style);

    public static string TextArea(string? text, params GuiLayoutOption[] options) => TextArea(text, -1, options);

    public static string TextArea(string? text, int maxLength, params GuiLayoutOption[] options) =>
        Gui.TextArea(Rect(text, S.Skin.TextArea, options, minChars: 1), text, maxLength, S.Skin.TextArea);

    /// <summary>
    /// The entry is sized from the formatted value, with room for at least four digits, so a field
    /// showing 7 is as wide as one showing 7000 in a font with equally wide digits.
    /// </summary>
    public static int IntField(int value, int min = int.MinValue, int max = int.MaxValue, params GuiLayoutOption[] options) =>
        Gui.IntField(Rect(NumericText.Format(value), S.Skin.TextField, options, minChars: 4), value, min, max);

    public static long LongField(long value, long min = long.MinValue, long max = long.MaxValue, params GuiLayoutOption[] options) =>
        Gui.LongField(Rect(NumericText.Format(value), S.Skin.TextField, options, minChars: 4), value, min, max);

    public static ulong ULongField(ulong value, ulong min = ulong.MinValue, ulong max = ulong.MaxValue, params GuiLayoutOption[] options) =>
        Gui.ULongField(Rect(NumericText.Format(value), S.Skin.TextField, options, minChars: 4), value, min, max);

    /// <summary>A field for a value shown as text and read back when the edit is committed (see <see cref="Gui.ParsedField"/>).</summary>
    public static T ParsedField<T>(T value, Func<string, T> parse, Func<T, string> format, params GuiLayoutOption[] options) where T : IEquatable<T> =>
        Gui.ParsedField(Rect(format(value), S.Skin.TextField, options, minChars: 4), value, parse, format);

    /// <summary>
    /// The default lower bound, float.MinValue, is the most negative float and not the smallest
    /// positive one, so negative values are within the default range.
    /// </summary>
    public static float FloatField(float value, float min = float.MinValue, float max = float.MaxValue, params GuiLayoutOption[] options) =>
        Gui.FloatField(Rect(NumericText.Format(value), S.Skin.TextField, options, minChars: 4), value, min, max);

    public static float HorizontalSlider(float value, float left, float right, params GuiLayoutOption[] options)
    {
        var s = S;
        var style = s.Skin.HorizontalSlider;
        // A slider has no text to measure, so it asks for a width of 60 and the style's fixed
        // height, or 18 when the style sets none.
        var rect = GuiLayoutUtility.GetRect(60, style.FixedHeight > 0 ? style.FixedHeight : 18, style, options);
        return Gui.HorizontalSlider(rect, value, left, right, style, s.Skin.HorizontalSliderThumb);
    }

    /// <summary>A grid of items; <paramref name="columns"/> 1 is a list. Returns the index clicked in this pass, else <paramref name="selected"/>.</summary>
    public static int SelectionGrid(int selected, IReadOnlyList<string> texts, int columns, params GuiLayoutOption[] options) =>
        SelectionGrid(selected, texts, columns, S.Skin.Button, options);

    public static int SelectionGrid(int selected, IReadOnlyList<string> texts, int columns, GuiStyle style, params GuiLayoutOption[] options)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var s = S;
        // Zero or negative counts become one column, which also keeps the division below from
        // failing.
        columns = Math.Max(1, columns);
        float cellW = 0, cellH = 0;
        // Every cell gets the size of the widest and tallest text. Later passes skip the measuring
        // and send zeros, as their rectangle comes from the entry made in the layout pass.
        if (s.Layout.IsLayoutPass)
            foreach (var t in texts)
            {
                var m = style.CalcSize(t, s.Skin, s.Measurer);
                cellW = Math.Max(cellW, m.X);
                cellH = Math.Max(cellH, m.Y);
            }
        // Division rounded up: 7 texts in 3 columns give (7 + 2) / 3 = 3 rows, and an empty list
        // gives 0.
        int rows = (texts.Count + columns - 1) / columns;
        float gapX = Math.Max(style.Margin.Left, style.Margin.Right), gapY = Math.Max(style.Margin.Top, style.Margin.Bottom);
        // Gaps lie only between cells: 3 columns and 3 rows of 50 by 20 cells with gaps of 4 and 3
        // need 158 by 66. A fixed size in the style belongs to one cell and has already entered
        // through CalcSize, so it is kept from applying to the grid as a whole.
        var rect = GuiLayoutUtility.GetRect(cellW * columns + gapX * Math.Max(0, columns - 1), cellH * rows + gapY * Math.Max(0, rows - 1), style, options, sizeFixedByStyle: false);
        return Gui.SelectionGrid(rect, selected, texts, columns, style);
    }

    /// <summary>
    /// Reserves the entry for a control with text. Only the layout pass measures; later passes just
    /// fetch the rectangle.
    /// </summary>
    private static RectangleF Rect(string? text, GuiStyle style, GuiLayoutOption[]? options, int minChars = 0)
    {
        var s = S;
        if (!s.Layout.IsLayoutPass) return GuiLayoutUtility.GetRect(0, 0, style, options, sizeFixedByStyle: true);
        var size = style.CalcSize(text, s.Skin, s.Measurer);
        if (minChars > 0 && style.FixedWidth <= 0)
        {
            // Uses the same font, size and padding as CalcSize so the two widths compare. With
            // digits 8 wide and 10 of padding, four characters need 42: a lone digit (18) is
            // widened to 42, while six digits (58) stay as they are. A fixed width in the style
            // skips this.
            float min = s.Measurer.Measure(style.EffectiveFont(s.Skin), new string('0', minChars), style.EffectiveFontSize(s.Skin)).X + style.Padding.Horizontal;
            size.X = Math.Max(size.X, min);
        }
        return GuiLayoutUtility.GetRect(size.X, size.Y, style, options, sizeFixedByStyle: true);
    }
}
