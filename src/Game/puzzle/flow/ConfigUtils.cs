/*
 * Draws editable keyed collections in an immediate-mode debug menu, where each pass both draws the
 * controls and applies the clicks. DrawDictionary and DrawList walk the entries and call DrawEnum
 * for each key; when it returns a different key, they replace the entry with a new default value.
 * The caller's foldouts map carries the open state between passes, so it must outlive them, and it
 * is kept in step as values are added and removed.
 */
using Engine.DebugGui;
using Game.Utilities;

namespace Game.Puzzle.Flow;

/// <summary>
/// Debug-menu drawing for configuration drawers: collections keyed by an enumeration value, whose keys are changed from
/// a fold-out of the enumeration's values, with "-" and "+" to remove and add entries. The fold-out state lives in the
/// caller's map from value object to flag. Every group and section opened here is closed on every path.
/// </summary>
public static class ConfigUtils
{
    /// <summary>
    /// Width given to the key's label by both collection drawers.
    /// </summary>
    public const int DropBoxSize = 225;

    /// <summary>The key's "..." toggle and its text; while open, the values the condition allows, the current one on. The chosen key.</summary>
    public static T1 DrawEnum<T1, T2>(T1 value, T2 data, Dictionary<T2, bool> foldouts, Func<T1, T1, bool> condition, int size)
        where T1 : struct, Enum where T2 : notnull
    {
        var result = value;
        GuiLayout.BeginVertical();
        try
        {
            GuiLayout.BeginHorizontal();
            try
            {
                // A value seen for the first time starts folded; an existing flag is left alone.
                foldouts.TryAdd(data, false);
                foldouts[data] = GuiLayout.Toggle(foldouts[data], "...", GUITools.ButtonStyle, GuiLayout.Width(GUITools.EditButtonSize));
                GuiLayout.Label(value.ToString(), GuiLayout.Width(size));
            }
            finally
            {
                GuiLayout.EndHorizontal();
            }
            // Folded, the key comes back unchanged; the outer finally still closes the group.
            if (!foldouts[data]) return result;
            GuiLayout.BeginVertical(Gui.Skin.Box);
            try
            {
                foreach (var candidate in Enum.GetValues<T1>())
                {
                    // The condition receives the candidate first and the current key second. It
                    // must allow the current key too if that is to appear in the list.
                    if (!condition(candidate, value)) continue;
                    var current = EqualityComparer<T1>.Default.Equals(candidate, value);
                    // The current option's toggle reports true without a click, so only another
                    // option turning on counts as a choice. Clicking the current one off changes
                    // nothing.
                    if (GuiLayout.Toggle(current, candidate.ToString()) && !current)
                    {
                        result = candidate;
                        // The options after the chosen one are not drawn in this pass.
                        break;
                    }
                }
            }
            finally
            {
                GuiLayout.EndVertical();
            }
            return result;
        }
        finally
        {
            GuiLayout.EndVertical();
        }
    }

