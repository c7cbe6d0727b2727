#if DEVELOPMENT
using System.Reflection;
using Engine.DebugGui;
using Engine.Platform.Analytics;
using Game.Analytics.Drivers;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Analytics;

/// <summary>
/// The debug editor of the "Analytics" section: its plain fields, then one block per driver with its switch, a foldout
/// (remembered under "AnalyticsConfigDrawer." + the block's title), its plain fields, the user-property keys it accepts
/// and a checkbox per known event and parameter. An event entry is stored only while it carries a setting.
/// </summary>
public sealed class AnalyticsConfigDrawer : ConfigSectionDrawer<AnalyticsConfig>
{
    public const string PrefsKeyPrefix = "AnalyticsConfigDrawer.";
    public const string OrbenixTitle = "Orbenix";
    public const float Indent = 15;

    private readonly IReadOnlyList<KnownEvent> _events;
    private readonly HashSet<string> _eventNames;
    private GuiStyle? _titleStyle;

    public AnalyticsConfigDrawer() : this(FindEvents())
    {
    }

    internal AnalyticsConfigDrawer(IReadOnlyList<KnownEvent> events)
    {
        _events = events;
        _eventNames = events.Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>Every concrete event class of the loaded code, by event name, with its parameter names.</summary>
    public IReadOnlyList<KnownEvent> Events => _events;

    public static string TitleOf(AnalyticsDriverConfig config) => config is AnalyticsSdkDriver.AnalyticsSdkConfig ? AnalyticsSdk.DisplayName : OrbenixTitle;

    public override void Draw(Prefs prefs, AnalyticsConfig config, IReadOnlyList<ConfigSection> configs)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Space(Indent);
        GuiLayout.BeginVertical();
        config.EnableLogging = GuiLayout.Toggle(config.EnableLogging, nameof(AnalyticsConfig.EnableLogging));
        DrawDriver(prefs, OrbenixTitle, config.OrbenixDriverData);
        DrawDriver(prefs, AnalyticsSdk.DisplayName, config.AnalyticsSdkDriverData);
        GuiLayout.EndVertical();
        GuiLayout.EndHorizontal();
    }

    /// <summary>Drops entries of events that no longer exist and entries without a setting; true when it dropped any.</summary>
    public bool CleanUp(AnalyticsDriverConfig config)
    {
        if (config.EventsData is null)
        {
            config.EventsData = new HashSet<AnalyticsDriverConfig.EventData>();
            return false;
        }
        return config.EventsData.RemoveWhere(e => e?.Name is null || !_eventNames.Contains(e.Name) || !e.MakeSense) > 0;
    }

    private void DrawDriver(Prefs prefs, string title, AnalyticsDriverConfig? config)
    {
        if (config is null)
        {
            GuiLayout.Label(title + ": no configuration");
            return;
        }
        if (!Gui.Changed && CleanUp(config)) Gui.Changed = true;

        var key = PrefsKeyPrefix + title;
        GuiLayout.BeginHorizontal();
        config.Enabled = GuiLayout.Toggle(config.Enabled, "", GuiLayout.Width(20));
        var stored = prefs.GetBool(key);
        var open = GuiLayout.Foldout(stored && config.Enabled, title);
        if (config.Enabled && open != stored) prefs.SetBool(key, open);
        GuiLayout.EndHorizontal();
        if (!open || !config.Enabled) return;

        GuiLayout.BeginHorizontal();
        GuiLayout.Space(Indent);
        GuiLayout.BeginVertical();
        config.VerboseLogging = GuiLayout.Toggle(config.VerboseLogging, nameof(AnalyticsDriverConfig.VerboseLogging));
        if (config is AnalyticsSdkDriver.AnalyticsSdkConfig sdk)
            sdk.EnableLTVTracking = GuiLayout.Toggle(sdk.EnableLTVTracking, nameof(AnalyticsSdkDriver.AnalyticsSdkConfig.EnableLTVTracking));
        GuiLayout.Space(12);
        DrawProperties(config);
        DrawEvents(config);
        GuiLayout.EndVertical();
        GuiLayout.EndHorizontal();
    }

