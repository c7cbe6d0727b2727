/*
 * Draws editors for lists and changes the list directly while drawing it. DrawListField puts each
 * item on one row and stores whatever its drawer returns, which suits values such as numbers and
 * strings. The DrawListFieldManaged overloads feed into the last one, which gives each item a
 * title row with buttons and a content block below, and leaves editing the item to the callback.
 * Both append after the item loop, so a new item first appears on the next pass.
 */
using System.Globalization;
using Engine.DebugGui;
using Utilities.Collections;

namespace Game.Kernel.Debug.GuiTools;

public static partial class GUITools
{
    private const float ManagedButtonSize = 19;
    private const float ManagedSeparatorHeight = 7;

    /// <summary>Edits a list in place, one row per item with remove and move buttons, and "+" to append a new item.</summary>
    public static void DrawListField<T>(string? header, string? label, List<T> list, float min = 0, float max = 0, float size = ShortLabelSize,
        Func<string?, T, float, float, float, T>? drawer = null)
    {
        // Checked before the section opens, so this exception leaves no layout group unclosed.
        ArgumentNullException.ThrowIfNull(list);
        // Without a custom drawer, DrawField picks the editor from each item's runtime type.
        drawer ??= static (l, item, mn, mx, sz) => DrawField(l, item, mn, mx, sz);
        BeginSection(header);
        GuiLayout.BeginVertical();
        int i = 0;
        while (i < list.Count)
        {
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("-", GuiLayout.Width(EditButtonSize)))
            {
                list.RemoveAt(i);
                GuiLayout.EndHorizontal();
                // The index stays put because the next item has moved into this slot: removing
                // index 1 from A, B, C leaves C at 1, and it is drawn next. The row must be closed
                // first, since continue skips the EndHorizontal below.
                continue;
            }
            GuiLayout.Label(string.Format(CultureInfo.InvariantCulture, "{0}:", i + 1), GuiLayout.Width(ListIndexSize));
            list[i] = drawer(label, list[i], min, max, size);
            // The caller may have disabled the GUI already, so its setting is combined with the
            // row's own condition and put back afterwards. The conditions keep the swaps away from
            // index -1 on the first row and Count on the last.
            bool enabled = Gui.Enabled;
            Gui.Enabled = enabled && i > 0;
            if (GuiLayout.Button("▲", GuiLayout.Width(EditButtonSize))) list.SwapElements(i, i - 1);
            Gui.Enabled = enabled && i < list.Count - 1;
            if (GuiLayout.Button("▼", GuiLayout.Width(EditButtonSize))) list.SwapElements(i, i + 1);
            Gui.Enabled = enabled;
            i++;
            GuiLayout.EndHorizontal();
        }
        if (GuiLayout.Button("+", GuiLayout.Width(EditButtonSize))) list.Add(CreateInstance<T>());
        GuiLayout.EndVertical();
        EndSection();
    }

    /// <summary>
    /// Uses CreateInstance as the factory, so pressing "+" for a class needs a public parameterless
    /// constructor.
    /// </summary>
    public static void DrawListFieldManaged<T>(string? header, string? addButtonLabel, List<T>? list) =>
        DrawListFieldManaged(header, addButtonLabel, list, CreateInstance<T>);

    public static void DrawListFieldManaged<T>(string? header, string? addButtonLabel, List<T>? list, Func<T> addToList) =>
        DrawListFieldManaged(header, addButtonLabel, list, addToList, DefaultTitle);

    public static void DrawListFieldManaged<T>(string? header, string? addButtonLabel, List<T>? list, Func<T> addToList, Action<int> drawTitle)
    {
        // Resolved here so that the callback below and the overload it is passed to index the same
        // list object.
        var items = list ?? [];
        DrawListFieldManaged(header, addButtonLabel, items, addToList, drawTitle, i =>
        {
            DrawSimpleFields(items[i], null);
            // True asks for a separator line after the item.
            return true;
        });
    }

    /// <summary>Edits a list item by item with move and remove buttons per item and an add row; a button ends the item loop for this pass.</summary>
    public static void DrawListFieldManaged<T>(string? header, string? addButtonLabel, List<T>? list, Func<T> addToList, Action<int>? drawTitle,
        Func<int, bool>? drawContent)
    {
        ArgumentNullException.ThrowIfNull(addToList);
        BeginSection(header);
        var items = list ?? [];
        for (int i = 0; i < items.Count; i++)
        {
            bool pressed = false;
            GuiLayout.BeginHorizontal();
            try
            {
                drawTitle?.Invoke(i);
                Gui.Enabled = i != 0;
                if (GuiLayout.Button("▲", GuiLayout.Width(ManagedButtonSize)))
                {
                    // The buttons are nested in else branches, so a press skips the buttons after
                    // it and one row makes at most one change to the list per pass.
                    items.SwapElements(i - 1, i);
                    pressed = true;
                }
                else
                {
                    Gui.Enabled = i < items.Count - 1;
                    if (GuiLayout.Button("▼", GuiLayout.Width(ManagedButtonSize)))
                    {
                        items.SwapElements(i, i + 1);
                        pressed = true;
                    }
                    else
                    {
                        Gui.Enabled = true;
                        if (GuiLayout.Button("x", GuiLayout.Width(ManagedButtonSize)))
                        {
                            items.RemoveAt(i);
                            pressed = true;
                        }
                    }
                }
            }
            finally
            {
                // Runs even when drawTitle throws, so the row is closed and a disabled arrow
                // button does not leave the following controls disabled.
                Gui.Enabled = true;
                GuiLayout.EndHorizontal();
            }
            // After a press, index i may name another item or none: removing the last of three
            // items leaves Count at 2, and drawContent(2) would be out of range.
            if (pressed) break;
            // Separators stand only between items, so three items get at most two. A null
            // drawContent draws neither content nor line.
            if (drawContent?.Invoke(i) == true && i != items.Count - 1)
                GuiLayout.Box(null, GuiLayout.Height(ManagedSeparatorHeight), GuiLayout.MinHeight(ManagedSeparatorHeight),
                    GuiLayout.MaxHeight(ManagedSeparatorHeight), GuiLayout.ExpandWidth(true));
        }
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(addButtonLabel);
        if (GuiLayout.Button("+", GuiLayout.Width(ManagedButtonSize))) items.Add(addToList());
        GuiLayout.EndHorizontal();
        EndSection();
    }

    private static void DefaultTitle(int index) =>
        GuiLayout.Label(string.Format(CultureInfo.InvariantCulture, "{0}:", index + 1), GuiLayout.Width(ListIndexSize));
}
