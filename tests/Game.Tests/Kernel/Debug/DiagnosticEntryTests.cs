using System.Numerics;
using Engine.DebugGui;
using Engine.Injection;
using Engine.Input;
using Engine.Platform;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Game.Kernel.Network;
using Game.Kernel.Services;
using TestSupport.Loopback;
using Game.Tests.Analytics;

namespace Game.Tests.Kernel.Debug;

/// <summary>The "Diagnostic" page over the game's kernel and analytics bindings, drawn by a hand-driven GUI pass.</summary>
public sealed class DiagnosticEntryTests
{
    private sealed class Page : IDisposable
    {
        public Page()
        {
            H = new AnalyticsHarness().Load();
            Console = new LogConsole(H.Host.Runtime);
            Overlay = new PerformanceOverlay(H.Host.Runtime);
            var child = H.Container.CreateSubContainer();
            child.BindInstance(Console);
            child.BindInstance(Overlay);
            Entry = child.Instantiate<DiagnosticEntry>();
            Entry.Initialize();
            H.Host.StepUntil(Entry.Initialization!, 100);
            Gui = new DebugGuiHarness(() =>
            {
                var answer = Entry.Draw(Gui!.Prefs);
                if (answer != DebugEntryResult.Nothing) Last = answer;
            }, 800, 3000);
            Gui.Frame();
        }

        public AnalyticsHarness H { get; }
        public LogConsole Console { get; }
        public PerformanceOverlay Overlay { get; }
        public DiagnosticEntry Entry { get; }
        public DebugGuiHarness Gui { get; }
        public DebugEntryResult Last { get; private set; }

        /// <summary>Presses a control; the page's answer in that press.</summary>
        public DebugEntryResult Press(string text, int index = 0)
        {
            Last = DebugEntryResult.Nothing;
            var at = Gui.Texts.Where(t => t.Text == text).OrderBy(t => t.Position.Y).ThenBy(t => t.Position.X).ElementAt(index).Position + new Vector2(2, 2);
            Gui.Frame(GuiEvent.MouseDown(at), GuiEvent.MouseUp(at));
            var pressed = Last;
            Gui.Frame();
            return pressed;
        }

        /// <summary>Presses the switch drawn right of a labelled row.</summary>
        public void PressToggle(string label)
        {
            var at = Gui.Texts.Single(t => t.Text == label).Position + new Vector2(GUITools.LabelSize + 8, 4);
            Gui.Frame(GuiEvent.MouseDown(at), GuiEvent.MouseUp(at));
            Gui.Frame();
        }

        public void Dispose()
        {
            Entry.Dispose();
            Overlay.Dispose();
            Console.Dispose();
            H.Dispose();
        }
    }

    [Theory]
    [InlineData("Copy All")]
    [InlineData("Open Console")]
    [InlineData("Share All")]
    [InlineData("Reset Input Lock")]
    public void The_log_and_input_lock_buttons_close_the_menu(string button)
    {
        using var p = new Page();
        p.H.Host.Runtime.Log.Warning("a line for the console");
        Assert.Equal(DebugEntryResult.Close, p.Press(button));
        switch (button)
        {
            case "Copy All": Assert.Contains("a line for the console", p.H.Host.Runtime.Device.ClipboardText); break;
            case "Open Console": Assert.True(p.Console.IsWindowOpen); break;
            case "Share All":
                Assert.Contains("a line for the console", File.ReadAllText(p.Entry.PathToLogsFile));
                Assert.Equal("file", ShareSheet.For(p.H.Host.Runtime).Showing?.Kind);
                break;
            // Releasing one hold of the input lock is the lock's own test.
        }
    }

    [Fact]
    public void The_log_file_is_named_by_build_product_and_minute_and_a_second_share_in_that_minute_replaces_it()
    {
        using var p = new Page();
        var clock = p.H.Host.WallClock!;
        var name = p.Entry.FileName;
        Assert.Matches(@"^\d+-.+-\d{8}_\d{4}-log$", name);
        Assert.EndsWith(clock.Now.ToString("yyyyMMdd_HHmm", System.Globalization.CultureInfo.InvariantCulture) + "-log", name);
        Assert.Equal(p.H.Host.Runtime.Paths.PersistentDataPath + "/" + name + ".txt", p.Entry.PathToLogsFile);

        p.H.Host.Runtime.Log.Warning("first");
        var first = p.Entry.ShareAll();
        p.Console.Clear();
        p.H.Host.Runtime.Log.Warning("second");
        var second = p.Entry.ShareAll();
        Assert.Equal(first, second);
        Assert.DoesNotContain("first", File.ReadAllText(second));
        Assert.Contains("second", File.ReadAllText(second));
    }

