/*
 * Checks the packaged endless promos from their data up to a complete play-through. The first test
 * matches bundle creatives to local files, the second checks the products, payouts, store ids and
 * spot of both campaigns, and the third plays the chain. That last test binds a fresh panel per
 * show over one service and one profile, presses offers through local helpers and closes the panel
 * midway, so the second show has to pick its step and points up from the profile. Purchases, paid
 * stages and completed offers are recorded and compared in order at the end.
 */
using Engine.Assets;
using Game.Kernel.Startup;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.Storage;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Tests.Kernel;
using Game.Tests.Marketing.Integration;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Marketing.Client.Records;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;
using Game.Tests.Marketing;

namespace Game.Tests.Offers.EndlessPromo;

/// <summary>The shipped endless promos: their campaigns in the packaged context, their creatives, and the whole chain played through the show path.</summary>
public sealed class ShippedEndlessPromosTests : IDisposable
{
    // No store here: the purchases are the harness's scripted answers, the shipped store ids are checked against the catalog apart.
    private readonly CreativeShowHarness _h = new();
    /// <summary>
    /// Collects the campaign names the processor hands to CompleteActiveLto, so the test can tell
    /// that the offer was completed once and under which name.
    /// </summary>
    private readonly List<string> _completed = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The search for the content root starts at the test binaries' folder, so the shipped content
    /// must be reachable from there.
    /// </summary>
    private static string Content => ContentFiles.LocateRoot(AppContext.BaseDirectory)!;

    private static CampaignsContext Context() => ShippedCampaigns.Context();

    private static MixedCampaign Shipped(string name) => ShippedCampaigns.Mixed(name);

    [Fact]
    public void Every_shipped_bundle_creative_is_found_under_its_own_name()
    {
        using var scope = new KernelScope(new Engine.Loop.RuntimeOptions { ContentDirectory = Content });
        var local = new BundleLocalStorage(scope.Host.Runtime);
        // Campaigns without a creative, or with one that is not a bundle, drop out through the
        // OfType filters, so the loop below covers bundle creatives.
        var urls = Context().CampaignModels!
            .Select(m => CampaignMapper.CreateCampaignFromModel(m, m.NestedCampaigns, default).Campaign)
            .OfType<ICampaignWithCreative>().Select(c => c.Creative).OfType<BundleCreative>().Select(b => b.Url!).ToList();
        // These two checks also keep the loop below from passing on an empty list.
        Assert.Contains(urls, u => u.EndsWith(EndlessPromoCreatives.ChainFile, StringComparison.Ordinal));
        Assert.Contains(urls, u => u.EndsWith(EndlessPromoCreatives.IndependentFile, StringComparison.Ordinal));
        // Taking the URL's absolute path leaves a query string out of the compared name. A
        // creative with no local file gives null, which differs from the name and fails.
        foreach (var url in urls)
            Assert.Equal(Path.GetFileName(new Uri(url).AbsolutePath), local.GetFilePathInStreamingAssets(url) is { } path ? Path.GetFileName(path) : null);
    }

