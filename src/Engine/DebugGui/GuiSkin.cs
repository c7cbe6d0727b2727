/*
 * Holds the styles, fonts and colours that the GUI reads while it measures and draws. GuiSystem
 * makes its default skin the current one at the start of each pass; GuiLayout takes styles from it
 * by property or by name, and a style falls back to the skin's font and font size where it sets
 * none. Styles are mutable objects held by reference, so a change to one shows wherever that skin
 * is used. CreateDefault builds the standard look, and Clone gives a copy whose styles can be
 * changed separately.
 */
using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>
/// The set of styles the GUI draws with: "box", "button", "label", "toggle", "textfield", "textarea",
/// "horizontalslider", "horizontalsliderthumb", "verticalscrollbar", "verticalscrollbarthumb",
/// "horizontalscrollbar", "horizontalscrollbarthumb", "foldout", "window", plus custom styles.
/// </summary>
public sealed class GuiSkin
{
    /// <summary>
    /// Ignores letter case like the search through the built-in styles, so both kinds of name
    /// behave alike. The key is the name at the time of adding; renaming the style later does not
    /// move it.
    /// </summary>
    private readonly Dictionary<string, GuiStyle> _custom = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// These initial styles have a name but no fill, margin or padding; CreateDefault replaces
    /// them. Lookup by name reads the Name of the style and not the property that holds it, so a
    /// style assigned here should carry the matching name to be found under it.
    /// </summary>
    public GuiStyle Box { get; set; } = new("box");
    public GuiStyle Button { get; set; } = new("button");
    public GuiStyle Label { get; set; } = new("label");
    public GuiStyle Toggle { get; set; } = new("toggle");
    public GuiStyle TextField { get; set; } = new("textfield");
    public GuiStyle TextArea { get; set; } = new("textarea");
    public GuiStyle HorizontalSlider { get; set; } = new("horizontalslider");
    public GuiStyle HorizontalSliderThumb { get; set; } = new("horizontalsliderthumb");
    public GuiStyle VerticalScrollbar { get; set; } = new("verticalscrollbar");
    public GuiStyle VerticalScrollbarThumb { get; set; } = new("verticalscrollbarthumb");
    public GuiStyle HorizontalScrollbar { get; set; } = new("horizontalscrollbar");
    public GuiStyle HorizontalScrollbarThumb { get; set; } = new("horizontalscrollbarthumb");
    public GuiStyle Foldout { get; set; } = new("foldout");
    public GuiStyle Window { get; set; } = new("window");

    /// <summary>The default font; null is the renderer's built-in one.</summary>
    public Font? Font { get; set; }

    /// <summary>A bold face; without one bold text is drawn twice, a hair apart.</summary>
    public Font? BoldFont { get; set; }

    /// <summary>The font size of styles that set none.</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>Width of vertical and height of horizontal scroll bars.</summary>
    public float ScrollbarSize { get; set; } = 12;

    /// <summary>Colours of selected text and of the caret in text fields.</summary>
    public Color SelectionColor { get; set; } = new(0.25f, 0.5f, 0.9f, 0.55f);
    public Color CaretColor { get; set; } = Color.White;

    /// <summary>
    /// Built on each read from the current property values, so a style that was just replaced is
    /// found at once. When two of them share a name, the earlier in this list wins.
    /// </summary>
    private IEnumerable<GuiStyle> BuiltIn => new[]
    {
        Box, Button, Label, Toggle, TextField, TextArea, HorizontalSlider, HorizontalSliderThumb,
        VerticalScrollbar, VerticalScrollbarThumb, HorizontalScrollbar, HorizontalScrollbarThumb, Foldout, Window,
    };

    /// <summary>The style named <paramref name="name"/> (letter case ignored), or null.</summary>
    public GuiStyle? FindStyle(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Built-in styles come first, so a custom style with the same name as one of them is not
        // what this returns.
        foreach (var s in BuiltIn)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return _custom.GetValueOrDefault(name);
    }

    /// <summary>The style named <paramref name="name"/>; throws when the skin has none.</summary>
    public GuiStyle GetStyle(string name) =>
        FindStyle(name) ?? throw new ArgumentException($"The GUI skin has no style named '{name}'.", nameof(name));

