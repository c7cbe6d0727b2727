#if DEVELOPMENT
using System.Globalization;
using Engine.DebugGui;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Analytics;

/// <summary>
/// The debug page "Analytics" of development builds: each driver's state and queue, and two buttons that log sample
/// events through the pipeline, so a change made on the "Configs" page can be seen at once on the "Platform" page.
/// </summary>
public sealed class AnalyticsDebugPage : IDebugEntry
{
    private readonly AnalyticsService _analytics;

    public AnalyticsDebugPage(AnalyticsService analytics) => _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public string Name => "Analytics";

    public bool Foldable => true;

    public float SortingWeight => 0.6f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        GuiLayout.Label("Service: " + _analytics.State);
        foreach (var driver in _analytics.Drivers)
            GuiLayout.Label(string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2} queued", driver.LogTag, driver.State, driver.QueuedCount));
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Log settings_open")) _analytics.LogEvent(new SettingsOpenEvent());
        if (GuiLayout.Button("Log buy")) _analytics.LogEvent(new BuyEvent("debug_page", "sample_product"));
        GuiLayout.EndHorizontal();
        return DebugEntryResult.Nothing;
    }
}
#endif
