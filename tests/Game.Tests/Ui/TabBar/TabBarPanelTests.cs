/*
 * Checks the bar as a whole: the set-up of its tabs, the choice of the first tab, remembering a
 * tab between openings, the back key, campaign requests, switching input off, and the indicator.
 * The tests describe tabs as TabSpec records, and TabBarHarness builds and opens the bar. Whatever
 * affects set-up, such as instructions, campaigns and InitialScreenIndex, is put in place before
 * the bar is shown. The shared instruction in the harness outlives a single bar, which lets one
 * test close a bar and open another that reads what was stored.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Ui.TabBar;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Xunit;

namespace Game.Tests.Ui.TabBar;

public sealed class TabBarPanelTests
{
    private static readonly TabSpec[] Three = [new("A"), new("B"), new("C")];

    private static string Selected(TabBarPanel panel) => panel.SelectedSelector!.ScreenId;

    [Fact]
    public void SelectorsAreSetUpInTheirOrderOnScreen()
    {
        using var h = new TabBarHarness();
        // The list is handed over as C, A, B while the buttons stand as A, B, C, so set-up has to
        // sort it by position.
        var panel = h.Open(h.Build(Three, listOrder: [2, 0, 1]));

        Assert.Equal(["A", "B", "C"], panel.TabSelectors.Select(s => s!.ScreenId));
        Assert.Equal(["A", "B", "C"], panel.Screens.Keys);
        Assert.Equal(["A", "B", "C"], panel.ScreenNavigator.Screens.Select(s => s.Selector.ScreenId));
        Assert.Equal("A_Holder", panel.Screens["A"].GameObject.Name);
        Assert.Equal("SystemUI", Layers.LayerToName(panel.Screens["A"].GameObject.Layer));
        Assert.Equal(0f, panel.BottomBarRect!.AnchoredPosition.Y, 2);
        // The first tab is widened (1.5 of 3.5 shares of 1000) and the indicator sits under its centre.
        Assert.Equal(1000f * 1.5f / 3.5f / 2f, panel.IndicatorRect!.AnchoredPosition.X, 1);
    }

    [Fact]
    public void ACreativeTabWithoutCampaignIsRemovedAndTheIndexesShift()
    {
        using var h = new TabBarHarness();
        // Index 2 is B in the list as built, but once X is removed it is C. The expected tab C
        // shows that the index is applied to the shortened list.
        var panel = h.Build([new("A"), new("X", TabBarPanelType.CreativePanel, "nothing_here"), new("B"), new("C")], p => p.InitialScreenIndex = 2);
        // Kept before opening, because set-up takes the selector out of the list.
        var removed = panel.TabSelectors[1]!;

        h.Open(panel);

        Assert.True(removed.IsDestroyed);
        Assert.Equal(["A", "B", "C"], panel.TabSelectors.Select(s => s!.ScreenId));
        Assert.Equal("C", Selected(panel));
        Assert.Equal("C", panel.ScreenNavigator.Current!.Selector.ScreenId);
    }

    /// <summary>
    /// The order of choice is the instruction's tab, then the panel's own initial tab, then the
    /// first active one. In the fourth row both indexes point at the inactive B, so A is chosen.
    /// </summary>
    [Theory]
    [InlineData(1, false, new int[0], 2, "C")] // the instruction's tab is inactive
    [InlineData(1, true, new[] { 1, 9 }, 2, "C")] // switched off by the instruction (9 is ignored)
    [InlineData(7, true, new int[0], 2, "C")] // beyond the list
    [InlineData(1, false, new int[0], 1, "A")] // the panel's own initial tab is inactive too
    [InlineData(2, true, new int[0], 0, "C")] // the instruction applies
    public void TheFirstTabFallsBackFromTheInstructionToTheInitialToTheFirstActive(int initIndex, bool secondActive, int[] disabled, int initial,
        string expected)
    {
        using var h = new TabBarHarness();
        // The bar reads its instruction under the key "default", so the model has to be there
        // before Open.
        h.Instruction.Instructions["default"] = new TabBarInstruction.TabBarInstructionModel { InitScreenIndex = initIndex, DisabledScreensIndexes = [.. disabled] };

        var panel = h.Open(new TabSpec[] { new("A"), new("B", Active: secondActive), new("C") }, p => p.InitialScreenIndex = initial);

        Assert.Equal(expected, Selected(panel));
    }

    [Fact]
    public void ABarThatRemembersItsTabReopensOnIt()
    {
        using var h = new TabBarHarness();
        var first = h.Open(Three, p => p.ReturnToPrevScreen = true);
        first.NavigateTo("C", false);
        // Closing is what stores the selected tab in the instruction; C is index 2.
        h.Close(first);

        var model = h.Instruction.Instructions["default"];
        Assert.Equal(2, model.InitScreenIndex);
        Assert.True(model.ReturnToPrevScreen);

        // This bar is built without ReturnToPrevScreen, so it reopens on C only because of the
        // stored model.
        var second = h.Open(Three);
        Assert.Equal("C", Selected(second));
        second.NavigateTo("B", false);
        h.Close(second);
        // The model fetched before the second bar opened is read again, so closing must update
        // that same object.
        Assert.Equal(1, model.InitScreenIndex);
    }

    [Fact]
    public void BackReturnsToTheInitialTabOnceThenGoesToTheHandlerBelow()
    {
        using var h = new TabBarHarness();
        var below = 0;
        // Subscribed before the bar opens, so the bar's own back handler comes above it and is
        // asked first.
        using var handler = h.Stack.Subscribe(_ => below++);
        var panel = h.Open(Three);

        h.Click(TabBarHarness.ButtonPoint(panel.Selectors["C"]));
        h.Host.StepSeconds(0.5);
        h.PressBack();
        h.Host.StepSeconds(0.5);

        Assert.Equal("A", panel.ScreenNavigator.Current!.Selector.ScreenId);
        Assert.Equal("A", Selected(panel));
        Assert.Equal(0, below);

        // The bar is on its initial tab again, so it lets this press through to the handler below.
        h.PressBack();
        Assert.Equal(1, below);
    }

    [Fact]
    public void ACreativeTabDraggedIntoViewRequestsItsCampaignAndDraggingItBackCancelsIt()
    {
        using var h = new TabBarHarness();
        h.OfferCampaign("tab_offer", "OfferScreen");
        // The request has to stay pending; one that finished at once would leave nothing to
        // cancel.
        h.Orbenix.HoldRequests = true;
        var panel = h.Open([new("A"), new("Offer", TabBarPanelType.CreativePanel, "tab_offer")]);
        // The creative tab is listed under the screen id from its campaign, not under "Offer".
        Assert.Equal(["A", "OfferScreen"], panel.Screens.Keys);

        // Moves from x = 700 to 200 without releasing, which brings half of the offer screen into
        // view and is enough to start the request.
        h.Hold(new Vector2(700, 1000), Enumerable.Repeat(new Vector2(-250, 0), 2));
        var request = Assert.Single(h.Orbenix.Requests);
        Assert.Equal("tab_offer", request.Spot);
        Assert.False(request.Token.IsCancellationRequested);

        // The button is still down: the pointer goes through 450 back to 700, its starting point,
        // which takes the offer screen out of view.
        for (var i = 1; i <= 2; i++)
        {
            h.Input.MoveMouse(new Vector2(200 + i * 250, 1000));
            h.Host.Step();
        }
        h.Host.Step(2);

        Assert.Equal(TabBarScreenState.Hide, panel.Screens["OfferScreen"].State);
        // The recorded tuple is a copy, but its token still reports the state of the source the
        // bar cancelled.
        Assert.True(request.Token.IsCancellationRequested);
    }

    [Fact]
    public void ACreativeTabWhoseCampaignHasNoCustomCreativeIsRemovedAndTheBarStillSlidesIn()
    {
        using var h = new TabBarHarness();
        // This creative is a picture and names no screen, so there is nothing to show as a tab.
        h.Orbenix.Campaigns["tab_offer"] = new InAppCampaign { Name = "picture", Creative = new ImageCreative { Portrait = "offer.png" } };

        var panel = h.Open([new("A"), new("Offer", TabBarPanelType.CreativePanel, "tab_offer"), new("B")]);

        Assert.True(panel.SetupTask!.IsCompletedSuccessfully);
        Assert.Equal(["A", "B"], panel.Screens.Keys);
        Assert.Equal(0f, panel.BottomBarRect!.AnchoredPosition.Y, 2);
        // The problem is logged as an error and costs only that tab; set-up itself still succeeds.
        Assert.Contains(h.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("no custom creative", StringComparison.Ordinal));
    }

    [Fact]
    public void SwitchingInputOffTwiceIsUndoneByOneSwitchOn()
    {
        using var h = new TabBarHarness();
        var panel = h.Open(Three);

        // Two calls in a row check that switching off is a plain state and not a count, so that a
        // single call switches input on again.
        panel.SetInteractable(false);
        panel.SetInteractable(false);
        h.Click(TabBarHarness.ButtonPoint(panel.Selectors["B"]));
        Assert.Equal("A", panel.ScreenNavigator.Current!.Selector.ScreenId);
        Assert.False(panel.NavigatorInput!.InteractableElement.Interactable);

        panel.SetInteractable(true);
        Assert.True(panel.NavigatorInput.InteractableElement.Interactable);
        Assert.True(panel.Screens["A"].Raycaster!.Enabled);
        h.Click(TabBarHarness.ButtonPoint(panel.Selectors["B"]));
        // Checked straight after the click: the current screen changes when navigation starts, not
        // when the slide ends.
        Assert.Equal("B", panel.ScreenNavigator.Current!.Selector.ScreenId);
    }

    [Fact]
    public void TheIndicatorFollowsTheSelectedTabWhenTheBarChangesWidth()
    {
        using var h = new TabBarHarness();
        var panel = h.Open(Three);
        panel.NavigateTo("B", false);
        h.Host.StepSeconds(0.5);

        // The canvas has no scaler, so the bar becomes 600 wide. A takes 171.4 and half of B is
        // 128.6, which puts the indicator at 300.
        h.Host.SetScreenSize(600, 2000);
        h.Host.Step(2);

        // B widened: 1.5 of 3.5 shares of 600, after A's one share.
        Assert.Equal(600f / 3.5f + 600f * 1.5f / 3.5f / 2f, panel.IndicatorRect!.AnchoredPosition.X, 1);
    }
}
