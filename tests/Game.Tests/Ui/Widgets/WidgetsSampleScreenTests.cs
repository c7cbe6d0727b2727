/*
 * Runs the widgets sample screen in a headless host of 540 × 1170 and lets its own script play.
 * Stepping time drives the switch, the coin counter and the fake notch, and the test reads each
 * result from the screen's children. Closing must also give back the full safe area.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Ui.Text;
using Game.Ui.Widgets;

namespace Game.Tests.Ui.Widgets;

public sealed class WidgetsSampleScreenTests
{
    [Fact]
    public void TheSamplePlaysItselfAndItsSafeAreaFollowsTheFakeNotch()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        var screen = WidgetsSampleScreen.Open();
        var safe = screen.GetComponentsInChildren<RectTransform>().Single(r => r.Name == "SafeArea");
        var coins = screen.GetComponentInChildren<TextSmoothCounter>()!;
        var sw = screen.GetComponentInChildren<Game.Ui.Widgets.Switch>()!;
        host.Step();
        Assert.Equal(1f, safe.AnchorMax.Y);

        host.StepSeconds(4.5);
        Assert.True(sw.IsOn);
        Assert.Equal(1500UL, coins.VisualValue);
        Assert.Equal(60, screen.NotchPixels);
        // A notch of 60 leaves 1110 / 1170, about 0.949; the next one, 110, leaves 1060 / 1170,
        // about 0.906.
        Assert.Equal((1170f - 60f) / 1170f, safe.AnchorMax.Y, 4);

        screen.NextNotch();
        host.Step();
        Assert.Equal((1170f - 110f) / 1170f, safe.AnchorMax.Y, 4);

        screen.Close();
        host.Step();
        Assert.Null(WidgetsSampleScreen.Current);
        Assert.Equal(1170f, host.Runtime.Screen.SafeArea.Height);
    }
}
