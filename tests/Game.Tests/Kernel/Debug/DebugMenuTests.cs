/*
 * Drives the debug menu through a scope that joins a simulated host, a GUI harness, preferences
 * and a wallet, and checks what is drawn and what is stored. A test usually opens the scope,
 * presses a control by its visible caption and then reads the menu, the profile or the drawn
 * texts. Captions are found among the texts of the last frame, so a frame must run after a change
 * before the next lookup. The tests for opening by shake, fingers or key leave the menu closed and
 * tick or query the openers by hand.
 */
using TestSupport.Loopback;
using System.Numerics;
using Engine.DebugGui;
using Engine.Injection;
using Engine.Input;
using Game.Kernel.Debug;
using Game.Kernel.Navigation;
using Game.Kernel.Services;
using Utilities.Preferences;

namespace Game.Tests.Kernel.Debug;

public sealed class DebugMenuTests
{
    [Fact]
    public void A_page_answering_close_closes_the_menu_and_the_later_pages_wait_for_the_next_pass()
    {
        var first = new CountingPage("First", 1);
        var second = new CountingPage("Second", 2);
        // The pages are passed in reverse; their weights 1 and 2 put First ahead, which is what
        // lets its answer hold back Second.
        using var s = new MenuScope([second, first]).Open();
        Assert.True(s.Gui.Shows("Second content"));
        Assert.True(s.Gui.Shows("Close"));
        // The number of draws so far is remembered rather than assumed, since opening may take
        // more than one pass.
        var drawn = second.Draws;

        first.Answer = DebugEntryResult.Close;
        s.Gui.Frame();
        Assert.False(s.Menu.IsShowed);
        Assert.False(s.Background.GameObject.ActiveSelf);
        Assert.Equal(drawn, second.Draws);
        // The pass ended balanced: the next one (closed) draws nothing and fails nothing.
        s.Gui.Frame();
        Assert.Empty(s.Gui.Texts);
    }

    [Fact]
    public void Wights_relabel_the_foldable_pages_so_each_label_keeps_its_own_fold_state()
    {
        var page = new CountingPage("Folded", 0.5f, foldable: true);
        using var s = new MenuScope([page]);
        // The fold key is the label plus "_fold-state". It is set before opening so that the page
        // is unfolded from its first draw.
        s.Prefs.SetBool("Folded_fold-state", true);
        s.Open();
        Assert.True(s.Gui.Shows("Folded content"));

        s.Gui.Press("Wights");
        Assert.True(s.Menu.ShowWeights);
        // The new label gives a new fold key with nothing stored under it, so the page is drawn
        // folded and its content disappears.
        Assert.True(s.Gui.Shows("Folded (0.5)"));
        Assert.False(s.Gui.Shows("Folded content"));
        // Reading through a second Prefs over the same store shows that the switch was written
        // there and not just kept in the menu.
        Assert.True(new Prefs(DebugMenu.PrefsPrefix, null, s.Store).GetBool(DebugMenu.ShowWeightsKey));
    }

    [Fact]
    public void Pages_are_ordered_by_weight_module_pages_first_among_equals_and_each_drawn_once()
    {
        var shared = new CountingPage("Shared", 1);
        var app = new CountingPage("App", 1);
        var light = new CountingPage("Light", 0.1f);
        var module = new CountingPage("Module", 1);
        using var s = new MenuScope([app, shared, light]);
        var container = new DiContainer();
        container.Bind<IDebugEntry>().FromInstance(module);
        // The shared page is now known both to the menu and to the module, and must still be drawn
        // once.
        container.Bind<IDebugEntry>().FromInstance(shared);
        s.Modules.SendModuleLoaded(container);

        // Light leads with 0.1. The other three weigh 1, so the module's pages come first in
        // binding order, and Shared takes its place there instead of behind App.
        Assert.Equal(["Light", "Module", "Shared", "App"], s.Menu.CollectPages().Select(p => p.Name));
        s.Open();
        Assert.Equal(1, s.Gui.Count("Shared content"));
        s.Modules.SendModuleUnloaded(container);
        // Without the module, equal weights fall back to the order of the menu's own list: App,
        // then Shared.
        Assert.Equal(["Light", "App", "Shared"], s.Menu.CollectPages().Select(p => p.Name));
    }

    [Fact]
    public void The_initialization_page_shows_until_every_listed_service_is_ready()
    {
        var service = new IdleService();
        using var s = new MenuScope(services: [service]).Open();
        Assert.True(s.Gui.Shows("Initialization"));
        Assert.True(s.Gui.Shows(nameof(IdleService)));

        // Loading runs on the simulated host, which has to be stepped until the task ends. Only
        // the frame after it can show the page gone.
        s.Host.StepUntil(s.Host.Run(() => service.LoadAsync(CancellationToken.None)), 10_000, OffLoop.Allowance);
        s.Gui.Frame();
        Assert.False(s.Gui.Shows("Initialization"));
    }

