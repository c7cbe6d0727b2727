using Engine.DebugGui;
using Game.Kernel.Debug.GuiTools;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>
/// Debug-menu drawing for configuration drawers: collections keyed by an enumeration value, whose keys are changed from
/// a fold-out of the enumeration's values, with "-" and "+" to remove and add entries. The fold-out state lives in the
/// caller's map from value object to flag. Every group and section opened here is closed on every path.
/// </summary>
public static class ConfigUtils
{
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
                foldouts.TryAdd(data, false);
                foldouts[data] = GuiLayout.Toggle(foldouts[data], "...", GUITools.ButtonStyle, GuiLayout.Width(GUITools.EditButtonSize));
                GuiLayout.Label(value.ToString(), GuiLayout.Width(size));
            }
            finally
            {
                GuiLayout.EndHorizontal();
            }
            if (!foldouts[data]) return result;
            GuiLayout.BeginVertical(Gui.Skin.Box);
            try
            {
                foreach (var candidate in Enum.GetValues<T1>())
                {
                    if (!condition(candidate, value)) continue;
                    var current = EqualityComparer<T1>.Default.Equals(candidate, value);
                    if (GuiLayout.Toggle(current, candidate.ToString()) && !current)
                    {
                        result = candidate;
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
        where T1 : struct, Enum where T2 : class, new() =>
        DrawEntries(title, new MapEntries<T1, T2>(dictionary), offeredKeys, foldouts, condition, action);

    /// <summary>As <see cref="DrawDictionary{T1, T2}"/> over a list of one-entry maps, drawing each value's simple fields.</summary>
    public static void DrawList<T1, T2>(string title, List<Dictionary<T1, T2>> list, IReadOnlyCollection<T1> offeredKeys, Dictionary<T2, bool> foldouts,
        Func<T1, T1, bool> condition)
        where T1 : struct, Enum where T2 : class, new() =>
        DrawEntries(title, new ListEntries<T1, T2>(list), offeredKeys, foldouts, condition, static data => GUITools.DrawSimpleFields(data));

    /// <summary>
    /// The section: each entry with "-" (removes it and its fold-out), its key's fold-out (a changed key drops the entry's
    /// value for a fresh closed one and ends the pass) and the action on its value; "+" adds an open fresh value under the
    /// first offered key.
    /// </summary>
    private static void DrawEntries<T1, T2, TEntries>(string title, TEntries entries, IReadOnlyCollection<T1> offeredKeys, Dictionary<T2, bool> foldouts,
        Func<T1, T1, bool> condition, Action<T2>? action)
        where T1 : struct, Enum where T2 : class, new() where TEntries : IEditedEntries<T1, T2>
    {
        GUITools.BeginSection(title);
        try
        {
            for (var i = 0; i < entries.Count; i++)
            {
                if (!entries.TryGet(i, out var key, out var data)) continue;
                var stop = false;
                GUITools.BeginSection();
                GuiLayout.BeginHorizontal();
                try
                {
                    if (GuiLayout.Button("-", GuiLayout.Width(GUITools.EditButtonSize)))
                    {
                        foldouts.Remove(data);
                        entries.Remove(i, key);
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
                            var fresh = new T2();
                            entries.Rekey(i, key, chosen, fresh);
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
                if (stop) break;
            }
            if (offeredKeys.Count > 0 && GuiLayout.Button("+", GuiLayout.Width(GUITools.EditButtonSize)))
            {
                var fresh = new T2();
                entries.Add(offeredKeys.First(), fresh);
                foldouts[fresh] = true;
            }
        }
        finally
        {
            GUITools.EndSection();
        }
    }

    /// <summary>The entries a section edits, by their drawing index.</summary>
    private interface IEditedEntries<T1, T2>
    {
        int Count { get; }

        /// <summary>The entry at the index; false for a place that holds none (it is skipped).</summary>
        bool TryGet(int index, out T1 key, out T2 value);

        void Remove(int index, T1 key);

        /// <summary>Puts the value under the chosen key in place of the entry's.</summary>
        void Rekey(int index, T1 key, T1 chosen, T2 value);

        void Add(T1 key, T2 value);
    }

    private readonly struct MapEntries<T1, T2>(Dictionary<T1, T2> map) : IEditedEntries<T1, T2> where T1 : notnull
    {
        public int Count => map.Count;

        public bool TryGet(int index, out T1 key, out T2 value)
        {
            (key, value) = map.ElementAt(index);
            return true;
        }

        public void Remove(int index, T1 key) => map.Remove(key);

        public void Rekey(int index, T1 key, T1 chosen, T2 value)
        {
            map.Remove(key);
            map[chosen] = value;
        }

        public void Add(T1 key, T2 value) => map[key] = value;
    }

    /// <summary>A list of one-entry maps; an empty map is skipped.</summary>
    private readonly struct ListEntries<T1, T2>(List<Dictionary<T1, T2>> list) : IEditedEntries<T1, T2> where T1 : notnull
    {
        public int Count => list.Count;

        public bool TryGet(int index, out T1 key, out T2 value)
        {
            if (list[index].Count == 0)
            {
                (key, value) = (default!, default!);
                return false;
            }
            (key, value) = list[index].First();
            return true;
        }

        public void Remove(int index, T1 key) => list.RemoveAt(index);

        public void Rekey(int index, T1 key, T1 chosen, T2 value)
        {
            list[index].Remove(key);
            list[index][chosen] = value;
        }

        public void Add(T1 key, T2 value) => list.Add(new Dictionary<T1, T2> { [key] = value });
    }
}
