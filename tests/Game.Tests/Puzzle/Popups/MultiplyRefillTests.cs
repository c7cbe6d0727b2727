/*
 * Checks the multiply offer's multiplier, captions, picture and failures on a hand-wired scene.
 * The constructor installs the panel bindings, builds one refill visualization from them and binds
 * it into the same container. A test calls Record to store a refill purchase in that
 * visualization, then Show to load and start the popup, which measures its own pack against the
 * recorded one. Show hands back the pending result beside the popup, so a test can inspect the
 * screen, close it or wait for its exception.
 */
using Engine.Assets;
using Engine.Injection;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Refill;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Boosters;
using Game.Puzzle.Popups.Refill;
using Game.Tests.Puzzle.Flow;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.Refill;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The multiply offer from its code-built screen, over a refill visualization that recorded the refill bought before it.</summary>
public sealed class MultiplyRefillTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();
    private readonly ContainerContext _scene;
    private readonly Wallet _wallet = PopupWallet.Create();
    private readonly GameRefillVisualization _visualization;

    public MultiplyRefillTests()
    {
        RefillPopupTemplates.Register(AssetSystem.For(_h.Host.Runtime).Catalog);
        var refill = PopupRefill.Create(_h, _wallet);
        var localizer = new Game.Tests.Ui.Store.TableLocalizer();
        localizer.Table["boosters.x.bubble"] = "x{0}";
        localizer.Table["get.booster.subtitle.core.template"] = "{0} more!";
        _scene = new ContainerContext(_h.Container);
        _scene.Run(new Bindings(localizer));
        // The visualization needs a panel that only the installed bindings can supply, so it is
        // built after Run and bound by hand below, not inside Bindings.
        _visualization = new GameRefillVisualization(_h.Orbenix, refill, _scene.Container.ResolveId<IPanel<BoostersRefillPopup>>(CommonScreenIds.RewardMultiplyPanel),
            _h.Module.Token);
        _scene.Container.BindInstance(_visualization);
    }

    /// <summary>
    /// Teardown runs in reverse order of creation, so the harness that hosts everything else goes
    /// last.
    /// </summary>
    public void Dispose()
    {
        _visualization.Dispose();
        _scene.Dispose();
        _wallet.Dispose();
        _h.Dispose();
    }

    private sealed class Bindings(Game.Kernel.Localization.ILocalizer localizer) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<Game.Kernel.Localization.ILocalizer>().FromInstance(localizer);
            Container.BindPanel<BoostersRefillPopup>(new AssetReference(GameplayPopupTemplates.BoostersRefillPopupKey), PanelParentType.Game,
                CommonScreenIds.RewardMultiplyPanel, PanelOptions.None);
            Container.BindPanel<CreativePanel>(new AssetReference(RefillPopupTemplates.MultiplyRefillKey), PanelParentType.Game, CratewayScreenIds.MultiplyRefillPanel,
                PanelOptions.None);
        }
    }

    private static ProductDef Pack(string booster, int count) => new InAppProduct("pack." + booster + count, true,
        payouts: [new PayoutDef(booster, count, new Dictionary<string, object?>())]);

    /// <summary>
    /// The recorded purchase is in hints even when the offer shown later is for coins or undo; only
    /// the count varies.
    /// </summary>
    private void Record(int refill) =>
        _visualization.PrepareForRefill(new PurchaseInfo(Pack("hint", refill), "hint_tapped", new MixedCampaign { Name = "hint_refill", Products = [Pack("hint", refill)] },
            "test"));

    /// <summary>Shows the offer of the product; <paramref name="before"/> touches the loaded popup first.</summary>
    private (Task<CreativePanel.Result> Result, CratewayMultiplyRefill Popup) Show(ProductDef product, Action<CratewayMultiplyRefill>? before = null)
    {
        var loader = _scene.Container.ResolveId<IPanel<CreativePanel>>(CratewayScreenIds.MultiplyRefillPanel);
        var campaign = new MixedCampaign { Name = "multiply", Products = [product] };
        var result = _h.Host.Run(async () =>
        {
            var popup = (CratewayMultiplyRefill)await loader.LoadPanelAsync(default);
            // Runs between loading and showing, so a replaced picture or offer config is in place
            // before the popup starts to show.
            before?.Invoke(popup);
            return await popup.ShowAndWaitForResultAsync(new CreativePanel.Args("multiply", campaign, campaign.Products, null, null), default);
        });
        // The second condition ends the wait when showing throws and the panel never reaches Show.
        // The popup returned may then be null, and the failure test ignores it.
        _h.P.H.Pump(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show } || result.IsCompleted);
        return (result, (CratewayMultiplyRefill)loader.Panel!);
    }

    /// <summary>
    /// The expected value is refill plus offer, divided by refill and rounded down: 1 and 2 give
    /// 3/1 = 3, 4 and 2 give 6/4 = 1, 2 and 3 give 5/2 = 2. Zero can't be a divisor, so that row
    /// expects 1 and a logged warning.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(4, 2, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(5, 5, 2)]
    [InlineData(0, 2, 1)]
    public void The_multiplier_is_the_floor_of_the_bigger_pack_over_the_refill_bought(int refill, int offer, int multiplier)
    {
        Record(refill);
        var (_, popup) = Show(Pack("hint", offer));
        Assert.Equal(multiplier, popup.Multiplier);
        Assert.Equal("x" + multiplier, popup.MultiplyCaption!.Text);
        Assert.Equal("<color=#FF8000>x" + multiplier + "</color> more!", popup.SubtitleCaption!.Text);
        Assert.Same(RefillPopupTemplates.Look(FizzmoorCurrencyType.Hint).Icon, popup.OfferImage!.Sprite);
        if (refill == 0) Assert.Contains(_h.P.H.Scope.Lines.Entries, e => e.Type == Game.Kernel.Logging.CoreLogType.Warning && e.Line.Contains("x1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_coins_pack_keeps_the_picture_and_two_groups_of_one_booster_use_the_first()
    {
        Record(1);
        // The padlock is set before the show, so finding it afterwards proves that a coins pack
        // leaves the picture alone.
        var (result, coins) = Show(Pack("coins", 2), p => p.OfferImage!.Sprite = GameplayIcons.Padlock);
        Assert.Same(GameplayIcons.Padlock, coins.OfferImage!.Sprite);
        GameplayShellHarness.Click(coins.CloseButton);
        Assert.Equal(CreativePanel.Result.ClosedByUser, _h.P.H.Await(result));
        // Show reads the popup from the loader's Panel, so the closed one must be gone first, or
        // the next wait could end on the old popup.
        _h.P.H.Pump(() => _scene.Container.ResolveId<IPanel<CreativePanel>>(CratewayScreenIds.MultiplyRefillPanel).Panel is null);

        var offers = new BoostersOfferScriptableConfig();
        offers.BoosterOffers.Add(new BoosterOfferGroup(FizzmoorCurrencyType.Hint, new BoosterOfferData(GameplayIcons.Undo)));
        offers.BoosterOffers.Add(new BoosterOfferGroup(FizzmoorCurrencyType.Hint, new BoosterOfferData(GameplayIcons.Shuffle)));
        var (_, hint) = Show(Pack("hint", 2), p => p.BoostersOfferScriptableConfig = offers);
        Assert.Same(GameplayIcons.Undo, hint.OfferImage!.Sprite);
    }

    /// <summary>
    /// The first row records no refill, so its campaign can't be found. The second records one but
    /// offers a booster for which the emptied config has no group.
    /// </summary>
    [Theory]
    [InlineData(false, "hint", "Campaign for  not found!")]
    [InlineData(true, "undo", "Undefined offer type: Undo")]
    public void Without_a_recorded_refill_or_a_picture_of_its_booster_the_offer_does_not_show(bool recorded, string booster, string message)
    {
        if (recorded) Record(1);
        var (shown, _) = Show(Pack(booster, 2), p => p.BoostersOfferScriptableConfig = new BoostersOfferScriptableConfig());
        _h.P.H.Pump(() => shown.IsCompleted);
        Assert.Equal(message, Assert.IsType<InvalidOperationException>(shown.Exception!.GetBaseException()).Message);
    }
}
