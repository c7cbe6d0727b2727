/*
 * Builds the level editor's controls out of rects, graphics and layout components. A panel
 * normally starts with a scrolling stack, puts sections in it, rows in the sections and controls
 * in the rows, each method taking the parent rect and returning what the next step needs. Layout
 * groups on the stack, section and row place their children, so most rects start merely stretched
 * over their parent and Height and Width state the sizes wanted. The class keeps nothing but its
 * shared colours and sizes. Controls come back without listeners, which the caller adds.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Ui;

namespace Game.Editor.Core;

/// <summary>
/// The editor's controls, built in code in one dark style on the 1920×1080 canvas: sections stacked in a column, labels,
/// buttons, number fields, sliders, drop-downs and toggles laid out in rows.
/// </summary>
public static class EditorUi
{
    public static readonly Color SectionColour = Color.FromBytes(44, 48, 58);
    public static readonly Color ControlColour = Color.FromBytes(70, 76, 90);
    /// <summary>
    /// Marks the active part of a control: the slider's fill and the toggle's check here, and also
    /// the failure window's OK button and the progress bar's fill.
    /// </summary>
    public static readonly Color AccentColour = Color.FromBytes(40, 145, 160);
    public static readonly Color PlayColour = Color.FromBytes(60, 150, 80);
    /// <summary>
    /// Light background for fields, drop-downs and the toggle's box. It goes with FieldTextColour,
    /// as the pale TextColour would hardly show on it.
    /// </summary>
    public static readonly Color FieldColour = Color.FromBytes(232, 234, 238);
    public static readonly Color FieldTextColour = Color.FromBytes(28, 30, 36);
    public static readonly Color TextColour = Color.FromBytes(232, 235, 240);
    public static readonly Color QuietTextColour = Color.FromBytes(160, 170, 186);
    /// <summary>
    /// TextSize and RowHeight are constants because Label, Button and Row use them as default
    /// arguments, which must be known at compile time. The failure and progress windows derive
    /// their own sizes from TextSize, so changing it changes them too.
    /// </summary>
    public const float TextSize = 22;
    public const float RowHeight = 44;

    /// <summary>A vertical stack filling the rect, scrolling when its sections are taller than the rect.</summary>
    public static RectTransform ScrollingStack(RectTransform area, string name, out ScrollRect scroll)
    {
        var view = area.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        // Draws nothing, but gives the view a graphic for the pointer to hit in the gaps between
        // sections. The mask added next clips sections that reach past the view.
        view.GameObject.AddComponent<Image>().Color = Color.Clear;
        view.GameObject.AddComponent<RectMask2D>();
        return ScrollingRows(view, "Content", 12, new RectOffset(16, 16, 8, 16), out scroll);
    }

    /// <summary>
    /// Makes <paramref name="view"/> scroll up and down over a new stack of rows named <paramref name="name"/>: the view's
    /// width, as tall as its rows, <paramref name="spacing"/> apart inside <paramref name="padding"/>.
    /// </summary>
    public static RectTransform ScrollingRows(RectTransform view, string name, float spacing, RectOffset padding, out ScrollRect scroll)
    {
        // Adds a component to the view itself, so call this once per view. It adds no mask or
        // background; a caller that passes its own view supplies them, as ScrollingStack does.
        scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.ScrollSensitivity = 40;
        scroll.Viewport = view;
        // Anchored to the view's top edge with its pivot there, so the content grows downwards and
        // its first row stays at the top as rows are added.
        var content = view.CreateRectChild(name, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = spacing;
        stack.Padding = padding;
        stack.ChildControlWidth = true;
        // The group sets each child's height from its layout values, which is what makes Height
        // work on the rows. With forced expansion off below, spare space is not shared out among
        // them.
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        stack.ChildForceExpandHeight = false;
        // The content's height follows the preferred height of its rows plus spacing and padding.
        // Without it the rect would keep its initial zero height and the scroll would have no
        // range.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        return content;
    }

    /// <summary>A rounded section of a stack with its title; its rows stack below the title.</summary>
    public static RectTransform Section(RectTransform stack, string name, string title)
    {
        var section = stack.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(section, SectionColour);
        // This group also reports the section's own height to the stack, so a section needs no
        // Height call. With one default row it is 10 + 34 + 8 + 44 + 14 = 110: padding, title,
        // spacing, row, padding.
        var rows = section.GameObject.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 8;
        rows.Padding = new RectOffset(14, 14, 10, 14);
        rows.ChildControlWidth = true;
        rows.ChildControlHeight = true;
        rows.ChildForceExpandWidth = true;
        rows.ChildForceExpandHeight = false;
        // Created before the section is returned, so it is the first child and the caller's rows
        // come below it.
        var header = Label(section, "Title", title, 24, FontStyles.Bold, TextColour);
        Height(header.RectTransform, 34);
        return section;
    }

    /// <summary>A row of a section: its children side by side, each as wide as its flexible share.</summary>
    public static RectTransform Row(RectTransform section, string name, float height = RowHeight)
    {
        var row = section.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var line = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 8;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        // Children keep the widths given through Width, and only those with a flexible share grow.
        // In a row 400 wide, a child of 100 beside one of width 0 and share 1 leaves the second
        // 400 - 100 - 8 = 292.
        line.ChildForceExpandWidth = false;
        // Children fill the row's height, so controls in a row need no Height call of their own.
        line.ChildForceExpandHeight = true;
        line.ChildAlignment = TextAnchor.MiddleLeft;
        Height(row, height);
        return row;
    }

    /// <summary>Gives a laid-out child a fixed height.</summary>
    public static LayoutElement Height(RectTransform rect, float height)
    {
        // Reuses the element when there is one, so Height and Width on the same rect fill in one
        // component and a later call replaces the earlier value.
        var element = rect.GameObject.GetComponent<LayoutElement>() ?? rect.GameObject.AddComponent<LayoutElement>();
        // Minimum and preferred are equal, so the layout neither squeezes the child below this
        // height nor asks for more.
        element.MinHeight = height;
        element.PreferredHeight = height;
        return element;
    }

    /// <summary>Gives a laid-out child a width: fixed, and a share of what is left when <paramref name="flexible"/> is above 0.</summary>
    public static LayoutElement Width(RectTransform rect, float width, float flexible = 0)
    {
        var element = rect.GameObject.GetComponent<LayoutElement>() ?? rect.GameObject.AddComponent<LayoutElement>();
        element.MinWidth = width;
        element.PreferredWidth = width;
        // Written on each call, so calling again without a share takes away one given before.
        element.FlexibleWidth = flexible;
        return element;
    }

    /// <summary>
    /// One line of text, centred vertically. The colour defaults to null because a readonly colour
    /// cannot be a default argument; null means TextColour.
    /// </summary>
    public static UiText Label(RectTransform parent, string name, string text, float size = TextSize, FontStyles style = FontStyles.Normal, Color? colour = null)
    {
        var rect = parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var label = rect.GameObject.AddComponent<UiText>();
        // Text is shown literally, so markup characters in a name or title appear as typed.
        label.RichText = false;
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = colour ?? TextColour;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.EnableWordWrapping = false;
        // Lets the pointer through to whatever lies behind the words.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button Button(RectTransform parent, string name, string caption, Color? colour = null, float size = TextSize)
    {
        var rect = parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var button = UiCards.Button(rect, colour ?? ControlColour);
        var text = UiCards.Caption(rect, caption, size, TextColour);
        // Keeps the caption on one line, since a row has a fixed height.
        text.EnableWordWrapping = false;
        return button;
    }

    /// <summary>A light text field with a dim placeholder.</summary>
    public static InputField Field(RectTransform parent, string name, string placeholder = "", InputField.ContentKind kind = InputField.ContentKind.Standard)
    {
        var rect = parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var background = UiShapes.RoundedImage(rect, FieldColour);
        var field = rect.GameObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.ContentType = kind;
        var text = UiCards.Fill(rect, "Text").GameObject.AddComponent<UiText>();
        // The typed text and the placeholder get the same size, so the hint sits where the typing
        // will appear.
        text.RectTransform.SizeDelta = new Vector2(-16, -4);
        text.FontSize = TextSize;
        text.Color = FieldTextColour;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RichText = false;
        // Text and hint ignore the pointer, so a click lands on the background, the field's target
        // graphic.
        text.RaycastTarget = false;
        field.TextComponent = text;
        var hint = UiCards.Fill(rect, "Placeholder").GameObject.AddComponent<UiText>();
        hint.RectTransform.SizeDelta = new Vector2(-16, -4);
        hint.Text = placeholder;
        hint.FontSize = TextSize;
        hint.Color = FieldTextColour.WithAlpha(0.45f);
        hint.VerticalAlignment = VerticalAlignment.Middle;
        hint.RaycastTarget = false;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A horizontal slider with its track, fill and handle.</summary>
    public static Slider Slider(RectTransform parent, string name, float min, float max, bool wholeNumbers)
    {
        var rect = parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // An invisible graphic over the whole rect, so the slider can be pressed above and below
        // its thin track, whose own images ignore the pointer.
        rect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var track = rect.CreateRectChild("Track", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-20, 10));
        UiShapes.RoundedImage(track, ControlColour).RaycastTarget = false;
        // Track, fill area and handle area are all 20 narrower than the slider, 10 at each side,
        // so the fill and the handle run over the same span as the track. Change the three
        // together.
        var fillArea = rect.CreateRectChild("FillArea", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-20, 10));
        var fill = fillArea.CreateRectChild("Fill", Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(fill, AccentColour).RaycastTarget = false;
        var handleArea = rect.CreateRectChild("HandleArea", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20, 0));
        // Stretched to the area's height less 8 and 26 wide. Centred on its position, it reaches
        // 13 past the area at either end, 3 beyond the slider's rect.
        var handle = handleArea.CreateRectChild("Handle", Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(26, -8));
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = UiShapes.Circle;
        knob.Color = TextColour;
        knob.RaycastTarget = false;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        return slider;
    }

    /// <summary>A drop-down showing its chosen option, with a little arrow; its list opens over everything.</summary>
    public static Dropdown Dropdown(RectTransform parent, string name, IEnumerable<string> options)
    {
        var rect = parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var background = UiShapes.RoundedImage(rect, FieldColour);
        var dropdown = rect.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.ItemHeight = 40;
        dropdown.ItemFontSize = TextSize;
        dropdown.ItemColor = FieldColour;
        dropdown.ItemTextColor = FieldTextColour;
        var caption = UiCards.Fill(rect, "Caption").GameObject.AddComponent<UiText>();
        // Narrower by 44 and shifted 12 to the left to leave room for the arrow, which takes the
        // last 8 + 24 = 32 units on the right.
        caption.RectTransform.SizeDelta = new Vector2(-44, -4);
        caption.RectTransform.AnchoredPosition = new Vector2(-12, 0);
        caption.FontSize = TextSize;
        caption.Color = FieldTextColour;
        caption.VerticalAlignment = VerticalAlignment.Middle;
        caption.RichText = false;
        caption.RaycastTarget = false;
        var arrow = rect.CreateRectChild("Arrow", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(24, 24))
            .GameObject.AddComponent<UiText>();
        arrow.Text = "v";
        arrow.FontSize = 18;
        arrow.FontStyle = FontStyles.Bold;
        arrow.Color = FieldTextColour.WithAlpha(0.6f);
        arrow.HorizontalAlignment = HorizontalAlignment.Center;
        arrow.VerticalAlignment = VerticalAlignment.Middle;
        arrow.RaycastTarget = false;
        // Assigned before the options are added, so the drop-down already has its caption text
        // when they arrive.
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A toggle: a box that shows a check while on, and its label.</summary>
    public static Toggle Toggle(RectTransform parent, string name, string label)
    {
        var rect = parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Covers the label as well as the box, so a click on the words, which ignore the pointer
        // themselves, still reaches the toggle.
        rect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var box = rect.CreateRectChild("Box", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(32, 32));
        var boxImage = UiShapes.RoundedImage(box, FieldColour);
        var check = UiCards.Fill(box, "Check");
        // Leaves a mark of 20 in the box of 32, so a rim of the box stays visible while the toggle
        // is on.
        check.SizeDelta = new Vector2(-12, -12);
        var mark = UiShapes.RoundedImage(check, AccentColour);
        mark.RaycastTarget = false;
        // Being 44 narrower and moved 22 right, the label starts 44 from the left, 12 past the
        // box, and ends at the right edge.
        var text = rect.CreateRectChild("Label", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(22, 0), new Vector2(-44, 0)).GameObject.AddComponent<UiText>();
        text.Text = label;
        text.FontSize = TextSize;
        text.Color = TextColour;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RichText = false;
        text.RaycastTarget = false;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        // Hands the mark to the toggle, which shows and hides it with its state; the box stays
        // visible in both.
        toggle.Graphic = mark;
        return toggle;
    }
}