    /// <summary>Adds or replaces a custom style under its name.</summary>
    public void AddStyle(GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        // The name is the lookup key, and a style made without one has an empty name.
        if (string.IsNullOrEmpty(style.Name)) throw new ArgumentException("A custom style needs a name.", nameof(style));
        // Keeps the caller's object and not a copy, so later edits to the style take effect in the
        // skin. "Header" and "header" are the same key, and the last one added stays.
        _custom[style.Name] = style;
    }

    /// <summary>A deep copy: every style is copied.</summary>
    public GuiSkin Clone()
    {
        // Font objects are shared with the source skin; only the styles, with their states,
        // margins and padding, are duplicated.
        var c = new GuiSkin
        {
            Box = new GuiStyle(Box), Button = new GuiStyle(Button), Label = new GuiStyle(Label), Toggle = new GuiStyle(Toggle),
            TextField = new GuiStyle(TextField), TextArea = new GuiStyle(TextArea),
            HorizontalSlider = new GuiStyle(HorizontalSlider), HorizontalSliderThumb = new GuiStyle(HorizontalSliderThumb),
            VerticalScrollbar = new GuiStyle(VerticalScrollbar), VerticalScrollbarThumb = new GuiStyle(VerticalScrollbarThumb),
            HorizontalScrollbar = new GuiStyle(HorizontalScrollbar), HorizontalScrollbarThumb = new GuiStyle(HorizontalScrollbarThumb),
            Foldout = new GuiStyle(Foldout), Window = new GuiStyle(Window),
            Font = Font, BoldFont = BoldFont, FontSize = FontSize, ScrollbarSize = ScrollbarSize,
            SelectionColor = SelectionColor, CaretColor = CaretColor,
        };
        // Writes to the dictionary directly to keep each key as it is, even if the style's Name
        // has changed since it was added.
        foreach (var (k, v) in _custom) c._custom[k] = new GuiStyle(v);
        return c;
    }