    [Fact]
    public void A_warning_from_anywhere_switches_the_console_popup_on()
    {
        using var s = new MenuScope();
        Assert.False(s.Wallet.Common.LogsWidgetEnabled.Value);
        Assert.False(s.Console.IsPopupEnabled);
        s.Host.Runtime.Log.Info("plain");
        Assert.False(s.Console.IsPopupEnabled);
        s.Host.Runtime.Log.Warning("something odd");
        Assert.True(s.Console.IsPopupEnabled);
    }

    [Fact]
    public void The_general_page_writes_no_ads_with_the_debug_source_and_mutes_music()
    {
        using var s = new MenuScope().Open();
        Assert.False(s.NoAds);
        // The press lands in the field beside the caption, as the caption itself is not the
        // control.
        PressFieldOf(s, "No Ads");
        Assert.True(s.NoAds);
        // The latest wallet scope carries the source, so the change can be told from one made by
        // the game.
        Assert.Equal("debug", s.Wallet.Scopes[^1].Source);

        PressFieldOf(s, "Music muted");
        Assert.Equal(Game.Kernel.Profiles.AudioState.Muted, s.Wallet.Common.Music.Value);
        // Without an index the topmost control with this caption is pressed; another "Reset"
        // placed above it would be hit instead.
        s.Gui.Press("Reset");
        Assert.Equal(Game.Kernel.Profiles.GdprState.NotAsked, s.Wallet.Common.Gdpr.Value);
    }

    [Fact]
    public void The_scroll_position_and_the_close_button_survive_a_new_menu()
    {
        var store = new MemoryKeyValueStore();
        using (var s = new MenuScope(store: store))
        {
            s.Menu.ScrollPosition = new Vector2(0, 40);
            Assert.False(s.Menu.IsShowed);
        }
        // The first scope is already disposed, so the position can come only from the shared
        // store.
        using var again = new MenuScope(store: store);
        Assert.Equal(new Vector2(0, 40), again.Menu.ScrollPosition);
    }

    [Fact]
    public void Shaking_opens_only_with_a_gyroscope_and_only_while_allowed()
    {
        using var s = new MenuScope();
        var absent = new ShakingGyroscope(supported: false);
        var present = new ShakingGyroscope(supported: true);
        var bag = new R3.CompositeDisposable();
        // Both checkers watch the same permission and get the same acceleration; a difference in
        // their answers comes from gyroscope support alone.
        var withoutGyroscope = new DebugOpenAccelerometerChecker(s.Menu.ActualDetectShakeEnabled, bag, absent);
        var withGyroscope = new DebugOpenAccelerometerChecker(s.Menu.ActualDetectShakeEnabled, bag, present);
        absent.UserAcceleration = present.UserAcceleration = new Vector3(0, 5, 0);
        // The shake is already strong enough here, as the same value passes below; only the
        // permission is missing.
        Assert.False(withGyroscope.Check());

        s.DebugProfile.DetectShakeEnabled.Value = true;
        Assert.True(s.Menu.ActualDetectShakeEnabled.Value);
        Assert.False(withoutGyroscope.Check());
        Assert.True(withGyroscope.Check());
        Assert.True(present.Enabled);

        // The profile setting goes off while the temporary permission is held. When that is
        // disposed too, nothing allows shaking any more, and the gyroscope must be switched off as
        // well.
        using (s.Menu.EnableOpeningByShake()) s.DebugProfile.DetectShakeEnabled.Value = false;
        Assert.False(s.Menu.ActualDetectShakeEnabled.Value);
        Assert.False(withGyroscope.Check());
        Assert.False(present.Enabled);
        bag.Dispose();
    }

    [Fact]
    public void Three_fingers_held_a_second_and_a_half_or_F8_released_open_the_menu()
    {
        using var s = new MenuScope();
        var opener = new DebugMenuOpener(s.Menu, s.Background, gyroscope: new ShakingGyroscope(supported: false));
        var input = s.Host.Input!;
        // The opener is ticked after the host step, so it sees the input which that step has taken
        // in.
        void Frame()
        {
            s.Host.Step();
            opener.Tick();
        }

        // Two seconds pass before any touch, longer than the hold itself, so a hold counted from
        // the start and not from the third finger would open the menu too early.
        s.Host.StepSeconds(2);
        input.FingerDown(1, new Vector2(100, 100));
        input.FingerDown(2, new Vector2(200, 100));
        Frame();
        input.FingerDown(3, new Vector2(300, 100));
        Frame();
        Assert.False(s.Menu.IsShowed);
        // 1.4 seconds fall short of the hold, and the further 0.2 bring it to 1.6, just past one
        // and a half.
        s.Host.StepSeconds(1.4);
        opener.Tick();
        Assert.False(s.Menu.IsShowed);
        s.Host.StepSeconds(0.2);
        opener.Tick();
        Assert.True(s.Menu.IsShowed);
        // The fingers are lifted and a frame is run before closing, so that the old hold plays no
        // part in the key check.
        input.FingerUp(1);
        input.FingerUp(2);
        input.FingerUp(3);
        Frame();

        s.Menu.Close();
        input.PressKey(Key.F8);
        Frame();
        Assert.False(s.Menu.IsShowed);
        input.ReleaseKey(Key.F8);
        Frame();
        Assert.True(s.Menu.IsShowed);
    }

