/*
 * Forwards the tab's show and hide notifications to analytics through two subscriptions made at
 * injection.
 */
using Engine.Injection;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using R3;

namespace Game.Ui.TabBar;

/// <summary>The settings' tab: selecting it logs "settings_open", moving to another tab "settings_close".</summary>
public class SettingsTabBarSelector : TabBarSelector
{
    private AnalyticsService? _analyticsService;

    [Inject]
    public void Construct(AnalyticsService analyticsService)
    {
        _analyticsService = analyticsService;
        // Both subscriptions go into the inherited CompositeDisposable, which owns them from then
        // on; each notification builds a new event.
        CompositeDisposable.Add(OnShow.Subscribe(_ => _analyticsService.LogEvent(new SettingsOpenEvent())));
        CompositeDisposable.Add(OnHide.Subscribe(_ => _analyticsService.LogEvent(new SettingsCloseEvent())));
    }
}
