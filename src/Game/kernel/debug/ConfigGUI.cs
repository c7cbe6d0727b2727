using Engine.DebugGui;
using Game.Kernel.Config;
using Game.Utilities;
using Utilities.Preferences;

namespace Game.Kernel.Debug;

/// <summary>The drawers of the "Configs" page: one per section type, the section's own drawer class when there is one.</summary>
public static class ConfigGUI
{
    private static readonly Dictionary<Type, ConfigSectionDrawer> _drawers = new();
    private static List<Type>? _drawersTypes;

    /// <summary>Every section in a box with a foldout whose state the prefs keep under the section name + ".Visible".</summary>
    public static void DrawAllEntries(Prefs prefs, IReadOnlyList<ConfigSection> sections)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(sections);
        foreach (var section in sections.OrderBy(GetOrderName, StringComparer.CurrentCulture))
        {
            GUITools.BeginSection();
            var drawer = GetDrawer(section, sections);
            var key = section.Name + ".Visible";
            var visible = GuiLayout.Foldout(prefs.GetBool(key, drawer.DefaultVisible), section.Name);
            prefs.SetBool(key, visible);
            if (visible) drawer.DrawInternal(prefs, section, sections);
            GUITools.EndSection();
        }
    }

    public static ConfigSectionDrawer GetDrawer(ConfigSection section, IReadOnlyList<ConfigSection> configs)
    {
        ArgumentNullException.ThrowIfNull(section);
        var type = section.GetType();
        if (_drawers.TryGetValue(type, out var cached)) return cached;
        _drawersTypes ??= FindDrawerTypes();
        var drawerType = _drawersTypes.FirstOrDefault(t => t.BaseType!.GetGenericArguments()[0] == type);
        var drawer = drawerType is null ? new ConfigSectionDrawer.Default() : (ConfigSectionDrawer)Activator.CreateInstance(drawerType)!;
        _drawers[type] = drawer;
        drawer.OnEnable(section, configs);
        return drawer;
    }

    /// <summary>The sort key: the framework's own sections (of this code module) first, each group by name.</summary>
    public static string GetOrderName(ConfigSection section) =>
        section.GetType().Assembly == typeof(ConfigGUI).Assembly ? "__" + section.Name : section.Name;

    private static List<Type> FindDrawerTypes()
    {
        var found = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.BaseType is not { IsGenericType: true } baseType) continue;
                if (baseType.GetGenericTypeDefinition() == typeof(ConfigSectionDrawer<>)) found.Add(t);
            }
        }
        return found;
    }
}
