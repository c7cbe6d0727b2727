#if DEVELOPMENT
using System.Collections.Concurrent;
using System.Reflection;
using Engine.DebugGui;
using Engine.Platform;
using Engine.Tasks;
using Game.Kernel.Config;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;
using Utilities.Reflection;
using Utilities.Core;

namespace Game.Kernel.Debug;

/// <summary>The registry of section drawers and the drawing of every section on the "Configs" page.</summary>
public static class ConfigGUI
{
    public const string ShareButtonLabel = "Share↪";
    private const string VisibleSuffix = ".Visible";

    private static readonly ConcurrentDictionary<Type, ConfigSectionDrawer> s_drawers = new();
    private static List<Type>? s_drawersTypes;
    private static readonly Ambient<IReadOnlyList<ConfigSection>?> s_sortedFor = new();
    private static readonly Ambient<int> s_sortedCount = new();
    private static readonly Ambient<ConfigSection[]> s_sorted = new([]);

    /// <summary>Draws every section, the framework's own first, each group by name; each in a box with its foldout.</summary>
    public static void DrawAllEntries(Prefs prefs, IReadOnlyList<ConfigSection> sections, string? overrideFolder = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(sections);
        foreach (var section in Sorted(sections))
        {
            GUITools.BeginSection();
            var drawer = GetDrawer(section, sections);
            string key = section.Name + VisibleSuffix;
            bool visible = GUITools.DrawFoldout(section.Name, prefs.GetBool(key, drawer.DefaultVisible));
            prefs.SetBool(key, visible);
            if (visible)
            {
                if (section.IsShareable) DrawSharedButton(section, overrideFolder);
                drawer.DrawInternal(prefs, section, sections);
            }
            GUITools.EndSection();
        }
    }

    /// <summary>The drawer for the section's exact type: its own when the program has one, else the default; made once.</summary>
    public static ConfigSectionDrawer GetDrawer(ConfigSection section, IReadOnlyList<ConfigSection> sections)
    {
        ArgumentNullException.ThrowIfNull(section);
        s_drawersTypes ??= FindDrawerTypes();
        var type = section.GetType();
        if (s_drawers.TryGetValue(type, out var drawer)) return drawer;
        var drawerType = s_drawersTypes.FirstOrDefault(t => t.BaseType!.GetGenericArguments()[0] == type);
        drawer = drawerType is null ? new ConfigSectionDrawer.Default() : (ConfigSectionDrawer)Activator.CreateInstance(drawerType)!;
        s_drawers[type] = drawer;
        drawer.OnEnable(section, sections);
        return drawer;
    }

    public static void DrawSharedButton(ConfigSection section) => DrawSharedButton(section, null);

    /// <summary>"Share↪": sends the section's override file through the share sheet; nothing happens while there is none.</summary>
    public static void DrawSharedButton(ConfigSection section, string? overrideFolder)
    {
        ArgumentNullException.ThrowIfNull(section);
        if (!GuiLayout.Button(ShareButtonLabel, GuiLayout.Width(GUITools.LabelSize))) return;
        string path = overrideFolder is null ? ConfigHelper.GetPersistentDataPath(section) : ConfigHelper.GetPersistentDataPath(overrideFolder, section);
        if (!File.Exists(path)) return;
        ShareSheet.Current.ShareFileAsync(path).Forget();
    }

    /// <summary>The sort key: the section's name, with "__" in front for the framework's own sections.</summary>
    public static string GetOrderName(ConfigSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        return section.GetType().Assembly == typeof(ConfigGUI).Assembly ? "__" + section.Name : section.Name;
    }

    private static ConfigSection[] Sorted(IReadOnlyList<ConfigSection> sections)
    {
        if (ReferenceEquals(sections, s_sortedFor.Value) && sections.Count == s_sortedCount.Value) return s_sorted.Value;
        s_sorted.Value = sections.OrderBy(GetOrderName, StringComparer.CurrentCulture).ToArray();
        s_sortedFor.Value = sections;
        s_sortedCount.Value = sections.Count;
        return s_sorted.Value;
    }

    private static List<Type> FindDrawerTypes()
    {
        var found = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var type in types)
            {
                var baseType = type.BaseType;
                if (type.IsAbstract || baseType is not { IsGenericType: true }) continue;
                if (type.IsSubclassOfRawGeneric(typeof(ConfigSectionDrawer<>)) && baseType.GetGenericTypeDefinition() == typeof(ConfigSectionDrawer<>))
                    found.Add(type);
            }
        }
        return found;
    }
}
#endif