    /// <summary>A titled section of the map's entries, each with "-", its key and the action on its value, and "+" while keys are offered.</summary>
    public static void DrawDictionary<T1, T2>(string title, Dictionary<T1, T2> dictionary, IReadOnlyCollection<T1> offeredKeys, Dictionary<T2, bool> foldouts,
        Func<T1, T1, bool> condition, Action<T2>? action = null)
        where T1 : struct, Enum where T2 : class, new()
    {
        GUITools.BeginSection(title);
        try
        {
            // Indexed access lets the body change the dictionary, which a foreach over it would
            // not allow when entries are added.
            for (var i = 0; i < dictionary.Count; i++)
            {
                var (key, data) = dictionary.ElementAt(i);
                var stop = false;
                GUITools.BeginSection();
                GuiLayout.BeginHorizontal();
                try
                {
                    if (GuiLayout.Button("-", GuiLayout.Width(GUITools.EditButtonSize)))
                    {
                        foldouts.Remove(data);
                        dictionary.Remove(key);
                        // Steps back so that the loop's increment returns to the same index, now
                        // held by the next entry. The finally block still closes the row on
                        // continue.
                        i--;
                        continue;
                    }
                    GuiLayout.BeginVertical();
                    try
                    {
                        var chosen = DrawEnum(key, data, foldouts, condition, DropBoxSize);
                        if (!EqualityComparer<T1>.Default.Equals(chosen, key))
                        {
                            // The old value's flag goes with it, so the map does not keep
                            // discarded objects alive.
                            foldouts.Remove(data);
                            dictionary.Remove(key);
                            var fresh = new T2();
                            // Changing the key discards the old value's data. An entry already
                            // stored under the chosen key is replaced as well, so the condition
                            // decides whether taken keys can be picked.
                            dictionary[chosen] = fresh;
                            foldouts[fresh] = false;
                            stop = true;
                        }
                        else action?.Invoke(data);
                    }
                    finally
                    {
                        GuiLayout.EndVertical();
                    }
                }
                finally
                {
                    GuiLayout.EndHorizontal();
                    GUITools.EndSection();
                }
                // The dictionary was changed under the index, so the remaining entries wait for
                // the next pass.
                if (stop) break;
            }
            // The caller works out the offered keys; an empty collection hides the button. The
            // first key is used, and if it is already in the dictionary its value is replaced.
            if (offeredKeys.Count > 0 && GuiLayout.Button("+", GuiLayout.Width(GUITools.EditButtonSize)))
            {
                var fresh = new T2();
                dictionary[offeredKeys.First()] = fresh;
                // Starts unfolded, so the key can be changed from its default straight away.
                foldouts[fresh] = true;
            }
        }
        finally
        {
            GUITools.EndSection();
        }
    }

    /// <summary>As <see cref="DrawDictionary{T1, T2}"/> over a list of one-entry maps, drawing each value's simple fields.</summary>
    public static void DrawList<T1, T2>(string title, List<Dictionary<T1, T2>> list, IReadOnlyCollection<T1> offeredKeys, Dictionary<T2, bool> foldouts,
        Func<T1, T1, bool> condition)
        where T1 : struct, Enum where T2 : class, new()
    {
        GUITools.BeginSection(title);
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var element = list[i];
                // An empty map has no key to show, so it is skipped and stays in the list.
                if (element.Count == 0) continue;
                // Only the first entry is drawn; any further ones in the same map are left
                // untouched.
                var (key, data) = element.First();
                var stop = false;
                GUITools.BeginSection();
                GuiLayout.BeginHorizontal();
                try
                {
                    if (GuiLayout.Button("-", GuiLayout.Width(GUITools.EditButtonSize)))
                    {
                        foldouts.Remove(data);
                        list.RemoveAt(i);
                        // Removing index 1 of three sets i to 0, and the increment brings it back
                        // to 1, where the former third element now sits.
                        i--;
                        continue;
                    }
                    GuiLayout.BeginVertical();
                    try
                    {
                        var chosen = DrawEnum(key, data, foldouts, condition, DropBoxSize);
                        if (!EqualityComparer<T1>.Default.Equals(chosen, key))
                        {
                            foldouts.Remove(data);
                            element.Remove(key);
                            var fresh = new T2();
                            // The same map object is reused, so the element keeps its place in the
                            // list while its value starts from defaults.
                            element[chosen] = fresh;
                            foldouts[fresh] = false;
                            stop = true;
                        }
                        else GUITools.DrawSimpleFields(data);
                    }
                    finally
                    {
                        GuiLayout.EndVertical();
                    }
                }
                finally
                {
                    GuiLayout.EndHorizontal();
                    GUITools.EndSection();
                }
                if (stop) break;
            }
            if (offeredKeys.Count > 0 && GuiLayout.Button("+", GuiLayout.Width(GUITools.EditButtonSize)))
            {
                var fresh = new T2();
                // Appends a separate map each time, so unlike in DrawDictionary the same key may
                // occur in several elements.
                list.Add(new Dictionary<T1, T2> { [offeredKeys.First()] = fresh });
                foldouts[fresh] = true;
            }
        }
        finally
        {
            GUITools.EndSection();
        }
    }
}
