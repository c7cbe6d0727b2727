using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Game.Analytics;
using Game.Analytics.Drivers;
using Game.Analytics.Events;
using Utilities.Preferences;

namespace Game.Tests.Analytics;

public sealed class AnalyticsConfigDrawerTests
{
    [Fact]
    public void The_drawer_knows_every_event_class_by_name_with_its_parameter_names_inherited_ones_too()
    {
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
        Assert.True(drawer.CleanUp(config));
        Assert.Equal(["buy_fail"], config.EventsData.Select(e => e.Name));
        Assert.False(drawer.CleanUp(config));
    }

    [Fact]
    public void An_entry_is_made_when_a_checkbox_takes_a_setting_and_dropped_when_it_carries_none()
    {
        var config = new AnalyticsDriverConfig();
        var entry = AnalyticsConfigDrawer.Apply(config, null, "buy", e => e.DisabledParams.Add("id"));
        Assert.Same(entry, Assert.Single(config.EventsData));
        entry = AnalyticsConfigDrawer.Apply(config, entry, "buy", e => e.FullyDisabled = true);
        entry = AnalyticsConfigDrawer.Apply(config, entry, "buy", e => e.DisabledParams.Clear());
        Assert.True(Assert.Single(config.EventsData).FullyDisabled);
        Assert.Null(AnalyticsConfigDrawer.Apply(config, entry, "buy", e => e.FullyDisabled = false));
        Assert.Empty(config.EventsData);
    }

    [Fact]
    public void Unticking_an_event_on_the_configs_page_stops_it_for_the_analytics_sdk_only_and_the_foldout_is_remembered()
    {
        using var h = new AnalyticsHarness().Load();
        var page = Resolve<Game.Kernel.Config.ConfigService>(h);
        var store = new MemoryKeyValueStore();
        var prefs = new Prefs("Pages", null, store);
        var gui = new Gui(page, prefs);

        gui.Frame();
        gui.Click("Analytics");
        Assert.DoesNotContain(gui.Renderer.Texts, t => t.Text == "settings_open");
        gui.Click("Analytics SDK");
        Assert.Equal(1, store.GetInt("Pages.AnalyticsConfigDrawer.Analytics SDK.b", 0));
        Assert.Equal(0, store.GetInt("Pages.AnalyticsConfigDrawer.Orbenix.b", 0));

        gui.Click("settings_open");
        Assert.True(h.Config.AnalyticsSdkDriverData.Find("settings_open")!.FullyDisabled);
        h.Analytics.LogEvent(new SettingsOpenEvent());
        Assert.Empty(h.SdkEvents);
        Assert.Equal(["settings_open"], h.Orbenix.EventNames);
        var saved = Directory.GetFiles(Path.Combine(h.DataFolder, "Configs"), "Analytics.json", SearchOption.AllDirectories);
        Assert.Contains("settings_open", File.ReadAllText(Assert.Single(saved)));

        gui.Click("settings_open");
        Assert.Null(h.Config.AnalyticsSdkDriverData.Find("settings_open"));

        var again = new Gui(page, new Prefs("Pages", null, store));
        again.Frame();
        Assert.Contains(again.Renderer.Texts, t => t.Text == "settings_open");
    }

    private static T Resolve<T>(AnalyticsHarness h) where T : class => h.Services.OfType<T>().Single();

    /// <summary>One page drawn by a GUI driven with hand-made clicks on a tall screen, so nothing scrolls.</summary>
    private sealed class Gui
    {
        private readonly GuiSystem _system = new(new FixedWidthTextMeasurer()) { ScreenSize = new Vector2(600, 40_000) };

        public Gui(Game.Kernel.Debug.IDebugEntry page, Prefs prefs) => _system.Add(() => page.Draw(prefs));

        public TextRenderer Renderer { get; } = new();

        public void Frame(params GuiEvent[] events)
        {
            Renderer.Texts.Clear();
            _system.RunFrame(Renderer, events);
        }

        public void Click(string text)
        {
            var found = Renderer.Texts.Where(t => t.Text == text || t.Text.EndsWith(" " + text, StringComparison.Ordinal)).ToArray();
            if (found.Length == 0) throw new Xunit.Sdk.XunitException("no " + text + " among " + string.Join("|", Renderer.Texts.Select(t => t.Text + "@" + t.Position)));
            var (_, position, size) = found[0];
            var at = position + new Vector2(4, size / 2);
            Frame(GuiEvent.MouseDown(at), GuiEvent.MouseUp(at));
            Frame();
        }
    }

    private sealed class TextRenderer : IRenderer
    {
        private readonly NullRenderer _null = new();

        public List<(string Text, Vector2 Position, float Size)> Texts { get; } = new();
        public bool IsVisible => false;
        public Font DefaultFont => _null.DefaultFont;
        public void BeginFrame() { }
        public void EndFrame() { }
        public void Clear(Color color) { }
        public void DrawRectangle(RectangleF rect, Color color) { }
        public void DrawRectangleLines(RectangleF rect, float thickness, Color color) { }
        public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) { }
        public void DrawCircle(Vector2 center, float radius, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) { }
        public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f) => Texts.Add((text, position, size));
        public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => new(text.Length * size * 0.5f, size);
        public void BeginClip(RectangleF rect) { }
        public void EndClip() { }
        public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => _null.CreateTexture(width, height, rgba);
        public void ReleaseTexture(Texture texture) => _null.ReleaseTexture(texture);
        public Font? LoadFont(string path, int size) => null;
        public bool SaveScreenshot(string path) => false;
    }
}