    [Fact]
    public void Target_fps_minus_one_restores_the_default_and_protected_time_ends_in_one_space()
    {
        using var p = new Page();
        var application = p.H.Host.Runtime.Application;
        application.TargetFrameRate = 30;
        p.Gui.Frame();
        p.Press("30");
        p.Gui.Frame(GuiEvent.KeyDown(Key.A, EventModifiers.Control));
        p.Gui.Frame(GuiEvent.Typed('-'), GuiEvent.Typed('1'));
        p.Gui.Frame(GuiEvent.KeyDown(Key.Enter));
        p.Gui.Frame();
        Assert.Equal(-1, application.TargetFrameRate);

        Assert.Contains(p.Gui.Texts, t => t.Text.StartsWith("Network Time: ") && t.Text.EndsWith(" (not protected)"));
        p.H.Get<NetworkTimeService>().IsNetworkTimeProtected.Value = true;
        p.Gui.Frame();
        var label = p.Gui.Texts.Single(t => t.Text.StartsWith("Network Time: ")).Text;
        Assert.EndsWith(" ", label);
        Assert.False(label.EndsWith("  "));
        Assert.DoesNotContain("protected", label);
    }

#if DEVELOPMENT
    [Fact]
    public void Simulated_network_time_protects_the_device_clock_until_switched_off()
    {
        using var p = new Page();
        var time = p.H.Get<NetworkTimeService>();
        if (time.State != ServiceState.Ready) p.H.Host.StepUntil(p.H.Host.Run(() => time.LoadAsync(default)), 100, OffLoop.Allowance);
        try
        {
            Assert.False(time.IsNetworkTimeProtected.Value);
            p.PressToggle("Simulate network time");
            Assert.True(time.IsNetworkTimeProtected.Value);
            Assert.Equal(p.H.Host.WallClock!.UtcNow, time.UtcNow);
            Assert.DoesNotContain(p.Gui.Texts, t => t.Text.EndsWith("(not protected)"));
            p.PressToggle("Simulate network time");
            Assert.False(time.IsNetworkTimeProtected.Value);
        }
        finally
        {
            p.Entry.SimulateNetworkTime(false);
        }
    }

#endif
    [Fact]
    public void Overlay_states_chosen_on_the_page_are_saved_and_applied_as_the_grid_shows_them()
    {
        using var p = new Page();
        var profile = p.H.Get<DebugProfile>();
        Assert.All(Enum.GetValues<OverlayModule>(), m => Assert.Equal(PerformanceOverlay.DefaultStateOf(m), p.Overlay.GetModuleState(m)));
        p.Press("Full", 3);
        Assert.Equal(OverlayModuleState.Full, p.Overlay.GetModuleState(OverlayModule.Advanced));

        p.Press("Text", 0);
        Assert.Equal(OverlayModuleState.Text, profile.OverlayFpsState.Value);
        Assert.Equal(OverlayModuleState.Text, p.Overlay.GetModuleState(OverlayModule.Fps));
        p.Press("Basic", 1);
        Assert.Equal(OverlayModuleState.Basic, profile.OverlayRamState.Value);
        Assert.Equal(OverlayModuleState.Basic, p.Overlay.GetModuleState(OverlayModule.Ram));
        Assert.Equal(1, (int)profile.OverlayRamState.Value);

        // A later start applies the saved states to a fresh overlay.
        using var overlay = new PerformanceOverlay(p.H.Host.Runtime);
        var child = p.H.Container.CreateSubContainer();
        child.BindInstance(overlay);
        using var again = child.Instantiate<DiagnosticEntry>();
        again.Initialize();
        p.H.Host.StepUntil(again.Initialization!, 100);
        Assert.Equal(OverlayModuleState.Text, overlay.GetModuleState(OverlayModule.Fps));
        Assert.Equal(OverlayModuleState.Basic, overlay.GetModuleState(OverlayModule.Ram));
    }

    [Fact]
    public void A_threaded_exception_reaches_the_log_and_the_game_keeps_running()
    {
        using var p = new Page();
        var threaded = new List<string>();
        p.H.Host.Runtime.Log.MessageReceivedThreaded += (message, _, _) => { lock (threaded) threaded.Add(message); };
        p.Entry.ThrowOnWorkerThread().Join();
        p.H.Host.Step(2);
        Assert.Contains(p.H.Host.LoggedExceptions, e => e.Message == DiagnosticEntry.ThreadedExceptionMessage);
        lock (threaded) Assert.Contains(threaded, m => m.Contains(DiagnosticEntry.ThreadedExceptionMessage));
        p.Gui.Frame();
        Assert.True(p.Gui.Shows("Diagnostic") || p.Gui.Shows("Target FPS:"));
    }
}
