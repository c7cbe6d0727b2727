/*
 * Runs the game's development keys on a headless panel harness and checks that they are ignored
 * while a debug text field captures the keyboard. The constructor adds a GUI page that draws and
 * focuses its field only while _typing is set. Typing flips that flag and steps the host so the
 * capture state follows, and Tap then sends a key; call them in that order, because the flag takes
 * effect only on a stepped frame.
 */
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Game.Kernel.SystemViews;
using Game.Tests.Ui.Panels;
using Game.Ui.Panels;

namespace Game.Tests.Kernel.Debug;

/// <summary>The development keys stay quiet while a debug text field has the keyboard focus.</summary>
public sealed class DevelopmentKeysTests : IDisposable
{
    private readonly PanelHarness _h = new();
    private bool _typing;

    public DevelopmentKeysTests()
    {
        // A debug page with a spot field, focused while the test is typing; closed otherwise.
        var gui = GuiSystem.Of(_h.Host.Runtime);
        gui.Measurer = new FixedWidthTextMeasurer();
        Page = gui.Add(() =>
        {
            // Drawing no field is what gives the keyboard back: after the step in Typing(false),
            // TextCaptured must read false.
            if (!_typing) return;
            GuiLayout.BeginArea(new RectangleF(0, 0, 300, 100));
            Gui.SetNextControlName("spot");
            Spot = GuiLayout.TextField(Spot);
            Gui.FocusControl("spot");
            GuiLayout.EndArea();
        });
    }

    private IDisposable Page { get; }

    private string Spot { get; set; } = "";

    public void Dispose()
    {
        Page.Dispose();
        _h.Dispose();
    }

    /// <summary>
    /// Press and release fall in separate host steps, so one frame sees the key go down and the
    /// next sees it up.
    /// </summary>
    private void Tap(Key key, string typed = "")
    {
        _h.Host.Input!.PressKey(key);
        _h.Host.Input.Type(typed);
        _h.Host.Step();
        _h.Host.Input.ReleaseKey(key);
        _h.Host.Step();
    }

    private void Typing(bool on)
    {
        _typing = on;
        _h.Host.Step();
        Assert.Equal(on, _h.Host.Runtime.Input.TextCaptured);
    }

    [Fact]
    public void The_system_view_keys_and_the_sample_popup_key_fire_only_while_no_debug_field_is_typed_into()
    {
        var reports = new List<MemoryUsageLevel>();
        _h.Host.Runtime.Application.MemoryUsageChanged += reports.Add;
        new GameObject("keys").AddComponent<SystemViewsDevelopmentKeys>().Construct(new DiContainer());
        var sample = new GameObject("sample").AddComponent<PopupSample>();
        _h.Host.Step();

        Typing(true);
        // Only this tap carries a character, so Spot must end as "r" while neither key listener
        // reacts.
        Tap(Key.R, "r");
        Tap(PopupSample.OpenKey);
        Assert.Empty(reports);
        Assert.Empty(sample.Open);
        Assert.Equal("r", Spot);

        Typing(false);
        Tap(Key.R);
        Tap(PopupSample.OpenKey);
        Assert.Equal([MemoryUsageLevel.Critical], reports);
        Assert.Single(sample.Open);
        EngineObject.Destroy(sample.GameObject);
        _h.Host.Step();
    }
}
