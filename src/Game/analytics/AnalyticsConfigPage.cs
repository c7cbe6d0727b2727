using Engine.DebugGui;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Analytics;

/// <summary>
/// The debug page "Analytics" of development builds: the section's drawer over the live section. Any edit saves every
/// section as its development override file, so it holds at the next start.
/// </summary>
public sealed class AnalyticsConfigPage : IDebugEntry
{
    private readonly AnalyticsConfig _config;
    private readonly ConfigService _configService;
    private AnalyticsConfigDrawer? _drawer;

    public AnalyticsConfigPage(AnalyticsConfig config, ConfigService configService)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _configService = configService ?? throw new ArgumentNullException(nameof(configService));
    }

    public string Name => "Analytics";

    public bool Foldable => true;

    public float SortingWeight => 0.5f;

    public AnalyticsConfigDrawer Drawer
    {
        get
        {
            if (_drawer is not null) return _drawer;
            _drawer = new AnalyticsConfigDrawer();
            _drawer.OnEnable(_config, _configService.Configs);
            return _drawer;
        }
    }

    public DebugEntryResult Draw(Prefs prefs)
    {
        var changedBefore = Gui.Changed;
        Gui.Changed = false;
        Drawer.DrawInternal(prefs, _config, _configService.Configs);
        if (Gui.Changed) _configService.SaveCurrentConfigOnDevice();
        Gui.Changed |= changedBefore;
        return DebugEntryResult.Nothing;
    }
}
