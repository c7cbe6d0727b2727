/*
 * Builds the brush side of the level editor out of EditorUi controls and wires each control to the
 * component that drives it. Build is the entry point: it calls one private builder per panel, and
 * each builder appends its section to the same stack, so the order of the calls is the order on
 * screen. A builder creates the objects, adds the component, fills its references and returns it,
 * and Build stores the result on the installer. The installer's Bind throws on a missing
 * reference, so Build has to run before it. No state is kept here between calls.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Editor.LevelSettingsSection;
using Game.Ui;

namespace Game.Editor.Core;

/// <summary>
/// The right column's brush, as the scene lays it out top to bottom: the tools strip, the four palettes, the cell
/// inspector with its small editors, the stand-alone key-lock and shutter choosers (hidden) and the drop list.
/// </summary>
public static class LevelEditorBrushPanels
{
    /// <summary>
    /// Sides of the square grid cells in every palette. With seven columns and gaps of 8, a full
    /// row is 7 * 72 + 6 * 8 = 552 wide, so a change to the size or the column count must still fit
    /// the column that holds the stack.
    /// </summary>
    public const float PaletteButtonSize = 72;
    public const int PaletteColumns = 7;

    /// <summary>Builds the panels into the stack and hands them to the installer.</summary>
    public static void Build(RectTransform stack, LevelEditorInstaller installer)
    {
        // Checked before anything is created, so a missing installer leaves no half-built panels
        // in the stack.
        ArgumentNullException.ThrowIfNull(installer);
        installer.ToolsPanel = BuildTools(stack);
        var (cells, cellButtons) = Palette<CellSelectablePanel>(stack, "CellPalette", "Cells");
        // The container is set here and not in Palette<T>, because that method knows T only as a
        // Behaviour and cannot reach the property. The grid itself starts without buttons.
        cells.CellObjectsContainer = cellButtons.Transform;
        var (feats, featButtons) = Palette<FeatSelectablePanel>(stack, "FeatPalette", "Feats");
        feats.CellObjectsContainer = featButtons.Transform;
        var (accessories, accessoryButtons) = Palette<AccessorySelectablePanel>(stack, "AccessoryPalette", "Accessories");
        accessories.CellObjectsContainer = accessoryButtons.Transform;
        var (paired, pairedButtons) = Palette<PairedSelectablePanel>(stack, "PairedPalette", "Keys and locks");
        paired.CellObjectsContainer = pairedButtons.Transform;
        (installer.CellPalette, installer.FeatPalette, installer.AccessoryPalette, installer.PairedPalette) = (cells, feats, accessories, paired);
        // The inspector comes after the palettes and before the hidden choosers and the drops;
        // moving this call moves the section on screen.
        installer.CellObjectSettings = BuildInspector(stack);
        (installer.KeyLockSettings, installer.ShutterSettings) = BuildChoosers(stack);
        installer.DropPanel = BuildDrops(stack);
    }

    /// <summary>
    /// The three tools are fixed buttons made here, unlike the palettes, whose grids are left
    /// empty. The row that holds them doubles as the panel's container.
    /// </summary>
    private static ToolsSelectablePanel BuildTools(RectTransform stack)
    {
        var section = EditorUi.Section(stack, "Tools", "Tools");
        var tools = section.GameObject.AddComponent<ToolsSelectablePanel>();
        var row = EditorUi.Row(section, "ToolRow");
        tools.SelectionButton = Tool(row, "Selection", "Select");
        tools.EmptyButton = Tool(row, "Empty", "Empty");
        tools.VoidButton = Tool(row, "Void", "Void");
        tools.CellObjectsContainer = row.Transform;
        return tools;
    }

    /// <summary>A tool's button: its caption over an accent background while it is the active tool.</summary>
    private static ToolSelectableButton Tool(RectTransform row, string name, string caption)
    {
        var button = EditorUi.Button(row, name, caption);
        var rect = button.GetComponent<RectTransform>()!;
        EditorUi.Width(rect, 100, 1);
        // The accent fill is a child of the button, so it needs three settings: it must not catch
        // the pointer in place of the button, it must be the first sibling to be drawn behind the
        // caption, and it starts inactive because no tool is marked at first.
        var selected = UiCards.Fill(rect, "Selected");
        UiShapes.RoundedImage(selected, EditorUi.AccentColour).RaycastTarget = false;
        selected.Transform.SetAsFirstSibling();
        selected.GameObject.SetActive(false);
        var tool = button.GameObject.AddComponent<ToolSelectableButton>();
        tool.SelectBackground = selected.GameObject;
        return tool;
    }

    /// <summary>A palette's section and the grid its buttons are laid out in.</summary>
    private static (T Palette, RectTransform Buttons) Palette<T>(RectTransform stack, string name, string title) where T : Behaviour, new()
    {
        var section = EditorUi.Section(stack, name, title);
        var buttons = section.CreateRectChild("Buttons", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var grid = buttons.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(PaletteButtonSize, PaletteButtonSize);
        grid.Spacing = new Vector2(8, 8);
        // A fixed column count makes the grid grow downwards: an eighth button starts a second
        // row.
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = PaletteColumns;
        return (section.GameObject.AddComponent<T>(), buttons);
    }

    /// <summary>
    /// Creates the title and six small editors, each on a row of its own. Every editor component is
    /// added to its row's object, so switching the editor's object on or off shows or hides the
    /// whole row with its label.
    /// </summary>
    private static CellObjectSettings BuildInspector(RectTransform stack)
    {
        var section = EditorUi.Section(stack, "Inspector", "Inspector");
        var settings = section.GameObject.AddComponent<CellObjectSettings>();
        // This is the whole stack and not just the inspector's section, since showing or hiding a
        // row here changes the height of the section and shifts everything below it.
        settings.LayoutRoot = stack;
        settings.TitleText = EditorUi.Label(section, "Shown", "Pick an object or a grid cell", EditorUi.TextSize, FontStyles.Italic, EditorUi.QuietTextColour);
        EditorUi.Height(settings.TitleText.RectTransform, 30);
        settings.CellDurability = Number<EditorDurabilityCellInfo>(section, "CellDurability", "Durability");
        settings.FeatDurability = Number<EditorDurabilityFeatInfo>(section, "FeatDurability", "Box durability");
        var direction = Labelled(section, "Direction", "Direction");
        settings.Direction = direction.GameObject.AddComponent<EditorDirectionCellInfo>();
        // The drop-down is created with no options, as is the key-lock one below, so it offers no
        // choice until its options are filled in.
        settings.Direction.DirectionDropdown = Flexible(EditorUi.Dropdown(direction, "Choice", []));
        var keyLock = Labelled(section, "KeyLockStyle", "Key-lock style");
        settings.KeyLockInfo = keyLock.GameObject.AddComponent<KeyLockCellInfo>();
        settings.KeyLockInfo.KeyLockType = Flexible(EditorUi.Dropdown(keyLock, "Choice", []));
        settings.BubbleGumCellInfo = Number<BubbleGumCellInfo>(section, "BubbleGumLength", "Gum length");
        var hat = EditorUi.Row(section, "Hat");
        settings.AccessoryHatCellInfo = hat.GameObject.AddComponent<AccessoryHatCellInfo>();
        settings.AccessoryHatCellInfo.Toggle = EditorUi.Toggle(hat, "HatOn", "Hat on");
        EditorUi.Width(settings.AccessoryHatCellInfo.Toggle.GetComponent<RectTransform>()!, 200, 1);
        // All six editors start hidden and only the title stays visible. An editor added above
        // must also join this array, or its row shows before anything is picked.
        foreach (var editor in new EditorCellInfo[] { settings.CellDurability, settings.FeatDurability, settings.Direction, settings.KeyLockInfo, settings.BubbleGumCellInfo, settings.AccessoryHatCellInfo })
            editor.GameObject.SetActive(false);
        return settings;
    }

    /// <summary>A number editor's row: its name, "-", the number and "+".</summary>
    private static T Number<T>(RectTransform section, string name, string caption) where T : EditorUpdatableValue, new()
    {
        // T brings the behaviour and this method only the controls, which EditorUpdatableValue
        // declares. The widths are fixed at 170 for the label, 48 for each button and 60 for the
        // number, so the rows line up with each other.
        var row = Labelled(section, name, caption);
        var editor = row.GameObject.AddComponent<T>();
        editor.ReduceButton = EditorUi.Button(row, "Reduce", "-");
        EditorUi.Width(editor.ReduceButton.GetComponent<RectTransform>()!, 48);
        editor.ValueText = EditorUi.Label(row, "Value", "0", EditorUi.TextSize, FontStyles.Bold);
        editor.ValueText.HorizontalAlignment = HorizontalAlignment.Center;
        EditorUi.Width(editor.ValueText.RectTransform, 60);
        editor.AddButton = EditorUi.Button(row, "Add", "+");
        EditorUi.Width(editor.AddButton.GetComponent<RectTransform>()!, 48);
        return editor;
    }

    /// <summary>
    /// Starts a row with a label 170 wide. The shared width puts the controls that follow in one
    /// column, whichever row they are in.
    /// </summary>
    private static RectTransform Labelled(RectTransform section, string name, string caption)
    {
        var row = EditorUi.Row(section, name);
        EditorUi.Width(EditorUi.Label(row, "Label", caption).RectTransform, 170);
        return row;
    }

    /// <summary>
    /// Lets the drop-down take the width its label leaves, starting from 120, and returns the same
    /// object so that the call can wrap its creation.
    /// </summary>
    private static Dropdown Flexible(Dropdown dropdown)
    {
        EditorUi.Width(dropdown.GetComponent<RectTransform>()!, 120, 1);
        return dropdown;
    }

    /// <summary>The stand-alone style and direction choosers; nothing in the editor reads them, so they stay hidden.</summary>
    private static (KeyLockSettings, ShutterSettings) BuildChoosers(RectTransform stack)
    {
        var keyLockRow = Labelled(stack, "KeyLockSettings", "Key-lock style");
        var keyLock = keyLockRow.GameObject.AddComponent<KeyLockSettings>();
        keyLock.KeyLockDropDown = Flexible(EditorUi.Dropdown(keyLockRow, "Choice", []));
        // Root is the row itself, so the label disappears together with the drop-down. Hidden or
        // not, both choosers must exist, because the installer's Bind demands them.
        keyLock.Root = keyLockRow.GameObject;
        keyLockRow.GameObject.SetActive(false);
        var shutterRow = Labelled(stack, "ShutterSettings", "Shutter direction");
        var shutter = shutterRow.GameObject.AddComponent<ShutterSettings>();
        shutter.DirectionDropDown = Flexible(EditorUi.Dropdown(shutterRow, "Choice", []));
        shutter.Root = shutterRow.GameObject;
        shutterRow.GameObject.SetActive(false);
        return (keyLock, shutter);
    }

    /// <summary>The drop list: its rows, then "+ drop".</summary>
    private static CellObjectDropPanel BuildDrops(RectTransform stack)
    {
        var section = EditorUi.Section(stack, "Drops", "Drops (tile type, triples)");
        var drops = section.GameObject.AddComponent<CellObjectDropPanel>();
        // The rows get a container of their own, apart from the add button, so rows added later
        // stay above the button and push it down.
        var rows = section.CreateRectChild("Rows", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var list = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 6;
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        // Rows fill the width but keep their own height; with forced height they would stretch to
        // share any spare space.
        list.ChildForceExpandHeight = false;
        drops.ElementsContainer = rows.Transform;
        var add = EditorUi.Row(section, "AddRow");
        drops.AddButton = EditorUi.Button(add, "AddDrop", "+ drop");
        EditorUi.Width(drops.AddButton.GetComponent<RectTransform>()!, 140);
        return drops;
    }
}
