/*
 * Runs offers through the creative show harness with a scripted bonus processor and checks which
 * calls the show path makes on it, and in what order. A test binds a processor under a screen id,
 * runs an offer whose creative carries that id, then reads the processor's call log, the run's
 * result and the logged exceptions. The script can throw in a chosen step, empty the product list
 * or refuse a campaign swap. Together the tests pin the sequence initialize, modify, show,
 * purchase, hide, and the points where it stops early.
 */
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Offers;

/// <summary>What the show path asks of an offer's bonus processor, and what it does when the processor fails.</summary>
public sealed class BonusProcessorContractTests
{
    private const string Screen = "offer_screen";

    /// <summary>
    /// Keeps a log of the calls it receives, in order, so a test can compare the whole sequence and
    /// not just the presence of a call.
    /// </summary>
    private sealed class ScriptedProcessor : IBonusProcessor
    {
        public string? ThrowIn { get; init; }
        public bool EmptyProducts { get; init; }
        public bool Swappable { get; init; } = true;
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Logs the name before throwing, so a step that fails still stands in Calls and the log
        /// shows how far the run got.
        /// </summary>
        private void Step(string name)
        {
            Calls.Add(name);
            if (ThrowIn == name) throw new InvalidOperationException("broken in " + name);
        }

        /// <summary>
        /// Logs directly instead of through Step, so ThrowIn cannot break this question;
        /// PostprocessHide does the same.
        /// </summary>
        public bool IsAvailableToSwapCampaign()
        {
            Calls.Add("swap?");
            return Swappable;
        }

        public void Initialize<TCampaign>(string campaignName, TCampaign campaign, IReadOnlyList<ProductDef> products) where TCampaign : ICampaignWithCreative =>
            Step("initialize");

        public void ModifyProducts(List<ProductDef> products)
        {
            Step("modify");
            // Empties the caller's list in place; the test then reads the result back through the
            // panel's own Products.
            if (EmptyProducts) products.Clear();
        }

        public void PreprocessShow() => Step("show");

        public void PostprocessHide(CampaignResult result) => Calls.Add("hide " + result);

        public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
            CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative
        {
            Step("purchase");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// The tests buy by position, so the order matters: index 0 is coins, index 1 is gift.
    /// </summary>
    private static MixedCampaign Offer(string name = "offer") =>
        new() { Name = name, Creative = new CustomCreative { ScreenId = Screen }, Products = [new InAppProduct("coins", true), new BonusProduct("gift")] };

    [Theory]
    [InlineData("initialize")]
    [InlineData("modify")]
    public void AProcessorThrowingBeforeTheShowEndsTheRunFailedWithoutAHide(string step)
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind(Screen);
        var prepared = 0;
        panel.OnPrepare = () => prepared++;
        var processor = new ScriptedProcessor { ThrowIn = step };
        h.BindProcessor(Screen, processor);
        Assert.Equal(CampaignResult.Failed, h.Run(Offer()));
        Assert.DoesNotContain(processor.Calls, c => c.StartsWith("hide", StringComparison.Ordinal));
        Assert.Contains(h.Scope.Lines.Exceptions, e => e.Message == "broken in " + step);
        // OnPrepare did not run either, so the failure came before the panel was touched.
        Assert.Equal(0, prepared);
    }

    [Fact]
    public void EmptiedProductsStillShowThePanelAndAMissingPanelEndsWithoutAHide()
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind(Screen);
        var processor = new ScriptedProcessor { EmptyProducts = true };
        h.BindProcessor(Screen, processor);
        var show = h.Start(Offer());
        h.UntilShown(panel);
        Assert.Empty(panel.Products!);
        panel.CloseByPlayer();
        Assert.Equal(CampaignResult.Declined, h.Scope.Host.StepUntil(show));
        Assert.Equal(["initialize", "modify", "show", "hide Declined"], processor.Calls);

        // No panel is bound to this screen, so the processor is asked to initialize and modify,
        // but hears of no show and no hide. The run answers None, not Failed.
        var unbound = new ScriptedProcessor();
        h.BindProcessor("nowhere", unbound);
        var lost = new MixedCampaign { Name = "lost", Creative = new CustomCreative { ScreenId = "nowhere" }, Products = [new BonusProduct("gift")] };
        Assert.Equal(CampaignResult.None, h.Run(lost));
        Assert.Equal(["initialize", "modify"], unbound.Calls);
    }

    [Fact]
    public void AnEndedCampaignKeepsThePanelOpenUnchangedWhenTheProcessorRefusesSwaps()
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind(Screen);
        panel.KeepOpenAfterPurchase = true;
        var processor = new ScriptedProcessor { Swappable = false };
        h.BindProcessor(Screen, processor);
        var campaign = Offer();
        // Puts another campaign on offer at the spot, so that an unchanged panel means the swap
        // was refused and not that there was nothing to swap in.
        h.Spot.Offered = Offer("newer");
        var show = h.Start(campaign);
        h.UntilShown(panel);
        panel.Buy(panel.Products![1]);
        // Gives the purchase and a possible swap time to run before checking that nothing changed.
        h.Scope.Host.Step(3);
        Assert.False(show.IsCompleted);
        Assert.Same(campaign, panel.Campaign);
        Assert.Equal(["coins", "gift"], panel.Products!.Select(p => p.Id));
        Assert.Contains("swap?", processor.Calls);
        panel.CloseByPlayer();
        // The player closes the panel, yet the run answers Applied because of the purchase made
        // before.
        Assert.Equal(CampaignResult.Applied, h.Scope.Host.StepUntil(show));
    }

    [Fact]
    public void AThrowingPurchaseStepLeavesAnAppliedPurchaseAppliedSoItsGoodsAreNotHandedOutAgain()
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind(Screen);
        var processor = new ScriptedProcessor { ThrowIn = "purchase" };
        h.BindProcessor(Screen, processor);
        var show = h.Start(Offer());
        h.UntilShown(panel);
        panel.Buy(panel.Products![0]);
        Assert.Equal(CampaignResult.Applied, h.Scope.Host.StepUntil(show));
        // The panel never hears of a failure, and the purchase closes it as an applied one does.
        Assert.Equal(["normal"], panel.States);
        // The exception reaches the log, so the failed step stays visible although the result is
        // Applied.
        Assert.Contains(h.Scope.Lines.Exceptions, e => e.Message == "broken in purchase");
        Assert.Equal(["initialize", "modify", "show", "purchase", "hide Applied"], processor.Calls);
    }
}
