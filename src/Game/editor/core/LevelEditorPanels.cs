/*
 * Lays out the grid size section, the left column with its toolbar and stage list, and a single
 * entry of that list. Each public builder creates controls through EditorUi, adds the component
 * that uses them, fills its references and returns or completes it; the behaviour lives in those
 * components. BuildLevelsPanel takes the entry template from its caller, and BuildLevelEntry fills
 * an object with the controls of one entry. EntryHeight links the two, as it sizes the entry and
 * also places the anchors around the list.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Editor.LevelSettingsSection;
using Game.Editor.LevelsSelectorSection;

namespace Game.Editor.Core;

/// <summary>The editor's panels as the scene lays them out, each built from the editor's controls and wired to its component.</summary>
public static class LevelEditorPanels
{
    /// <summary>
    /// Lowest and highest values of both sliders, so a grid set through them runs from 1 by 1 to 10
    /// by 10.
    /// </summary>
    public const int MinimumLines = 1;
    public const int MaximumLines = 10;
    /// <summary>
    /// Must lie between the minimum and the maximum; it sets both the slider and the count shown
    /// beside it.
    /// </summary>
    public const int DefaultLines = 5;

    /// <summary>The grid size section: the two sliders with their counts, Apply, and the row and column positions with add and remove.</summary>
    public static GridSettings BuildGridSettings(RectTransform stack)
    {
        var section = EditorUi.Section(stack, "GridSettings", "Grid size");
        var settings = section.GameObject.AddComponent<GridSettings>();
        (settings.RowsSlider, settings.RowsCount) = SliderRow(section, "Rows");
        (settings.ColumnsSlider, settings.ColumnsCount) = SliderRow(section, "Columns");
        // Apply has a row of its own below both sliders because it acts on the two sizes together.
        var apply = EditorUi.Row(section, "ApplyRow");
        settings.ApplyGridSizeButton = EditorUi.Button(apply, "Apply", "Apply size (clears the grid)", EditorUi.AccentColour);
        EditorUi.Width(settings.ApplyGridSizeButton.GetComponent<RectTransform>()!, 100, 1);
        (settings.RowInputField, settings.AddRowButton, settings.RemoveRowButton) = LineRow(section, "Row", "row");
        (settings.ColumnInputField, settings.AddColumnButton, settings.RemoveColumnButton) = LineRow(section, "Column", "column");
        return settings;
    }

    /// <summary>
    /// Builds one slider with its count. The name is both caption and prefix: "Rows" gives the
    /// objects RowsRow and RowsSlider.
    /// </summary>
    private static (Slider Slider, UiText Count) SliderRow(RectTransform section, string name)
    {
        var row = EditorUi.Row(section, name + "Row");
        EditorUi.Width(EditorUi.Label(row, "Label", name).RectTransform, 110);
        var slider = EditorUi.Slider(row, name + "Slider", MinimumLines, MaximumLines, true);
        // Sets the start value without raising the change event, so nothing updates the count in
        // response. The label below is therefore given the same default itself, and the two must
        // stay equal.
        slider.SetValueWithoutNotify(DefaultLines);
        EditorUi.Width(slider.GetComponent<RectTransform>()!, 100, 1);
        var count = EditorUi.Label(row, "Count", DefaultLines.ToString(System.Globalization.CultureInfo.InvariantCulture), EditorUi.TextSize, FontStyles.Bold);
        count.HorizontalAlignment = HorizontalAlignment.Right;
        EditorUi.Width(count.RectTransform, 44);
        return (slider, count);
    }

    /// <summary>
    /// Builds the controls that add or remove one line at a position. For "Row" and "row" the label
    /// reads "Row at", the field is RowPosition, and the buttons are AddRow with "+ row" and
    /// RemoveRow with "- row".
    /// </summary>
    private static (InputField Position, Button Add, Button Remove) LineRow(RectTransform section, string name, string line)
    {
        var row = EditorUi.Row(section, name + "LineRow");
        EditorUi.Width(EditorUi.Label(row, "Label", name + " at").RectTransform, 110);
        // Accepts whole numbers only and starts at 1. The minimum and maximum above apply to the
        // sliders, not to this field.
        var position = EditorUi.Field(row, name + "Position", "1", InputField.ContentKind.IntegerNumber);
        EditorUi.Width(position.GetComponent<RectTransform>()!, 70);
        var add = EditorUi.Button(row, "Add" + name, "+ " + line);
        EditorUi.Width(add.GetComponent<RectTransform>()!, 80, 1);
        var remove = EditorUi.Button(row, "Remove" + name, "- " + line);
        EditorUi.Width(remove.GetComponent<RectTransform>()!, 80, 1);
        return (position, add, remove);
    }

    /// <summary>
    /// Distance from the top of the column to the toolbar; the top of the list is computed from it
    /// too, so both move together.
    /// </summary>
    public const float ToolbarTop = 64;
    /// <summary>
    /// Height of one stage entry, and also how far beyond the list's edges the two anchors lie.
    /// </summary>
    public const float EntryHeight = 52;
    /// <summary>
    /// Space left free under the list, at the bottom of the column.
    /// </summary>
    public const float ListBottomMargin = 44;

    /// <summary>
    /// The left column: the toolbar (open, save, split, validate; mode and difficulty; target time, group numbering and a
    /// new stage; moving the current stage to a position), the two validation labels and the scrolling list of stages.
    /// </summary>
    public static LevelsPanel BuildLevelsPanel(RectTransform column, Template entryTemplate)
    {
        // Anchored and pivoted at the column's top edge with no height of its own, so it grows
        // downwards from ToolbarTop once the fitter below gives it the height of its rows.
        var toolbar = column.CreateRectChild("Toolbar", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -ToolbarTop), new Vector2(0, 0));
        var rows = toolbar.GameObject.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 8;
        rows.Padding = new RectOffset(16, 16, 0, 0);
        rows.ChildControlWidth = true;
        rows.ChildControlHeight = true;
        rows.ChildForceExpandWidth = true;
        rows.ChildForceExpandHeight = false;
        toolbar.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The panel sits on the column and not on the toolbar, since it also owns the list
        // underneath.
        var panel = column.GameObject.AddComponent<LevelsPanel>();

        var files = EditorUi.Row(toolbar, "FileRow");
        panel.OpenLevelsButton = Flexible(EditorUi.Button(files, "Open", "Open"));
        panel.SaveLevelsButton = Flexible(EditorUi.Button(files, "Save", "Save", EditorUi.AccentColour));
        panel.SplitLevelsButton = Flexible(EditorUi.Button(files, "Split", "Split"));
        // Kept in a local because the component that needs it, EditorValidation, is only added
        // after the validation labels.
        var validateButton = Flexible(EditorUi.Button(files, "Validate", "Validate"));
        column.GameObject.AddComponent<EditorPlaytest>().PlayButton = Flexible(EditorUi.Button(files, "Play", "Play", EditorUi.PlayColour));

        var kinds = EditorUi.Row(toolbar, "KindRow");
        EditorUi.Width(EditorUi.Label(kinds, "ModeLabel", "Mode").RectTransform, 64);
        // Mode and difficulty both start with an empty list of options, so neither offers a choice
        // until it is filled.
        panel.LevelsCategoryDropdown = EditorUi.Dropdown(kinds, "Mode", []);
        EditorUi.Width(panel.LevelsCategoryDropdown.GetComponent<RectTransform>()!, 100, 1);
        EditorUi.Width(EditorUi.Label(kinds, "DifficultyLabel", "Difficulty").RectTransform, 104);
        panel.GroupDifficultyDropdown = EditorUi.Dropdown(kinds, "Difficulty", []);
        EditorUi.Width(panel.GroupDifficultyDropdown.GetComponent<RectTransform>()!, 100, 1);

        var groups = EditorUi.Row(toolbar, "GroupRow");
        EditorUi.Width(EditorUi.Label(groups, "TimeLabel", "Time").RectTransform, 64);
        var time = EditorUi.Field(groups, "TargetTime", "0", InputField.ContentKind.IntegerNumber);
        EditorUi.Width(time.GetComponent<RectTransform>()!, 90);
        // The time component is placed on the input field's own object and is also given the field
        // explicitly.
        var target = time.GameObject.AddComponent<TargetLevelTime>();
        target.InputFieldTime = time;
        panel.TargetLevelTime = target;
        panel.FillGroupNumberButton = Flexible(EditorUi.Button(groups, "FillGroups", "Fill groups"));
        panel.AddLevelButton = Flexible(EditorUi.Button(groups, "AddLevel", "+ level"));

        var move = EditorUi.Row(toolbar, "MoveRow");
        EditorUi.Width(EditorUi.Label(move, "PositionLabel", "Move to").RectTransform, 90);
        panel.ChangeLevelPositionInputField = EditorUi.Field(move, "Position", "1", InputField.ContentKind.IntegerNumber);
        EditorUi.Width(panel.ChangeLevelPositionInputField.GetComponent<RectTransform>()!, 90);
        panel.ChangeLevelPosition = Flexible(EditorUi.Button(move, "Move", "Move the stage"));

        // LevelInfoEditor gets its two labels first, then EditorValidation gets that editor and
        // the button, and last the panel gets the validation. Each reference is thus complete
        // before it is passed on.
        var info = toolbar.GameObject.AddComponent<LevelInfoEditor>();
        info.CharactersCount = ValidationLabel(toolbar, "Characters");
        info.MatchCountLabel = ValidationLabel(toolbar, "MatchCount");
        var validation = toolbar.GameObject.AddComponent<EditorValidation>();
        validation.LevelInfoEditor = info;
        validation.ValidationButton = validateButton;
        panel.EditorValidation = validation;

        // The list fills the rest of the column, clear of the frame-rate badge at the bottom.
        var listTop = ToolbarTop + 4 * (EditorUi.RowHeight + 8) + 2 * 34 + 16;
        // The top offset counts the toolbar's content: RowHeight plus 8 of spacing for each of the
        // four rows, then 2 * 34 = 68 for two labels of 30 with a gap of 8, then 16 of clearance.
        // A row added to the toolbar must be added to that sum, or it overlaps the list. The
        // height is the column's less this offset and the bottom margin, and the width is 24 less
        // than the column's.
        var area = column.CreateRectChild("List", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -listTop), new Vector2(-24, -listTop - ListBottomMargin));
        area.GameObject.AddComponent<Image>().Color = Color.FromBytes(24, 26, 32);
        // Clips the entries to the list's area, so those scrolled past an edge do not draw over
        // the toolbar.
        area.GameObject.AddComponent<RectMask2D>();
        var content = EditorUi.ScrollingRows(area, "Levels", 4, new RectOffset(6, 6, 6, 6), out _);
        panel.LevelsRoot = content;
        panel.LevelButtonTemplate = entryTemplate;
        // The band in which entries show: one entry beyond each edge of the list.
        panel.TopAnchor = area.CreateRectChild("TopAnchor", new Vector2(0, 1), Vector2.One, new Vector2(0.5f), new Vector2(0, EntryHeight), new Vector2(0, 2));
        panel.BottomAnchor = area.CreateRectChild("BottomAnchor", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f), new Vector2(0, -EntryHeight), new Vector2(0, 2));
        return panel;
    }

    /// <summary>
    /// Lets the buttons of a toolbar row share its spare width equally, starting from 60 each, and
    /// returns the button for use inside an assignment.
    /// </summary>
    private static Button Flexible(Button button)
    {
        EditorUi.Width(button.GetComponent<RectTransform>()!, 60, 1);
        return button;
    }

    /// <summary>
    /// Creates an empty label that accepts markup in its text. Its height of 30 is part of the sum
    /// for the top of the list, so change both together.
    /// </summary>
    private static UiText ValidationLabel(RectTransform toolbar, string name)
    {
        var label = EditorUi.Label(toolbar, name, "");
        label.RichText = true;
        EditorUi.Height(label.RectTransform, 30);
        return label;
    }

    /// <summary>An entry of the list: its label (which selects it), its group number, the loop switch, and up, down, copy and delete.</summary>
    public static void BuildLevelEntry(GameObject go)
    {
        // Expects a bare object, as the rect and the background image are added here.
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(600, EntryHeight);
        EditorUi.Height(rect, EntryHeight);
        var background = go.AddComponent<Image>();
        background.Color = BaseLevelButton.IdleColor;
        var entry = go.AddComponent<LevelButton>();
        entry.Background = background;
        // Inset by 6 at each side and 4 at top and bottom, so an entry of 600 by 52 leaves 588 by
        // 44 for the controls and the background shows as a border.
        var root = rect.CreateRectChild("Root", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-12, -8));
        var line = root.GameObject.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 6;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = false;
        line.ChildForceExpandHeight = true;
        line.ChildAlignment = TextAnchor.MiddleLeft;
        entry.Root = root;

        // Transparent, so the colour of the entry's background shows through. It alone takes spare
        // width: of 588, the group field uses 76, the switch 100, the four small buttons 216 and
        // the six gaps 36, which leaves 160 for the label.
        var select = EditorUi.Button(root, "Select", "", Color.Clear);
        EditorUi.Width(select.GetComponent<RectTransform>()!, 120, 1);
        // The button's own caption serves as the entry's text, so a click on the text selects the
        // entry. Inactive children are searched as well, so the caption is found even if the
        // object is not active.
        var label = select.GetComponentInChildren<UiText>(includeInactive: true)!;
        label.HorizontalAlignment = HorizontalAlignment.Left;
        entry.LevelInfo = label;
        entry.LevelButtonControl = select;
        entry.LevelsGroup = EditorUi.Field(root, "Group", "group", InputField.ContentKind.IntegerNumber);
        EditorUi.Width(entry.LevelsGroup.GetComponent<RectTransform>()!, 76);
        entry.IsLoopedToggle = EditorUi.Toggle(root, "Loop", "loop");
        EditorUi.Width(entry.IsLoopedToggle.GetComponent<RectTransform>()!, 100);
        entry.UpButton = Small(root, "Up", "Up");
        entry.DownButton = Small(root, "Down", "Down");
        entry.CopyButton = Small(root, "Copy", "Copy");
        entry.DeleteButton = Small(root, "Delete", "Del", Color.FromBytes(150, 60, 64));
    }

    /// <summary>
    /// Builds a button of fixed width 54 with no share of the spare space, so these buttons stay in
    /// the same columns from entry to entry. Only Delete passes a colour; the others send null.
    /// </summary>
    private static Button Small(RectTransform parent, string name, string caption, Color? colour = null)
    {
        var button = EditorUi.Button(parent, name, caption, colour, 18);
        EditorUi.Width(button.GetComponent<RectTransform>()!, 54);
        return button;
    }
}
