/*
 * Checks the packaged refill campaigns as data, the development campaign substitute's answers, and
 * the booster tile's state changes. The campaign cases need no host: a model is loaded by name,
 * mapped to a runtime campaign, and compared with the row's screen, product kind and payout. The
 * other two open a kernel scope for its host, and the tile case steps that host by hand, because
 * asset loads and setups finish only as the loop runs.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Kernel.Assets;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Boosters;
using Game.Puzzle.Popups.Refill;
using Game.Tests.Kernel;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Marketing.Client.Records;
using Game.Tests.Marketing;

namespace Game.Tests.Puzzle.Popups;

/// <summary>
/// The booster campaigns the game ships and the pieces around them: every packaged refill campaign maps and names its
/// refill screen and payout, the development substitute's endless promotion, and the booster tile of the templates.
/// </summary>
public sealed class RefillCampaignsTests
{
    /// <summary>
    /// Columns are the event spot, campaign name, screen id, product type, payout type and
    /// quantity. Undo, hint and shuffle each have a tapped and an empty spot that lead to one
    /// campaign, so those campaigns are checked twice, once per event.
    /// </summary>
    public static TheoryData<string, string, string, Type, string, float> Shipped => new()
    {
        { "undo_tapped", "undo_refill", "undo_panel", typeof(RewardProduct), "undo", 2 },
        { "undo_empty", "undo_refill", "undo_panel", typeof(RewardProduct), "undo", 2 },
        { "hint_tapped", "hint_refill", "hint_panel", typeof(RewardProduct), "hint", 2 },
        { "hint_empty", "hint_refill", "hint_panel", typeof(RewardProduct), "hint", 2 },
        { "shuffle_tapped", "shuffle_refill", "shuffle_panel", typeof(InAppProduct), "shuffle", 3 },
        { "shuffle_empty", "shuffle_refill", "shuffle_panel", typeof(InAppProduct), "shuffle", 3 },
        { "add_cell", "cell_refill", "cell_panel", typeof(RewardProduct), "cell", 1 },
        { "lose_screen_revive", "revive_refill", "revive_panel", typeof(RewardProduct), "revive", 1 },
    };

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Each_booster_spot_has_a_shipped_campaign_that_maps_to_its_refill_screen_and_pack(string spot, string name, string screen, Type kind,
        string booster, float quantity)
    {
        var model = ShippedCampaigns.Model(name);
        // The event id ties a spot in the game to its campaign; without it the campaign could map
        // correctly and still not be listed for that spot.
        Assert.Contains(model.Events!, e => e.Id == spot);
        // The mapper keeps only the campaigns it can run.
        Assert.Single(CampaignMapper.MapCampaigns([model]));
        var campaign = Assert.IsType<MixedCampaign>(ShippedCampaigns.Map(model));
        Assert.Equal(screen, Assert.IsType<CustomCreative>(campaign.Creative).ScreenId);
        var product = Assert.Single(campaign.Products);
        // IsType demands the exact class, so a product of a derived type would fail as well.
        Assert.IsType(kind, product);
        // Only the first payout is compared, so further payouts in a product would go unnoticed
        // here.
        Assert.Equal((booster, quantity), (product.Payout[0].Type, product.Payout[0].Quantity));
        // A store pack is sold by the store stand-in.
        if (product is InAppProduct) Assert.Contains("\"" + product.Id + "\"", File.ReadAllText(Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Platform", "StoreCatalog.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_development_substitute_answers_only_the_endless_promotion_with_its_chain_of_five_products()
    {
        using var scope = new KernelScope();
        var moq = new OrbenixDefaultMoq(new Game.Marketing.Integration.OrbenixConfig(), scope.Host.Runtime.Paths);
        // The neighbouring spot must get null, which shows that the substitute picks by spot and
        // does not hand its campaign to every request.
        Assert.Null(moq.CampaignFor("main_lto_1", null, false));
        var campaign = Assert.IsType<MixedCampaign>(moq.CampaignFor("main_lto_2", null, false));
        Assert.Equal(("CW GP Endless Promo", CampaignType.Mixed), (campaign.Name, campaign.Type));
        var bundle = Assert.IsType<BundleCreative>(campaign.Creative);
        Assert.Equal("endless_promo_chain_offers", bundle.Attributes!["screen_id"]);
        Assert.Equal("endless_order_open", bundle.Attributes["campaign_result_cache"]);
        var url = new Uri(bundle.Url!);
        Assert.Equal("file", url.Scheme);
        // The url is compared as a local path, because Uri turns the file address back into the
        // platform's own form, and GetFullPath brings the expected side to the same form.
        Assert.Equal(Path.GetFullPath(Path.Combine(scope.Host.Runtime.Paths.StreamingAssetsPath, "Bundles", "Editor", "oneplustwoendless", "en.bundle")), url.LocalPath);
        Assert.Equal(["product1", "product2", "product3", "product4", "product5"], campaign.Products.Select(p => p.Id));
        // Sequence equality makes the order part of the check: the rewarded product is second and
        // the bonus third, which the casts and indexes below rely on.
        Assert.Equal([typeof(InAppProduct), typeof(RewardProduct), typeof(BonusProduct), typeof(InAppProduct), typeof(InAppProduct)], campaign.Products.Select(p => p.GetType()));
        Assert.Equal([("hint", 10f), ("revive", 20f), ("undo", 30f), ("shuffle", 40f), ("move", 50f)], campaign.Products[0].Payout.Select(p => (p.Type, p.Quantity)));
        Assert.Equal(2, ((RewardProduct)campaign.Products[1]).Count);
        Assert.Equal([("hint", 20f)], campaign.Products[2].Payout.Select(p => (p.Type, p.Quantity)));
        // Outside developer mode (a device build) it leaves the limited-time offers to the client.
        Assert.Null(moq.ActiveLtoOffers());
    }

    [Fact]
    public void A_booster_tile_swaps_selection_on_clicks_while_a_locked_one_stays_locked_and_a_cancelled_setup_leaves_icon_and_state()
    {
        using var scope = new KernelScope();
        var host = scope.Host;
        var catalog = AssetSystem.For(host.Runtime).Catalog;
        RefillPopupTemplates.Register(catalog);
        // Registered under the same key the tiles' asset references use below, so each icon load
        // resolves to the bulb sprite.
        catalog.Register("Icons/Hint", () => GameplayIcons.Bulb);
        var network = new NetworkService();
        host.StepUntil(host.Run(() => network.LoadAsync(default)));
        var assets = new AssetCatalogService(new ModuleHistory(null, new CommonProfile()), network);
        var template = AssetSystem.For(host.Runtime).LoadAssetAsync<Template>(RefillPopupTemplates.BoostContainerKey).WaitForCompletion()!;
        // Makes a fresh tile from the shared template. The assets are injected before the host
        // steps, so they are in place by the time the tile's first frame runs.
        BoostContainer Tile()
        {
            var tile = EngineObject.Instantiate(template).GetComponent<BoostContainer>()!;
            tile.Construct(assets);
            host.Step();
            return tile;
        }

        var free = Tile();
        var states = new List<string>();
        var changes = new List<(string, BoostContainerState)>();
        // Both listeners are attached before setup, so the Unselected state that setup itself
        // announces is recorded too.
        free.EmitState.AddListener(states.Add);
        free.OnStateChanged += (id, state) => changes.Add((id, state));
        host.StepUntil(host.Run(() => free.SetupAsync(new AssetReference("Icons/Hint"), "hint", 3, false, default)));
        Assert.Equal((BoostContainerState.Unselected, "3", GameplayIcons.Bulb), (free.State, free.CountText!.Text, free.IconImage!.Sprite));
        // The first click goes through the button and the second calls the handler directly. Each
        // one flips the state once, giving Unselected, Selected, Unselected with the entry from
        // setup.
        free.Button!.OnClick.Invoke();
        free.OnClick();
        Assert.Equal(["Unselected", "Selected", "Unselected"], states);
        Assert.Equal([("hint", BoostContainerState.Unselected), ("hint", BoostContainerState.Selected), ("hint", BoostContainerState.Unselected)], changes);

        var locked = Tile();
        host.StepUntil(host.Run(() => locked.SetupAsync(new AssetReference("Icons/Hint"), "undo", 0, true, default)));
        Assert.False(locked.Button!.Interactable);
        // Calling the handler directly gets past the non-interactable button, so it is the tile's
        // own state that must refuse the click.
        locked.OnClick();
        // A second setup with the lock flag off makes the button interactable again, yet the state
        // remains Lock: the two are set independently of each other.
        host.StepUntil(host.Run(() => locked.SetupAsync(new AssetReference("Icons/Hint"), "undo", 2, false, default)));
        Assert.Equal((BoostContainerState.Lock, true), (locked.State, locked.Button.Interactable));

        var cancelled = Tile();
        // Remembered before setup, so the check at the end can tell an untouched icon from a
        // reloaded one.
        var earlier = cancelled.IconImage!.Sprite;
        using var source = new CancellationTokenSource();
        // Cancelled before setup starts, so the token is already set at the first point where
        // setup looks at it.
        source.Cancel();
        var setup = host.Run(() => cancelled.SetupAsync(new AssetReference("Icons/Hint"), "shuffle", 5, false, source.Token));
        host.Step(3);
        Assert.True(setup.IsCanceled);
        // Id and count are written despite the cancelled token, while the icon and state keep what
        // they had. A cancelled tile is therefore partly updated, and callers should not read its
        // id as proof of a finished setup.
        Assert.Equal(("shuffle", "5", BoostContainerState.Selected), (cancelled.Id, cancelled.CountText!.Text, cancelled.State));
        Assert.Same(earlier, cancelled.IconImage.Sprite);
    }
}
