/*
 * Checks when the vibration service lets a haptic reach the device, what request it sends, and how
 * its debug page edits durations. Each test opens a Scope, which starts a profile, sets the device
 * support and loads the service, and then reads the requests the device recorded. Playing needs
 * both device support and the profile's vibration setting. The debug page test drives the
 * service's drawing with simulated mouse and key events and reads the stored preferences back.
 */
using TestSupport.Loopback;
using System.Numerics;
using Engine.DebugGui;
using Engine.Platform;
using Game.Kernel.Debug;
using Game.Tests.Kernel;
using Game.Tests.Kernel.Debug;
using Game.Ui.Haptics;
using Utilities.Preferences;

namespace Game.Tests.Ui.Haptics;

public sealed class VibrationServiceTests
{
    private sealed class Scope : IDisposable
    {
        /// <summary>
        /// The order matters: the profile service has to be started before it is handed over as a
        /// dependency, and support is set before the vibration service is built and loaded, so that
        /// loading sees the value under test.
        /// </summary>
        public Scope(bool supported)
        {
            Profiles = new ProfileHarness();
            Service = Profiles.Start();
            Host.Runtime.PlatformSettings.Haptics.Supported = supported;
            Vibration = new VibrationService(Profiles.Common);
            Vibration.CollectDependencies([Service, Vibration]);
            Host.StepUntil(Host.Run(() => Vibration.LoadAsync(CancellationToken.None)), 10_000, OffLoop.Allowance);
        }

        public ProfileHarness Profiles { get; }
        public Game.Kernel.Profiles.ProfileService Service { get; }
        public Engine.Loop.HeadlessHost Host => Profiles.Host;
        public VibrationService Vibration { get; }
        public Engine.Platform.Haptics Device => Engine.Platform.Haptics.For(Host.Runtime);
        public IReadOnlyList<VibrationRequest> Played => Device.Requests;

        /// <summary>
        /// The service is disposed while the profile and host it was built on still exist.
        /// </summary>
        public void Dispose()
        {
            Vibration.Dispose();
            Profiles.Dispose();
        }
    }

    /// <summary>
    /// The profile's setting is on here, so the missing device support alone accounts for Enabled
    /// being false.
    /// </summary>
    [Fact]
    public void Without_device_support_nothing_plays_even_with_the_setting_on()
    {
        using var s = new Scope(supported: false);
        Assert.True(s.Profiles.Common.Vibrations.Value);
        Assert.False(s.Vibration.Enabled);
        s.Vibration.PerformHaptic(HapticType.Success);
        Assert.Empty(s.Played);
    }

    [Fact]
    public void The_setting_switches_the_library_and_none_never_plays()
    {
        using var s = new Scope(supported: true);
        Assert.True(s.Vibration.Enabled);
        Assert.True(s.Device.IsEnabled);
        s.Profiles.Common.Vibrations.Value = false;
        Assert.False(s.Device.IsEnabled);
        s.Vibration.PerformHaptic(HapticType.Warning);
        Assert.Empty(s.Played);
        s.Profiles.Common.Vibrations.Value = true;
        Assert.True(s.Device.IsEnabled);

        s.Vibration.PerformHaptic(HapticType.None);
        Assert.Empty(s.Played);
        s.Vibration.PerformHaptic(HapticType.Warning);
        s.Vibration.PerformVibrate(HapticType.HeavyImpact, 1000);
        // Start times depend on the host's clock, so they are copied from the recorded requests
        // and only the duration and preset are really compared. Warning plays 200 ms with preset
        // 2, and the explicit 1000 ms is kept for HeavyImpact with preset 6.
        Assert.Equal([new VibrationRequest(200, s.Played[0].StartTime, 2), new VibrationRequest(1000, s.Played[1].StartTime, 6)], s.Played);
        Assert.Equal("HeavyImpact 1000 ms", s.Played[1].Describe());
    }

    [Theory]
    [InlineData(HapticType.None, -1)]
    [InlineData(HapticType.Selection, 0)]
    [InlineData(HapticType.SoftImpact, 8)]
    public void Types_map_to_the_preset_one_below(HapticType type, int preset) => Assert.Equal(preset, type.ToNativeType());

    [Fact]
    public void A_type_outside_the_list_is_refused()
    {
        // SoftImpact maps to 8, which makes its own value 9, so 10 is the first value past it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ((HapticType)10).ToNativeType());
        Assert.Equal("type", error.ParamName);
    }

    [Fact]
    public void The_debug_page_applies_a_typed_duration_plays_it_as_custom_and_resets_an_emptied_field()
    {
        using var s = new Scope(supported: true);
        var prefs = new Prefs("debug", null, new MemoryKeyValueStore());
        var gui = new DebugGuiHarness(() => s.Vibration.Draw(prefs), 700, 2000);
        gui.Frame();
        gui.Frame();
        var key = VibrationService.DurationKey(HapticType.Success);
        Assert.Equal("Success_duration", key);
        Assert.Equal(150, prefs.GetFloat(key));
        // Nine buttons in all and no Apply among them means that every one is Custom before
        // anything is edited.
        Assert.Equal(9, gui.Count("Apply") + gui.Count("Custom"));
        Assert.Equal(0, gui.Count("Apply"));

        // The position is taken while the field still reads 150, since later edits change the text
        // it is found by. Single also demands that no other text on the page reads 150. The small
        // offset puts the click inside the field.
        var successField = gui.Texts.Single(t => t.Text == "150").Position + new Vector2(4, 4);
        Type(gui, successField, "120");
        Assert.Equal(1, gui.Count("Apply"));
        gui.Press("Apply");
        Assert.Equal(120, prefs.GetFloat(key));
        Assert.Equal(1, gui.Count("Reset"));
        // The expected request carries the applied 120 ms and Success's preset 1, so the press
        // must play the stored duration, not the default 150.
        gui.Press("Custom", 1);
        Assert.Equal(new VibrationRequest(120, s.Played[^1].StartTime, 1), s.Played[^1]);

        // Committing an empty field needs no Apply: both the stored number and its text go back to
        // 150.
        Type(gui, successField, "");
        gui.Frame();
        Assert.Equal(150, prefs.GetFloat(key));
        Assert.Equal("150", prefs.GetString(VibrationService.DurationTextKey(HapticType.Success)));
    }

    /// <summary>
    /// Clicks the field to focus it, selects its content with Ctrl+A so that typing replaces it,
    /// and commits with Enter. An empty text has no characters to send, so Backspace deletes the
    /// selection instead. The last frame, without events, redraws the page with the committed
    /// value.
    /// </summary>
    private static void Type(DebugGuiHarness gui, Vector2 field, string text)
    {
        gui.Frame(GuiEvent.MouseDown(field), GuiEvent.MouseUp(field));
        gui.Frame(GuiEvent.KeyDown(Engine.Input.Key.A, EventModifiers.Control));
        if (text.Length > 0) gui.Frame(text.Select(c => GuiEvent.Typed(c)).ToArray());
        else gui.Frame(GuiEvent.KeyDown(Engine.Input.Key.Backspace));
        gui.Frame(GuiEvent.KeyDown(Engine.Input.Key.Enter));
        gui.Frame();
    }
}