    /// <summary>The built-in look: dark translucent panels, light text, blue for pressed and selected.</summary>
    public static GuiSkin CreateDefault(Font? font = null, Font? boldFont = null)
    {
        var text = new Color(0.93f, 0.94f, 0.96f);
        var dim = new Color(0.75f, 0.77f, 0.8f);
        var face = new Color(0.27f, 0.29f, 0.33f, 0.95f);
        var faceHover = new Color(0.35f, 0.38f, 0.44f, 0.95f);
        var pressed = new Color(0.18f, 0.42f, 0.75f, 1f);
        var on = new Color(0.2f, 0.38f, 0.62f, 0.95f);
        var onHover = new Color(0.25f, 0.46f, 0.74f, 0.95f);
        var field = new Color(0.07f, 0.08f, 0.1f, 0.95f);

        // Makes a new style on each call, so the button, foldout and thumbs can be adjusted one by
        // one without affecting each other. Active and OnActive share one colour, so a press looks
        // the same whether the control is on or off.
        GuiStyle Face(string name) => new(name)
        {
            Normal = new(face, text), Hover = new(faceHover, text), Active = new(pressed, text), Focused = new(faceHover, text),
            OnNormal = new(on, text), OnHover = new(onHover, text), OnActive = new(pressed, text),
            Margin = new RectOffset(4, 4, 3, 3), Padding = new RectOffset(8, 8, 4, 4),
            Alignment = TextAnchor.MiddleCenter, StretchWidth = true, Roundness = 0.25f,
        };

        var skin = new GuiSkin { Font = font, BoldFont = boldFont };
        // Hover repeats the normal fill so that a panel does not light up under the pointer.
        skin.Box = new GuiStyle("box")
        {
            Normal = new(new Color(0.1f, 0.11f, 0.13f, 0.82f), text), Hover = new(new Color(0.1f, 0.11f, 0.13f, 0.82f), text),
            Margin = new RectOffset(4, 4, 4, 4), Padding = new RectOffset(6, 6, 6, 6),
            Alignment = TextAnchor.UpperCenter, Roundness = 0.08f,
        };
        // The remaining states would otherwise have a clear fill and white text. Each gets its own
        // copy, so recolouring one state later leaves the others alone.
        skin.Box.Active = new GuiStyleState(skin.Box.Normal);
        skin.Box.Focused = new GuiStyleState(skin.Box.Normal);
        skin.Box.OnNormal = new GuiStyleState(skin.Box.Normal);
        skin.Box.OnHover = new GuiStyleState(skin.Box.Normal);
        skin.Box.OnActive = new GuiStyleState(skin.Box.Normal);
        skin.Button = Face("button");
        skin.Foldout = Face("foldout");
        // Keeps the fold arrow at the left edge, where centred text would move it with the length
        // of the title.
        skin.Foldout.Alignment = TextAnchor.MiddleLeft;
        // All seven states are spelled out because an unset one would use plain white text instead
        // of the skin's text colour.
        skin.Label = new GuiStyle("label")
        {
            Normal = new(Color.Clear, text), Hover = new(Color.Clear, text), Active = new(Color.Clear, text), Focused = new(Color.Clear, text),
            OnNormal = new(Color.Clear, text), OnHover = new(Color.Clear, text), OnActive = new(Color.Clear, text),
            Margin = new RectOffset(4, 4, 3, 3), Padding = new RectOffset(2, 2, 3, 3),
            Alignment = TextAnchor.MiddleLeft, StretchWidth = true,
        };
        // Starts from the label, so the name must be set again or lookup by "toggle" would fail.
        // The left padding of 24 makes room for the check box: DrawStyle puts it 4 in from the
        // edge and at most 16 wide, so it ends at 20 and leaves 4 before the text.
        skin.Toggle = new GuiStyle(skin.Label)
        {
            Name = "toggle",
            Padding = new RectOffset(24, 2, 3, 3),
            StretchWidth = false,
            CheckBox = true,
        };
        // Only the focused state differs, with a darker fill and white text, which marks the field
        // that receives the typing.
        skin.TextField = new GuiStyle("textfield")
        {
            Normal = new(field, text), Hover = new(field, text), Active = new(field, text),
            Focused = new(new Color(0.03f, 0.04f, 0.06f, 1f), Color.White),
            OnNormal = new(field, text), OnHover = new(field, text), OnActive = new(field, text),
            Margin = new RectOffset(4, 4, 3, 3), Padding = new RectOffset(5, 5, 4, 4),
            Alignment = TextAnchor.UpperLeft, StretchWidth = true, Roundness = 0.15f,
        };
        skin.TextArea = new GuiStyle(skin.TextField) { Name = "textarea" };
        // GuiLayout.HorizontalSlider reads the fixed height of 18 as the height to reserve.
        skin.HorizontalSlider = new GuiStyle("horizontalslider")
        {
            Normal = new(new Color(0.45f, 0.47f, 0.52f, 1f), dim),
            Margin = new RectOffset(4, 4, 3, 3), FixedHeight = 18, StretchWidth = true,
        };
        skin.HorizontalSliderThumb = Face("horizontalsliderthumb");
        // The thumb has no text to size it, so it gets a fixed 12 by 16, which fits within the
        // slider's height of 18.
        skin.HorizontalSliderThumb.FixedWidth = 12;
        skin.HorizontalSliderThumb.FixedHeight = 16;
        // Sets no thickness of its own; laid-out scroll views take that from ScrollbarSize.
        skin.VerticalScrollbar = new GuiStyle("verticalscrollbar") { Normal = new(new Color(0.12f, 0.13f, 0.15f, 0.8f), dim) };
        skin.VerticalScrollbarThumb = Face("verticalscrollbarthumb");
        skin.VerticalScrollbarThumb.Roundness = 0.5f;
        // Both horizontal styles are copied once the vertical ones are finished, so they pick up
        // the final look, including the thumb's roundness of 0.5. A change made to the vertical
        // styles after this point does not carry over.
        skin.HorizontalScrollbar = new GuiStyle(skin.VerticalScrollbar) { Name = "horizontalscrollbar" };
        skin.HorizontalScrollbarThumb = new GuiStyle(skin.VerticalScrollbarThumb) { Name = "horizontalscrollbarthumb" };
        // Takes margins, alignment and roundness from the box. The bold style makes EffectiveFont
        // choose BoldFont when the skin has one.
        skin.Window = new GuiStyle(skin.Box)
        {
            Name = "window",
            Normal = new(new Color(0.12f, 0.13f, 0.16f, 0.94f), text),
            Padding = new RectOffset(8, 8, 26, 8),
            FontStyle = FontStyle.Bold,
        };
        return skin;
    }
}
