/*
 * Runs whole endless-promo shows on CreativeShowHarness, with the creative files read from the
 * content folder. A test calls Bind to build the panel and Processor to register the step logic,
 * then passes a Campaign to Show, which steps the host until the panel is idle or the show is
 * over. Tap then clicks a place and steps until its purchase and update have settled, and Look
 * turns a place's visible state into a word to compare. The harness holds the state in common: the
 * profile record under "promo", the purchase list and the stepped host. Bind and Processor must
 * both run before the show starts.
 */
using Engine.Assets;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Kernel.Startup;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;

namespace Game.Tests.Offers.EndlessPromo;

/// <summary>
/// The three endless-promo presenters over their shipped creatives, through the real show path on the headless host:
/// the offer's processor first, then the presenter, each take applied and answered by an update or the close.
/// </summary>
public sealed class EndlessPromoPresentersTests : IDisposable
{
    /// <summary>
    /// withStore gives the harness the purchase service whose Purchases list is how these tests
    /// count and order the takes.
    /// </summary>
    private readonly CreativeShowHarness _h = new(withStore: true);
    /// <summary>
    /// Campaign names handed to CompleteActiveLto, so an entry here means the processor saw the
    /// last offer taken.
    /// </summary>
    private readonly List<string> _completed = new();
    /// <summary>
    /// One inner list of product ids per impression report, which lets a test check both how many
    /// reports came and what the latest one held.
    /// </summary>
    private readonly List<List<string>> _impressions = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The root is searched for from the test's output directory. If it is not found, the null
    /// reaches Path.Combine and the test fails there, before any panel is built.
    /// </summary>
    private static byte[] Shipped(string file) =>
        File.ReadAllBytes(Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, DefaultCreatives.Folder, file));

    /// <summary>
    /// Filled through the indexer, so a repeated key keeps its last value instead of throwing.
    /// </summary>
    private static Dictionary<string, object?> Map(params (string Key, object? Value)[] entries)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in entries) map[key] = value;
        return map;
    }

    /// <summary>
    /// The stage key is present just for a bar reward: Coins(100, 1) gives bonus=coins, count=100,
    /// stage=1, while Coins(10) has no stage at all and is an ordinary offer payout.
    /// </summary>
    private static PayoutDef Coins(float count, int? stage = null) =>
        new("coins", count, stage is { } s ? Map(("bonus", "coins"), ("count", count), ("stage", s)) : Map(("bonus", "coins"), ("count", count)));

    /// <summary>
    /// Without points the context is an empty map, not null and not a zero entry, so the offer is
    /// one that says nothing about the progress bar.
    /// </summary>
    private static BonusProduct Offer(string id, int? points = null) =>
        new(id, context: points is { } p ? Map(("progress_bar_points", p)) : Map(), payouts: [Coins(10)]);

    /// <summary>
    /// The result cache id "promo" is the key of the profile record, which is why the tests read
    /// BundleInfo["promo"]. Entries in extra are written last and would replace the two defaults.
    /// The product order is kept, so a Bar has to be passed first.
    /// </summary>
    private static MixedCampaign Campaign(string screen, Dictionary<string, object?>? extra, params ProductDef[] products)
    {
        var attributes = Map(("screen_id", screen), ("campaign_result_cache", "promo"));
        foreach (var (key, value) in extra ?? new()) attributes[key] = value;
        return new MixedCampaign { Name = "promo", Creative = new BundleCreative { Url = "package", Attributes = attributes }, Products = [.. products] };
    }

    /// <summary>
    /// One payout per stage, tied to it by its stage number, so filling stage 1 pays 100 coins,
    /// stage 2 pays 200 and stage 3 pays 300.
    /// </summary>
    private static BonusProduct Bar() => new("bar", payouts: [Coins(100, 1), Coins(200, 2), Coins(300, 3)]);

    /// <summary>
    /// Each value is the size of its own stage, so the stages are full at 100, 200 and 300 points
    /// in total.
    /// </summary>
    private static Dictionary<string, object?> Stages() => Map(("stages", Map(("stage_1", 100), ("stage_2", 100), ("stage_3", 100))));

    /// <summary>
    /// The served key "package" has to equal the Url that Campaign puts in its BundleCreative,
    /// otherwise the bundle has no bytes to load. The more callback runs last, so a test can
    /// override what is set here.
    /// </summary>
    private T Bind<T>(string screen, string file, Action<T>? more = null) where T : EndlessPromoBundleBase, new()
    {
        var serve = OfferPanelFixture.Serve(_h.Scope.Host.Runtime, new Dictionary<string, byte[]> { ["package"] = Shipped(file) });
        var (panel, _) = _h.BindBuilt<T>(screen, go => CreativePanelTemplates.BuildBundle<T>(go, CreativePanelTemplates.EndlessPromoFrameHeight), p =>
        {
            p.Construct(null, null, _h.Purchases, _h.Profile, null, null, default);
            p.LoadBundle = serve;
            p.ActiveLtoOffers = () => [];
            more?.Invoke(p);
        });
        _h.Service.Cached = true;
        return panel;
    }

    /// <summary>
    /// Initialize looks for a running offer whose CampaignName matches the campaign, so this entry
    /// must say "promo" like the name set in Campaign. Without it the show would end as Failed.
    /// </summary>
    private void Processor(string screen, EndlessPromoProcessorBase processor)
    {
        processor.ActiveLtoOffers = () => [new LtoInfo { CampaignName = "promo", Spot = "promo_spot" }];
        processor.CompleteActiveLto = _completed.Add;
        _h.BindProcessor(screen, processor);
    }

    private Task<CampaignResult> Show(EndlessPromoBundleBase panel, MixedCampaign campaign)
    {
        var show = _h.Start(campaign);
        // The completed-task arm ends the wait for a show that finishes without its panel ever
        // becoming idle in the Show state. The second arm also waits for the first update, since
        // places read earlier could still be half set up.
        _h.Scope.Host.StepUntil(() => show.IsCompleted || (panel.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show && !panel.IsActiveProcessUpdate));
        return show;
    }

    /// <summary>Taps the place and steps until the take (when it is one) and the update it starts are over.</summary>
    private void Tap(EndlessPromoBundleBase panel, EndlessPromoProductPanel place, bool buys = true)
    {
        // Counted before the click, so a purchase that lands during the click itself is still seen
        // as new by the wait below.
        var bought = _h.Service.Purchases.Count;
        place.Button!.OnClick.Invoke();
        if (buys) _h.Scope.Host.StepUntil(() => _h.Service.Purchases.Count > bought);
        // Two frames let the update that follows a take begin. Checking for idle straight away
        // could succeed in the gap before it starts.
        _h.Scope.Host.Step(2);
        // The "is ... or ..." part is a single pattern, so both states still need the update and
        // the bar to be idle. Hide is accepted because the last take closes the panel and it would
        // not come back to Show.
        _h.Scope.Host.StepUntil(() => !panel.IsActiveProcessUpdate && !panel.IsProgressBarInProgress
            && panel.State.CurrentValue is Game.Ui.Panels.Panel.PanelState.Show or Game.Ui.Panels.Panel.PanelState.Hide);
    }

    /// <summary>
    /// Places in the order of the creative's own list. The chain test reads MovePlaces instead,
    /// because there a take changes the order.
    /// </summary>
    private static IReadOnlyList<EndlessPromoProductPanel> Places(EndlessPromoBundleBase panel) => panel.EndlessPromoCreativeControls!.EndlessPromoProductPanels;

    /// <summary>
    /// The checks go from strongest to weakest: a hidden place is reported as hidden whatever marks
    /// it carries, and a taken one is not looked at for its lock.
    /// </summary>
    private static string Look(EndlessPromoProductPanel place) =>
        !place.GameObject.ActiveSelf ? "hidden"
        : place.ExtraPanelsViewComponent!.IsShown(ExtraPanelType.Taken) ? "taken"
        : place.LockMark!.ActiveSelf ? "locked"
        : "open";

    /// <summary>
    /// Four offers of 50 points run through three places, so one offer waits for a free place. The
    /// points go 50, 100, 150, 200, which fills stage 1 on the second take and stage 2 on the
    /// fourth, while stage 3 would need 300.
    /// </summary>
    [Fact]
    public void The_chain_offers_its_first_place_moves_up_after_each_take_and_refills_the_freed_place_while_products_remain()
    {
        var panel = Bind<EndlessPromoMoveOffersPresenter>(BaseApp.EndlessPromoChainBundleId, EndlessPromoCreatives.ChainFile,
            p => p.TrackProductsImpression = (_, ids) => _impressions.Add(ids));
        Processor(BaseApp.EndlessPromoChainBundleId, new EndlessPromoSequentialProcessor(_h.Profile));
        var campaign = Campaign(BaseApp.EndlessPromoChainBundleId, Stages(), Bar(), Offer("p0", 50), Offer("p1", 50), Offer("p2", 50), Offer("p3", 50));
        var show = Show(panel, campaign);
        // Hooked after Show, when the progress controller is there to be hooked, and before the
        // first tap, so no stage credit is missed.
        var credited = new List<PurchaseInfoView>();
        panel.ProgressController!.ApplyPurchase = info => credited.Add(new(info.Product.Payout[0].Quantity, info.Source));

        // The bar's bonus product is first in the campaign but is not an offer, so the list starts
        // at p0 and the count is 4, not 5.
        Assert.Equal(["p0", "p1", "p2", "p3"], panel.AllProducts.Select(p => p.Id));
        Assert.Equal(4, panel.ProductsCount);
        Assert.Equal(["p0", "p1", "p2"], panel.MovePlaces.Select(p => p.Product!.Id));
        Assert.Equal(["open", "locked", "locked"], panel.MovePlaces.Select(Look));
        Assert.Equal([["p0", "p1", "p2"]], _impressions);

        // A locked place only answers with its lock.
        Tap(panel, panel.MovePlaces[1], buys: false);
        Assert.Empty(_h.Service.Purchases);

        // Kept to check identity: the freed place is the same object moved to the end of the chain
        // and given p3, not a new one.
        var first = panel.MovePlaces[0];
        Tap(panel, first);
        Assert.Equal(["p0"], _h.Service.Purchases);
        Assert.Same(first, panel.MovePlaces[^1]);
        Assert.Equal(["p1", "p2", "p3"], panel.MovePlaces.Select(p => p.Product!.Id));
        Assert.Equal(["open", "locked", "locked"], panel.MovePlaces.Select(Look));
        // The second report names just p3, because p1 and p2 were already reported when the panel
        // opened.
        Assert.Equal(["p3"], _impressions[^1]);
        Assert.Equal(50, _h.Profile.BundleInfo["promo"].Progress.Value);

        // No product is left for the freed place this time, so it is hidden and no third
        // impression is sent. The total reaches 100 points, which fills stage 1 and credits its
        // 100 coins.
        Tap(panel, panel.MovePlaces[0]);
        Assert.Equal(["p2", "p3"], panel.MovePlaces.Take(2).Select(p => p.Product!.Id));
        Assert.Equal("hidden", Look(panel.MovePlaces[2]));
        Assert.Equal(2, _impressions.Count);
        Assert.Equal([new PurchaseInfoView(100, "EndlessPromoProgressBar")], credited);

        // The third take brings 150 points and fills nothing. The fourth brings 200, which fills
        // stage 2, and as the last offer it also completes the campaign and closes the panel.
        Tap(panel, panel.MovePlaces[0]);
        Tap(panel, panel.MovePlaces[0]);
        Assert.Equal(CampaignResult.Applied, _h.Scope.Host.StepUntil(show));
        Assert.Equal(["p0", "p1", "p2", "p3"], _h.Service.Purchases);
        Assert.Equal(["promo"], _completed);
        Assert.Equal([100f, 200f], credited.Select(c => c.Coins));
    }

    /// <summary>
    /// A record struct compares by value, so whole credits can be matched in a collection assert.
    /// </summary>
    private readonly record struct PurchaseInfoView(float Coins, string Source);

    /// <summary>
    /// The clicks are raised directly, because Tap would wait until the update is over and the
    /// second click has to fall inside it.
    /// </summary>
    [Fact]
    public void Taps_on_the_chain_wait_while_an_update_runs_and_a_chain_closed_halfway_keeps_its_step()
    {
        var panel = Bind<EndlessPromoMoveOffersPresenter>(BaseApp.EndlessPromoChainBundleId, EndlessPromoCreatives.ChainFile, p => p.TrackProductsImpression = (_, _) => { });
        Processor(BaseApp.EndlessPromoChainBundleId, new EndlessPromoSequentialProcessor(_h.Profile));
        var show = Show(panel, Campaign(BaseApp.EndlessPromoChainBundleId, Stages(), Bar(), Offer("p0", 50), Offer("p1", 50), Offer("p2", 50)));
        panel.MovePlaces[0].Button!.OnClick.Invoke();
        // Stops at the first frame where the update is running. The click after it must be
        // ignored, so p0 stays the one purchase.
        _h.Scope.Host.StepUntil(() => panel.IsActiveProcessUpdate);
        panel.MovePlaces[0].Button!.OnClick.Invoke();
        _h.Scope.Host.StepUntil(() => !panel.IsActiveProcessUpdate);
        Assert.Equal(["p0"], _h.Service.Purchases);
        // Closed halfway, the offer keeps its step for the next show.
        panel.CloseButtons.First(b => !b.IsDestroyed).OnClick.Invoke();
        // Closing by the button gives Declined even though one offer was taken. The record still
        // holds step 1 and the 50 points of p0, so a later show can go on from there.
        Assert.Equal(CampaignResult.Declined, _h.Scope.Host.StepUntil(show));
        Assert.Equal((1, 50), (_h.Profile.BundleInfo["promo"].CurrentStep, _h.Profile.BundleInfo["promo"].Progress.Value));
    }

    /// <summary>
    /// Starts from a stored step of 1, so p0 is already taken and p1 is the open place. Taking p1
    /// moves the step to 2, the product_id of the delay, and that take holds the close buttons for
    /// 5 seconds.
    /// </summary>
    [Fact]
    public void The_order_open_offer_opens_its_places_one_by_one_and_holds_its_close_buttons_after_the_chosen_step()
    {
        // Must be stored before the show: the processor goes on with a record it finds and starts
        // at zero when there is none.
        _h.Profile.BundleInfo["promo"] = new BundleDataModel { CurrentStep = 1 };
        var panel = Bind<EndlessPromoOrderOpenPresenter>(BaseApp.EndlessPromoOrderOpenBundleId, EndlessPromoCreatives.OrderOpenFile);
        Processor(BaseApp.EndlessPromoOrderOpenBundleId, new EndlessPromoSequentialProcessor(_h.Profile));
        var delay = Map((EndlessPromoOrderOpenPresenter.DelayCloseAttribute, Map(("product_id", 2), ("time_sec", 5))));
        var show = Show(panel, Campaign(BaseApp.EndlessPromoOrderOpenBundleId, delay, Offer("p0"), Offer("p1"), Offer("p2"), Offer("p3")));
        Assert.Equal(["taken", "open", "locked", "locked"], Places(panel).Select(Look));
        Assert.Equal(new Dictionary<string, int> { ["product_id"] = 2, ["time_sec"] = 5 }, panel.DelayTable);

        Tap(panel, Places(panel)[2], buys: false);
        Assert.Empty(_h.Service.Purchases);

        // Picked before the take, so the later checks follow one and the same button from held to
        // released.
        var close = panel.CloseButtons.First(b => !b.IsDestroyed);
        Tap(panel, Places(panel)[1]);
        Assert.Equal(["taken", "taken", "open", "locked"], Places(panel).Select(Look));
        Assert.False(close.Interactable);
        // 4.5 seconds is short of the 5 second hold and the 6 seconds reached next are past it, so
        // neither check sits on the exact limit.
        _h.Scope.Host.StepSeconds(4.5);
        Assert.False(close.Interactable);
        _h.Scope.Host.StepSeconds(1.5);
        Assert.True(close.Interactable);

        // This take moves the step to 3, which is not the chosen one, so the buttons stay usable.
        Tap(panel, Places(panel)[2]);
        Assert.True(close.Interactable);
        Tap(panel, Places(panel)[3]);
        Assert.Equal(CampaignResult.Applied, _h.Scope.Host.StepUntil(show));
        // p0 is missing from the purchases because the stored step counted it as taken, though the
        // offer still completes.
        Assert.Equal(["p1", "p2", "p3"], _h.Service.Purchases);
    }

    /// <summary>
    /// The delay is given as the text "2" where a map is expected. The show is started directly and
    /// stepped to its end, since no open panel is expected, and the reason is looked for among the
    /// logged exceptions.
    /// </summary>
    [Fact]
    public void An_order_open_delay_of_the_wrong_form_fails_the_show_with_its_reason()
    {
        var panel = Bind<EndlessPromoOrderOpenPresenter>(BaseApp.EndlessPromoOrderOpenBundleId, EndlessPromoCreatives.OrderOpenFile);
        Processor(BaseApp.EndlessPromoOrderOpenBundleId, new EndlessPromoSequentialProcessor(_h.Profile));
        var wrong = Map((EndlessPromoOrderOpenPresenter.DelayCloseAttribute, "2"));
        Assert.Equal(CampaignResult.Failed, _h.Scope.Host.StepUntil(_h.Start(Campaign(BaseApp.EndlessPromoOrderOpenBundleId, wrong, Offer("p0"), Offer("p1")))));
        Assert.Contains(_h.Scope.Lines.Exceptions, e => e.Message ==
            "CampaignScreen.Attributes contains 'delay_close_after_getting_product' param but its type is wrong. Expected: Dictionary<String, Object>Actual: String");
    }

    /// <summary>
    /// The step is a bit mask here, one bit per offer. The stored 5 is binary 101, so p0 and p2 are
    /// taken and p1 is open; taking p1 adds 2 and gives 7, which is all three.
    /// </summary>
    [Fact]
    public void The_independent_offer_marks_the_taken_places_by_the_mask_and_takes_the_rest_in_any_order()
    {
        _h.Profile.BundleInfo["promo"] = new BundleDataModel { CurrentStep = 5 };
        var panel = Bind<EndlessPromoStaticOffersPresenter>(BaseApp.EndlessPromoIndependentBundleId, EndlessPromoCreatives.IndependentFile);
        Processor(BaseApp.EndlessPromoIndependentBundleId, new EndlessPromoPowerOfTwoProcessor(_h.Profile));
        var show = Show(panel, Campaign(BaseApp.EndlessPromoIndependentBundleId, Stages(), Bar(), Offer("p0", 100), Offer("p1", 100), Offer("p2", 100)));
        Assert.Equal(["p0", "p1", "p2"], panel.AllProducts.Select(p => p.Id));
        Assert.Equal(["taken", "open", "taken"], Places(panel).Select(Look));
        // Sending the same arguments again starts another update, which must leave the marks as
        // they were.
        panel.UpdateArguments(panel.Arguments);
        _h.Scope.Host.StepUntil(() => !panel.IsActiveProcessUpdate);
        Assert.Equal(["taken", "open", "taken"], Places(panel).Select(Look));

        Tap(panel, Places(panel)[1]);
        Assert.Equal(CampaignResult.Applied, _h.Scope.Host.StepUntil(show));
        // A record that is no longer in the profile also passes this check; one that is still
        // there must hold the full mask, 7.
        Assert.Equal(7, _h.Profile.BundleInfo.TryGetValue("promo", out var record) ? record.CurrentStep : 7);
        Assert.Equal(["promo"], _completed);
    }

    [Fact]
    public void The_independent_offer_s_subtitle_says_its_offers_are_taken_in_any_order_not_one_after_another()
    {
        var panel = Bind<EndlessPromoStaticOffersPresenter>(BaseApp.EndlessPromoIndependentBundleId, EndlessPromoCreatives.IndependentFile);
        Processor(BaseApp.EndlessPromoIndependentBundleId, new EndlessPromoPowerOfTwoProcessor(_h.Profile));
        Show(panel, Campaign(BaseApp.EndlessPromoIndependentBundleId, Stages(), Bar(), Offer("p0", 40), Offer("p1"), Offer("p2", 60)));
        // Single fails on none as well as on several, so exactly one active subtitle must exist.
        // Inactive objects with that name are left out.
        var subtitle = panel.GetComponentsInChildren<Engine.Ui.Text.UiText>().Single(t => t.GameObject.Name == "subtitle" && t.GameObject.ActiveInHierarchy);
        Assert.Equal("Take the offers in any order", subtitle.Text);
    }

    /// <summary>
    /// p1 is built without points between two offers that have them, so a tooltip value carried
    /// over from a neighbouring place would show up.
    /// </summary>
    [Fact]
    public void A_place_shows_its_offer_s_points_and_none_without()
    {
        var panel = Bind<EndlessPromoStaticOffersPresenter>(BaseApp.EndlessPromoIndependentBundleId, EndlessPromoCreatives.IndependentFile);
        Processor(BaseApp.EndlessPromoIndependentBundleId, new EndlessPromoPowerOfTwoProcessor(_h.Profile));
        Show(panel, Campaign(BaseApp.EndlessPromoIndependentBundleId, Stages(), Bar(), Offer("p0", 40), Offer("p1"), Offer("p2", 60)));
        var points = Places(panel).Select(p => p.GetComponent<UniversalElementsContainer>()!.TryGetElement<EndlessPromoTooltipItem>("currency_tooltip", out var t) ? t! : null).ToList();
        // The text is read just where the tooltip is active, so whatever text a hidden tooltip
        // holds does not matter. A place with no tooltip element at all fails here on the null.
        Assert.Equal([(true, "40"), (false, ""), (true, "60")], points.Select(t => (t!.GameObject.ActiveSelf, t.GameObject.ActiveSelf ? t.Amount!.Text : "")));
    }
}
