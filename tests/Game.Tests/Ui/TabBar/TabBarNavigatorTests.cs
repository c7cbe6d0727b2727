/*
 * Checks where the tab screens stand and which state they are in during drags, after releases, and
 * on animated and instant changes. The tests open a bar of three or four tabs, move it by scripted
 * mouse input or NavigateTo, and read the navigator and the Screens dictionary. The scroll
 * position counts in screens, 0 for the first and 1 for the second, while X gives a screen's
 * offset in pixels, with 1000 to a screen. After a release or tap, half a second is stepped so the
 * snap can finish.
 */
using System.Numerics;
using Game.Ui.TabBar;
using R3;
using Xunit;

namespace Game.Tests.Ui.TabBar;

public sealed class TabBarNavigatorTests
{
    private static readonly TabSpec[] Three = [new("A"), new("B"), new("C")];
    private static readonly TabSpec[] Four = [new("A"), new("B"), new("C"), new("D")];
    private static readonly Vector2 Middle = new(500, 1000);

    /// <summary>Equal steps of a quarter screen (sums exact in floats, so halves stay halves).</summary>
    private static IEnumerable<Vector2> Steps(float dx, int count = 0)
    {
        // Without a count, -500 gives 500 / 250 = 2 steps of -250. A distance under 250 would be
        // cut to 0 steps, so it needs an explicit count.
        if (count == 0) count = (int)MathF.Abs(dx / (TabBarHarness.Width / 4));
        return Enumerable.Repeat(new Vector2(dx / count, 0), count);
    }

    /// <summary>
    /// Zero means the screen fills the view; negative values lie to the left and positive ones to
    /// the right.
    /// </summary>
    private static float X(TabBarPanel panel, string id) => panel.Screens[id].ScreenRect.AnchoredPosition.X;

    /// <summary>
    /// Without overshoot a pull of 500 pixels moves nothing. With it the screen follows by 165
    /// pixels, 0.33 of the pull, and the position becomes -0.165.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, -0.165f, 165f)]
    public void DraggingPastTheFirstScreenMovesOnlyWithOvershoot(bool overshoot, float position, float firstX)
    {
        using var h = new TabBarHarness();
        var panel = h.Open(Three);
        // Setup is run again on the same screens, with "A" as the start, to turn overshoot on.
        if (overshoot) panel.ScreenNavigator.Setup(panel.Screens, "A", true);

        h.Hold(Middle, Steps(TabBarHarness.Width / 2));

        Assert.Equal(position, panel.ScreenNavigator.ScrollPosition, 3);
        Assert.Equal(firstX, X(panel, "A"), 1);
    }

    [Fact]
    public void AHalfwayDragLaysOutBothNeighboursAndTheReleaseSnapsToTheEvenOne()
    {
        using var h = new TabBarHarness();
        var panel = h.Open(Three);
        panel.NavigateTo("B", false);

        h.Hold(Middle, Steps(-TabBarHarness.Width / 2));

        // From B at index 1, half a screen to the left gives 1 + 500 / 1000 = 1.5, so B and C each
        // show half.
        Assert.Equal(1.5f, panel.ScreenNavigator.ScrollPosition, 3);
        Assert.Equal(-500f, X(panel, "B"), 1);
        Assert.Equal(500f, X(panel, "C"), 1);
        Assert.Equal(TabBarScreenState.Moving, panel.Screens["B"].State);
        Assert.Equal(TabBarScreenState.Moving, panel.Screens["C"].State);
        Assert.Equal(TabBarScreenState.Hide, panel.Screens["A"].State);

        h.Release();
        h.Host.StepSeconds(0.5);

        // The position 1.5 is equally far from 1 and 2, and rounding to the even index picks 2,
        // which is C.
        Assert.Equal("C", panel.ScreenNavigator.Current!.Selector.ScreenId);
        Assert.Equal(TabBarScreenState.Show, panel.Screens["C"].State);
        Assert.Equal(0f, X(panel, "C"), 1);
        Assert.Equal(TabBarScreenState.Hide, panel.Screens["B"].State);
    }

    /// <summary>
    /// Starting at A the drag ends at 0.5, which rounds to 0 and returns to A. Starting at C it
    /// ends at 2.5, which rounds to 2 and stays on C.
    /// </summary>
    [Theory]
    [InlineData(3, "A", "A")]
    [InlineData(4, "C", "C")]
    public void AReleaseHalfwaySnapsToTheEvenScreen(int screens, string start, string expected)
    {
        using var h = new TabBarHarness();
        var panel = h.Open(screens == 3 ? Three : Four);
        panel.NavigateTo(start, false);

        // The button is released a frame after the last move, so this is a plain release and the
        // position alone decides.
        h.Drag(Middle, Steps(-TabBarHarness.Width / 2));
        h.Host.StepSeconds(0.5);

        Assert.Equal(expected, panel.ScreenNavigator.Current!.Selector.ScreenId);
        Assert.Equal(TabBarScreenState.Show, panel.Screens[expected].State);
    }

    [Fact]
    public void ASwipeRightOnTheFirstScreenSnapsBackAndReportsItAgain()
    {
        using var h = new TabBarHarness();
        var panel = h.Open(Three);
        var changes = new List<string>();
        using var subscription = panel.ScreenNavigator.ScreenChanged.Subscribe(changes.Add);

        // Six steps of 50 pixels, the last one together with the release, so its delta is well
        // over the swipe threshold.
        h.Drag(Middle, Steps(300, 6), releaseWithLastMove: true);
        h.Host.StepSeconds(0.5);

        // There is no screen to the left, yet the change is still reported once, naming the screen
        // that was already current.
        Assert.Equal(["A"], changes);
        Assert.Equal("A", panel.ScreenNavigator.Current!.Selector.ScreenId);
        Assert.Equal(TabBarScreenState.Show, panel.Screens["A"].State);
        Assert.Equal(0f, panel.ScreenNavigator.ScrollPosition, 3);
    }

    [Fact]
    public void ATapOnASecondTabDuringAChangeEndsOnThatTab()
    {
        using var h = new TabBarHarness();
        var panel = h.Open(Three);

        h.Click(TabBarHarness.ButtonPoint(panel.Selectors["B"]));
        // Confirms the first change is still running, as otherwise the second tap would not
        // interrupt anything.
        Assert.True(panel.ScreenNavigator.IsNavigating);
        h.Click(TabBarHarness.ButtonPoint(panel.Selectors["C"]));
        h.Host.StepSeconds(0.5);

        Assert.Equal("C", panel.ScreenNavigator.Current!.Selector.ScreenId);
        Assert.Equal(TabBarScreenState.Show, panel.Screens["C"].State);
        Assert.Equal(TabBarScreenState.Hide, panel.Screens["B"].State);
        Assert.Same(panel.Selectors["C"], panel.SelectedSelector);
    }

    [Fact]
    public void AnInstantChangeMovesTheOldScreenAsideHidden()
    {
        using var h = new TabBarHarness();
        var panel = h.Open(Three);

        panel.NavigateTo("C", false);

        // A ends one screen to the left, at -1000, although C is two places further on. No frame
        // is stepped, so an instant change must finish within the call.
        Assert.Equal(-TabBarHarness.Width, X(panel, "A"), 1);
        Assert.Equal(TabBarScreenState.Hide, panel.Screens["A"].State);
        Assert.Equal(0f, X(panel, "C"), 1);
        Assert.Equal(TabBarScreenState.Show, panel.Screens["C"].State);
        Assert.False(panel.Screens["A"].GameObject.ActiveSelf);
    }
}