    /// <summary>
    /// The last number counts the offers without the bar's product at index 0, so the chain's 5
    /// stands for six products in the campaign.
    /// </summary>
    [Theory]
    [InlineData("endless_chain", BaseApp.EndlessPromoChainBundleId, 5)]
    [InlineData("endless_independent", BaseApp.EndlessPromoIndependentBundleId, 3)]
    public void The_shipped_offers_open_at_their_spot_with_a_bar_whose_first_product_pays_every_stage(string name, string screen, int offers)
    {
        var campaign = Shipped(name);
        Assert.Equal(CampaignType.LtoMixed, campaign.Type);
        Assert.True(campaign.TryGetScreenId(out var id));
        Assert.Equal(screen, id);
        var bar = Assert.IsType<BonusProduct>(campaign.Products[0]);
        Assert.Equal(offers, campaign.Products.Count - 1);
        // Both checks skip index 0, because the bar's product pays the stages while the offers
        // after it bring the points that fill the bar.
        Assert.All(campaign.Products.Skip(1), p => Assert.True(p.Context!.ContainsKey(EndlessPromoProcessorBase.ProgressBarPointsKey)));
        Assert.All(campaign.Products.Skip(1), p => Assert.NotEmpty(p.Payout));
        Assert.Contains(campaign.Products, p => p is RewardProduct);
        var store = File.ReadAllText(Path.Combine(Content, "Platform", "StoreCatalog.json"));
        // The quotes around the id make the search match a whole JSON string: endless_chain_1
        // would not be found inside a longer id that starts the same way.
        Assert.All(campaign.Products.OfType<InAppProduct>(), p => Assert.Contains("\"" + p.Id + "\"", store, StringComparison.Ordinal));
        // Three stages, each paid by one payout of the bar's product; the last a pack of items.
        Assert.Equal([1, 2, 3], bar.Payout.Select(p => Convert.ToInt32(p.Context["stage"], System.Globalization.CultureInfo.InvariantCulture)));
        // The third payout is the pack: it expands to three rewards, which the play-through below
        // sees as 300 coins, 2 hints and 15 battle pass stars.
        Assert.Equal(3, EndlessPromoProgressController.Expand(bar.Payout[2]).Count);
        // The text is cut from the lto_positions key to the first closing brace, so the name must
        // stand in that object itself. A mention elsewhere in the file does not count, and a
        // missing key fails on the index.
        Assert.Contains("\"" + name + "\"", File.ReadAllText(Path.Combine(Content, "Wendrath-GPS.json")).Split("\"lto_positions\"")[1].Split('}')[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_chain_played_whole_pays_each_offer_and_stage_resumes_where_it_stopped_and_ends_with_the_success_popup()
    {
        var campaign = Shipped("endless_chain");
        // The chain's bundle is answered from the content folder under the campaign's own URL, so
        // the panel loads the shipped bytes through its LoadBundle hook.
        var serve = OfferPanelFixture.Serve(_h.Scope.Host.Runtime, new Dictionary<string, byte[]>
        {
            [((BundleCreative)campaign.Creative!).Url!] = File.ReadAllBytes(Path.Combine(Content, DefaultCreatives.Folder, EndlessPromoCreatives.ChainFile)),
        });
        // Each show gets a panel of its own, as the game's loader makes one per load.
        EndlessPromoMoveOffersPresenter panel = null!;
        // Bind assigns the captured variable, so Open, Take and the assertions below work on the
        // panel of the latest show. A reference kept from the first show would point at a closed
        // panel.
        void Bind() => panel = _h.BindBuilt<EndlessPromoMoveOffersPresenter>(BaseApp.EndlessPromoChainBundleId,
            go => CreativePanelTemplates.BuildBundle<EndlessPromoMoveOffersPresenter>(go, CreativePanelTemplates.EndlessPromoFrameHeight), p =>
            {
                p.Construct(null, null, _h.Purchases, _h.Profile, null, null, default);
                p.LoadBundle = serve;
                p.ActiveLtoOffers = () => [];
                p.TrackProductsImpression = (_, _) => { };
            }).Panel;
        _h.Service.Cached = true;
        // One processor on the harness's profile serves both shows, while the panels are replaced
        // between them.
        _h.BindProcessor(BaseApp.EndlessPromoChainBundleId, new EndlessPromoSequentialProcessor(_h.Profile)
        {
            ActiveLtoOffers = () => [new LtoInfo { CampaignName = "endless_chain", Spot = "endless_chain" }],
            CompleteActiveLto = _completed.Add,
            TrackIncome = (_, _, _) => { },
        });
        var successGo = new Engine.Objects.GameObject("success");
        successGo.Transform.SetParent(Game.Ui.SystemViews.PopupLayers.CreateRoot("SuccessLayer", 700), false);
        CreativePanelTemplates.BuildSuccess(successGo);
        var success = successGo.GetComponent<SuccessPopup>()!;
        var successLoader = new PanelLoaderFromScene<SuccessPopup>(success, PanelOptions.None);
        successLoader.Initialize();
        // The popup is bound under the success id before the chain is played; the last wait of the
        // test watches this same instance for its Show state.
        _h.Container.Bind<IPanel<SuccessPopup>>().WithId(BaseApp.EndlessPromoSuccessId).FromInstance(successLoader);

        // Holds the rewards paid by the bar in the order they come, apart from the offers' own
        // purchases, which the service records.
        var stages = new List<(string Type, float Count)>();
        _h.Spot.Offered = campaign;
        Task<CampaignResult> Open()
        {
            Bind();
            // Asked for at its spot, as the badge does: the show, then the integration's steps after it.
            var show = _h.Scope.Host.Run(() => _h.Service.RequestCampaignAsync("spot", default));
            // Waits for an idle, shown panel or for a request that has ended. The second case
            // stops the wait early, and the next assertion then reports the failed show.
            _h.Scope.Host.StepUntil(() => show.IsCompleted || (panel.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show && !panel.IsActiveProcessUpdate));
            Assert.False(show.IsCompleted);
            // The hook sits on the panel's progress controller, so it is set again after each
            // opening and before the first take of that show.
            panel.ProgressController!.ApplyPurchase = info => stages.AddRange(info.Product.Payout.Select(p => (p.Type, p.Quantity)));
            return show;
        }
        // Presses the first place, which holds the chain's current offer, and returns once the
        // purchase is recorded and neither the offers nor the bar are moving. A press made earlier
        // could land in the middle of the move.
        void Take()
        {
            var bought = _h.Service.Purchases.Count;
            panel.MovePlaces[0].Button!.OnClick.Invoke();
            _h.Scope.Host.StepUntil(() => _h.Service.Purchases.Count > bought);
            _h.Scope.Host.Step(2);
            _h.Scope.Host.StepUntil(() => !panel.IsActiveProcessUpdate && !panel.IsProgressBarInProgress);
        }

        var first = Open();
        Assert.Equal("0/100", panel.ProgressController!.Panel.ProgressText!.Text);
        Take();
        Assert.Equal("50/100", panel.ProgressController.Panel.ProgressText!.Text);
        Assert.Equal("endless_chain_2", panel.MovePlaces[0].Product!.Id);
        // The list may still hold destroyed buttons, so the first living one is pressed.
        panel.CloseButtons.First(b => !b.IsDestroyed).OnClick.Invoke();
        Assert.Equal(CampaignResult.Declined, _h.Scope.Host.StepUntil(first));

        // Reopened, the chain resumes at its step with its points.
        var second = Open();
        Assert.Equal("endless_chain_2", panel.MovePlaces[0].Product!.Id);
        Assert.Equal("50/100", panel.ProgressController!.Panel.ProgressText!.Text);
        Take();
        // This offer needs two presses: the purchases listed below name it twice, though the
        // campaign has five offers. Finding the same id after one press is therefore the expected
        // result, and the whole chain takes six presses.
        Assert.Equal("endless_chain_2", panel.MovePlaces[0].Product!.Id);
        Take();
        Assert.Equal([("coins", 200f)], stages);
        Take();
        Take();
        // Five presses have been made by now, one before the close and four after it. The show
        // must stay open until the sixth.
        Assert.False(second.IsCompleted);
        Take();
        Assert.Equal(CampaignResult.Applied, _h.Scope.Host.StepUntil(second));
        Assert.Equal(["endless_chain"], _completed);
        Assert.Equal(["endless_chain_1", "endless_chain_2", "endless_chain_2", "harlune_endless_chain_3", "endless_chain_4", "harlune_endless_chain_5"],
            _h.Service.Purchases);
        // The first entry is stage one, the second stage two, and the last three are the pack of
        // stage three.
        Assert.Equal([("coins", 200f), ("battle_pass_stars", 10f), ("coins", 300f), ("hint", 2f), ("battle_pass_stars", 15f)], stages);
        // The popup is awaited apart from the show, whose result has already been returned above.
        _h.Scope.Host.StepUntil(() => success.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show);
        successLoader.Dispose();
    }
}
