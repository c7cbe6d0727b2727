/*
 * Checks the debug page that switches analytics events, or single parameters of them, off for each
 * driver. The first tests call the drawer directly: its list of events, the clean-up of a config,
 * and Apply, which makes and drops entries. The last one presses through the drawn page and
 * follows a checkbox to the config, the logged events and the saved file. An entry exists only
 * while it disables something, so a missing entry means that the event is sent in full.
 */
using Game.Analytics;
using Game.Analytics.Drivers;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Tests.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Tests.Analytics;

public sealed class AnalyticsConfigDrawerTests
{
    [Fact]
    public void The_drawer_knows_every_event_class_by_name_with_its_parameter_names_inherited_ones_too()
    {
        // ToDictionary throws on a repeated key, so this also requires event names to be unique.
        var events = new AnalyticsConfigDrawer().Events.ToDictionary(e => e.Name, e => e.Parameters);
        Assert.Equal(["source", "id"], events["buy"]);
        Assert.Equal(["source", "level"], events["interstitial_video"]);
        Assert.Equal(["spin", "campaign_name", "product_id"], events["golden_wheel_spin_count"]);
        Assert.Equal(["result", "source"], events["sharing_tapped"]);
        Assert.Empty(events["settings_open"]);
        Assert.Contains("first_open", events.Keys);
        Assert.Contains("booster_used", events.Keys);
        Assert.DoesNotContain("WheelSpinCountBaseEvent", events.Keys);
        Assert.Equal(["a"], events["test_plain"]);
    }

    [Fact]
    public void Clean_up_drops_entries_of_unknown_events_and_entries_without_a_setting()
    {
        var drawer = new AnalyticsConfigDrawer();
        var config = new AnalyticsDriverConfig
        {
            EventsData =
            [
                new() { Name = "gone_event", FullyDisabled = true },
                new() { Name = "buy" },
                new() { Name = "buy_fail", DisabledParams = ["reason"] },
                new() { Name = null, FullyDisabled = true },
            ],
        };
        // Only "buy_fail" stays: it is a known event and disables a parameter. The result tells
        // whether anything was dropped, so a second run returns false.
        Assert.True(drawer.CleanUp(config));
        Assert.Equal(["buy_fail"], config.EventsData.Select(e => e.Name));
        Assert.False(drawer.CleanUp(config));
    }

    [Fact]
    public void An_entry_is_made_when_a_checkbox_takes_a_setting_and_dropped_when_it_carries_none()
    {
        var config = new AnalyticsDriverConfig();
        // Apply returns the entry to pass to the next call: a new one when given null, or null
        // once the change leaves no setting.
        var entry = AnalyticsConfigDrawer.Apply(config, null, "buy", e => e.DisabledParams.Add("id"));
        Assert.Same(entry, Assert.Single(config.EventsData));
        entry = AnalyticsConfigDrawer.Apply(config, entry, "buy", e => e.FullyDisabled = true);
        // Clearing the parameters keeps the entry, because it is still fully disabled; only the
        // next change takes its last setting away.
        entry = AnalyticsConfigDrawer.Apply(config, entry, "buy", e => e.DisabledParams.Clear());
        Assert.True(Assert.Single(config.EventsData).FullyDisabled);
        Assert.Null(AnalyticsConfigDrawer.Apply(config, entry, "buy", e => e.FullyDisabled = false));
        Assert.Empty(config.EventsData);
    }

    [Fact]
    public void Unticking_an_event_on_the_configs_page_stops_it_for_the_analytics_sdk_only_and_the_foldout_is_remembered()
    {
        using var h = new AnalyticsHarness().Load();
        IDebugEntry page = h.Services.OfType<ConfigService>().Single();
        var gui = new DebugGuiHarness(() => page.Draw(Prefs(h)));
        gui.Frame();
        gui.Press("Analytics");
        // The drivers' foldouts start closed, so their events are not drawn until one is opened.
        Assert.False(gui.Shows("settings_open"));
        gui.Press("\u25b6 Analytics SDK");
        Assert.Equal(1, _store.GetInt("Pages.AnalyticsConfigDrawer.Analytics SDK.b", 0));
        Assert.Equal(0, _store.GetInt("Pages.AnalyticsConfigDrawer.Orbenix.b", 0));

        gui.Press("settings_open");
        Assert.True(h.Config.AnalyticsSdkDriverData.Find("settings_open")!.FullyDisabled);
        h.Analytics.LogEvent(new SettingsOpenEvent());
        // The entry belongs to one driver's data, so the other driver still receives the event.
        Assert.Empty(h.SdkEvents);
        Assert.Equal(["settings_open"], h.Orbenix.EventNames);
        var saved = Directory.GetFiles(Path.Combine(h.DataFolder, "Configs"), "Analytics.json", SearchOption.AllDirectories);
        Assert.Contains("settings_open", File.ReadAllText(Assert.Single(saved)));

        gui.Press("settings_open");
        // Ticking the box again removes the entry altogether instead of leaving one that disables
        // nothing.
        Assert.Null(h.Config.AnalyticsSdkDriverData.Find("settings_open"));

        // A new GUI with new Prefs shares only the store with the first, so the open foldout must
        // have been read from there.
        var again = new DebugGuiHarness(() => page.Draw(Prefs(h)));
        again.Frame();
        Assert.True(again.Shows("settings_open"));
    }

    private readonly MemoryKeyValueStore _store = new();

    /// <summary>
    /// Each call makes new Prefs over the same store, so nothing but the store carries state from
    /// one frame to the next through them.
    /// </summary>
    private Prefs Prefs(AnalyticsHarness h) => new("Pages", null, _store);
}
