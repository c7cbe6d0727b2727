#if DEVELOPMENT
using System.Reflection;
using Engine.DebugGui;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Analytics.Attribution;

/// <summary>
/// The "Attribution" section on the "Configs" page: its settings, then a foldout per milestone of its own and of
/// every other section that defines milestones, each opening the milestone's editable fields. Older rule fields are
/// folded into the type when the drawer opens.
/// </summary>
public sealed class AttributionConfigDrawer : ConfigSectionDrawer<AttributionConfig>
{
    private static readonly Dictionary<Type, PropertyInfo[]> s_milestones = new();

    private readonly Dictionary<(Type, string), bool> _open = new();
    private GuiStyle? _title;
    private GuiStyle? _bold;

    public override void OnEnable(AttributionConfig config, IReadOnlyList<ConfigSection> configs)
    {
        foreach (var section in configs)
            foreach (var property in MilestonesOf(section.GetType()))
                (property.GetValue(section) as AttributionCustomEvent)?.Normalize();
    }

    public override void Draw(Prefs prefs, AttributionConfig config, IReadOnlyList<ConfigSection> configs)
    {
        _title ??= new GuiStyle(Gui.Skin.Label) { FontStyle = FontStyle.Bold, FontSize = 18 };
        _bold ??= new GuiStyle(Gui.Skin.Label) { FontStyle = FontStyle.Bold };
        GUITools.DrawSimpleFields(config, MilestonesOf(typeof(AttributionConfig)).Select(p => p.Name).ToArray());
        GuiLayout.Label("Milestones", _title);
        DrawMilestones(config);
        GuiLayout.Label("Milestones of other sections", _title);
        foreach (var section in configs)
            if (section is not AttributionConfig && MilestonesOf(section.GetType()).Length > 0) DrawMilestones(section);
    }

    private void DrawMilestones(ConfigSection section)
    {
        var type = section.GetType();
        foreach (var property in MilestonesOf(type))
        {
            var key = (type, property.Name);
            var open = GuiLayout.Foldout(_open.GetValueOrDefault(key), property.Name);
            _open[key] = open;
            if (!open || property.GetValue(section) is not AttributionCustomEvent milestone) continue;
            GuiLayout.Label(property.Name + ":", _bold!);
            GuiLayout.BeginVertical("box");
            GUITools.DrawSimpleFields(milestone, 12, null);
            GuiLayout.EndVertical();
            GuiLayout.Space(8);
        }
    }

    /// <summary>The public instance properties of exactly the milestone type, found once per section type.</summary>
    public static PropertyInfo[] MilestonesOf(Type sectionType)
    {
        lock (s_milestones)
        {
            if (!s_milestones.TryGetValue(sectionType, out var found))
            {
                found = sectionType.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                    .Where(p => p.PropertyType == typeof(AttributionCustomEvent) && p.GetIndexParameters().Length == 0).ToArray();
                s_milestones[sectionType] = found;
            }
            return found;
        }
    }
}
#endif