    private void DrawProperties(AnalyticsDriverConfig config)
    {
        GuiLayout.Label("Supported Properties", TitleStyle);
        config.Properties ??= new List<string>();
        var properties = config.Properties;
        for (var i = 0; i < properties.Count; i++)
        {
            GuiLayout.BeginHorizontal();
            properties[i] = GuiLayout.TextField(properties[i] ?? "", GuiLayout.Width(155));
            var remove = GuiLayout.Button("-", GuiLayout.Width(26));
            GuiLayout.EndHorizontal();
            if (!remove) continue;
            properties.RemoveAt(i);
            Gui.Changed = true;
            break;
        }
        if (GuiLayout.Button("+", GuiLayout.Width(26)))
        {
            properties.Add("");
            Gui.Changed = true;
        }
    }

    private void DrawEvents(AnalyticsDriverConfig config)
    {
        GuiLayout.Label("Supported Events", TitleStyle);
        foreach (var known in _events)
        {
            var entry = config.Find(known.Name);
            var ticked = entry is not { FullyDisabled: true };
            var nowTicked = GuiLayout.Toggle(ticked, known.Name);
            if (nowTicked != ticked) entry = Apply(config, entry, known.Name, e => e.FullyDisabled = !nowTicked);
            if (!nowTicked || known.Parameters.Count == 0) continue;
            GuiLayout.BeginHorizontal();
            GuiLayout.Space(Indent);
            GuiLayout.BeginVertical();
            foreach (var parameter in known.Parameters)
            {
                var on = entry?.DisabledParams?.Contains(parameter) != true;
                var nowOn = GuiLayout.Toggle(on, parameter);
                if (nowOn == on) continue;
                entry = Apply(config, entry, known.Name, e =>
                {
                    e.DisabledParams ??= new HashSet<string>();
                    if (nowOn) e.DisabledParams.Remove(parameter);
                    else e.DisabledParams.Add(parameter);
                });
            }
            GuiLayout.EndVertical();
            GuiLayout.EndHorizontal();
        }
    }

    /// <summary>Changes an event's entry, making it when needed; keeps it only while it carries a setting.</summary>
    internal static AnalyticsDriverConfig.EventData? Apply(AnalyticsDriverConfig config, AnalyticsDriverConfig.EventData? entry, string name,
        Action<AnalyticsDriverConfig.EventData> change)
    {
        config.EventsData ??= new HashSet<AnalyticsDriverConfig.EventData>();
        entry ??= new AnalyticsDriverConfig.EventData { Name = name };
        change(entry);
        if (entry.MakeSense)
        {
            config.EventsData.Add(entry);
            return entry;
        }
        config.EventsData.Remove(entry);
        return null;
    }

    private GuiStyle TitleStyle => _titleStyle ??= new GuiStyle(Gui.Skin.Label) { FontStyle = Engine.DebugGui.FontStyle.Bold, FontSize = 21 };

    /// <summary>The concrete event classes of every loaded assembly, one per event name (parameters merged), sorted by name.</summary>
    public static IReadOnlyList<KnownEvent> FindEvents()
    {
        var byName = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(AnalyticsEvent).IsAssignableFrom(type)) continue;
                var name = AnalyticsEvent.GetName(type);
                if (!byName.TryGetValue(name, out var parameters)) byName[name] = parameters = new List<string>();
                foreach (var parameter in ParameterNames(type))
                    if (!parameters.Contains(parameter)) parameters.Add(parameter);
            }
        }
        return byName.Select(p => new KnownEvent(p.Key, p.Value)).ToArray();
    }

    /// <summary>The values of a class's public constant texts, its bases' included: its parameter names.</summary>
    public static IEnumerable<string> ParameterNames(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string?)f.GetRawConstantValue())
            .OfType<string>();

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    public sealed record KnownEvent(string Name, IReadOnlyList<string> Parameters);
}
#endif