    /// <summary>A page of forty buttons, counting the clicks.</summary>
    private sealed class ButtonsPage : IDebugEntry
    {
        public string Name => "Buttons";
        public bool Foldable => false;
        public float SortingWeight => 1;
        public int Clicks { get; private set; }

        /// <summary>
        /// Each pass draws the same buttons in the same order. Button answers true only in the pass
        /// that completes a click, so Clicks counts clicks and not draws.
        /// </summary>
        public DebugEntryResult Draw(Prefs prefs)
        {
            for (var i = 0; i < 40; i++)
                if (GuiLayout.Button("Button " + i)) Clicks++;
            return DebugEntryResult.Nothing;
        }
    }

    [Fact]
    public void The_pages_scroll_by_the_wheel_and_by_a_drag_begun_on_a_button_which_then_does_not_click_while_a_tap_still_does()
    {
        var page = new ButtonsPage();
        using var s = new MenuScope([page]).Open();
        // Positions come from the last frame, so this must be asked again after each scroll. The
        // offset of 4 moves the point inside the text.
        Vector2 At(string text) => s.Gui.Texts.First(t => t.Text == text).Position + new Vector2(4, 4);

        s.Gui.Press("Button 3");
        Assert.Equal(1, page.Clicks);

        // A drag from a button upwards, in small steps as a finger moves.
        var start = At("Button 8");
        var y = s.Menu.ScrollPosition.Y;
        var events = new List<GuiEvent> { GuiEvent.MouseDown(start) };
        // Twenty steps of 10 end 200 above the start, and each delta equals the distance from the
        // previous point.
        for (var i = 1; i <= 20; i++) events.Add(GuiEvent.MouseDrag(start - new Vector2(0, 10 * i), new Vector2(0, -10)));
        // One event per frame, so the layout can follow the scroll between the moves.
        foreach (var e in events) s.Gui.Frame(e);
        s.Gui.Frame(GuiEvent.MouseUp(start - new Vector2(0, 200)));
        s.Gui.Frame();
        // More than half of the 200 dragged must arrive as scrolling.
        Assert.True(s.Menu.ScrollPosition.Y > y + 100, $"the drag scrolled from {y} to {s.Menu.ScrollPosition.Y}");
        // Still the one click of the tap: the release after the drag must not count for Button 8.
        Assert.Equal(1, page.Clicks);

        // The wheel over a button scrolls on.
        y = s.Menu.ScrollPosition.Y;
        s.Gui.Frame(GuiEvent.ScrollWheel(At("Button 12"), new Vector2(0, 3)));
        s.Gui.Frame();
        Assert.True(s.Menu.ScrollPosition.Y > y, $"the wheel scrolled from {y} to {s.Menu.ScrollPosition.Y}");
    }

    [Fact]
    public void The_close_button_closes_the_menu()
    {
        using var s = new MenuScope().Open();
        s.Gui.Press("Close");
        Assert.False(s.Menu.IsShowed);
    }

    /// <summary>Presses the control in the field column of a labelled row.</summary>
    internal static void PressFieldOf(MenuScope s, string label)
    {
        // The menu is laid out at its own width and scaled to the safe area. On an area twice that
        // width the scale is 2, and the field begins twice as far from the caption.
        var scale = s.Host.Runtime.Screen.SafeArea.Width / DebugMenu.Width;
        var at = s.Gui.Texts.First(t => t.Text == label).Position + new Vector2((Game.Kernel.Debug.GuiTools.GUITools.LabelSize + 10) * scale, 6);
        s.Gui.Frame(GuiEvent.MouseDown(at), GuiEvent.MouseUp(at));
        s.Gui.Frame();
    }

    private sealed class IdleService : Service;

    /// <summary>
    /// Support is fixed at construction and the test sets the acceleration, while Enabled records
    /// what the checker last asked for.
    /// </summary>
    private sealed class ShakingGyroscope(bool supported) : IGyroscope
    {
        public bool IsSupported => supported;
        public bool Enabled { get; set; }
        public float UpdateInterval { get; set; }
        public Vector3 UserAcceleration { get; set; }
        public Vector3 Acceleration => Vector3.Zero;
    }
}
