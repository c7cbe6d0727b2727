/*
 * Checks on a headless host that a wait for a screen to hide is pending only while the panel bound
 * under that id is shown. The single test runs as one ordered story: unknown ids, bound, loaded,
 * shown, hidden and destroyed. The order matters because each stage starts from the panel state
 * the one before it left. The host has to be stepped by hand, since shows, hides and cancelled
 * waits progress only as it steps.
 */
using Engine.Objects;
using Game.Offers;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Offers;

/// <summary>Waiting for the creative panel bound under a screen id to hide.</summary>
public sealed class CreativePanelWaiterTests
{
    [Fact]
    public void AWaitEndsAtOnceWithoutALivePanelWhenTheShownPanelHidesOrWhenCancelled()
    {
        using var h = new CreativeShowHarness();
        var waiter = new CreativePanelWaiter(h.Container);
        Assert.True(waiter.WaitUntilHideScreenAsync("nowhere", default).IsCompletedSuccessfully);
        Assert.True(waiter.WaitUntilHideScreenAsync("", default).IsCompletedSuccessfully);

        // Binding and loading are checked separately: neither makes the panel count as shown, so
        // both waits complete at once.
        var (panel, loader) = h.Bind("offer");
        Assert.True(waiter.WaitUntilHideScreenAsync("offer", default).IsCompletedSuccessfully);
        h.Scope.Host.StepUntil(h.Scope.Host.Run(() => loader.LoadPanelAsync(default)));
        Assert.True(waiter.WaitUntilHideScreenAsync("offer", default).IsCompletedSuccessfully);
        var campaign = new MixedCampaign { Name = "offer", Creative = new CustomCreative { ScreenId = "offer" }, Products = [new BonusProduct("gift")] };
        var args = new CreativePanel.Args("spot", campaign, campaign.Products, campaign.Creative, null);
        var shown = h.Scope.Host.Run(() => panel.ShowAndWaitForResultAsync(args, default));
        h.UntilShown(panel);
        var wait = waiter.WaitUntilHideScreenAsync("offer", default);
        using var cancel = new CancellationTokenSource();
        // A second wait on the same showing has its own token, so cancelling it must end it alone
        // and leave the first one pending.
        var cancelled = waiter.WaitUntilHideScreenAsync("offer", cancel.Token);
        h.Scope.Host.Step(3);
        Assert.False(wait.IsCompleted);
        cancel.Cancel();
        h.Scope.Host.StepUntil(() => cancelled.IsCompleted);
        Assert.True(cancelled.IsCanceled);
        Assert.False(wait.IsCompleted);
        panel.CloseByPlayer();
        h.Scope.Host.StepUntil(shown);
        h.Scope.Host.StepUntil(() => wait.IsCompleted);
        Assert.True(wait.IsCompletedSuccessfully);

        // After destruction the id is still bound but its panel is dead, and the waiter has to
        // treat that like no panel.
        EngineObject.Destroy(panel.GameObject);
        h.Scope.Host.Step();
        Assert.True(waiter.WaitUntilHideScreenAsync("offer", default).IsCompletedSuccessfully);
    }
}
