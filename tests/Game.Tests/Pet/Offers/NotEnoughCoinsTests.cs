/*
 * Shows the four creatives offered to a player who lacks coins, two paid with a video and two with
 * a pack, and checks their texts, payments, follow-ups and buttons. Show sets the campaign for a
 * spot, requests it through the game's own service and hands back the open creative with the still
 * running request, and Close ends both. A creative does not pay by itself: it raises
 * OnBuyProductClicked and the campaign flow carries out the video or the purchase. Since that flow
 * keeps running behind an open creative, a test has to bring the request to its end before showing
 * the next one.
 */
using Engine.Platform;
using Engine.Platform.Store;
using Game.Kernel.SystemViews;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model;
using Game.Pet.Offers;
using Game.Pet.Offers.NotEnoughCoins;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Offers;

/// <summary>The four creatives a player short of coins is shown, in the booted room through the campaign flow.</summary>
public sealed class NotEnoughCoinsTests : IDisposable
{
    private readonly BankHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Wraps the entries as a list with one bonus, the shape in which a product's context carries
    /// them. A key given twice makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, object?> Bonus(params (string Key, object? Value)[] entries)
    {
        var bonus = entries.ToDictionary(e => e.Key, e => e.Value);
        return new Dictionary<string, object?> { ["bonuses"] = new List<object?> { bonus } };
    }

    /// <summary>
    /// A null quantity leaves the whole "bonuses" entry out, which is a different case from a bonus
    /// whose quantity is 0. The quantity is an object, so numbers and strings can both be tried.
    /// </summary>
    private static RewardedVideoCampaign Video(string screenId, object? quantity) => new()
    {
        Name = "video_" + screenId,
        Creative = new CustomCreative { ScreenId = screenId },
        Products = [new RewardProduct("coins_of_video", 1, context: quantity is null ? new Dictionary<string, object?>() : Bonus(("booster", "coin"), ("quantity", quantity)))],
    };

    /// <summary>
    /// The pack always gives 2700 coins and carries both label flags, false included, so a test
    /// decides only which of them is true.
    /// </summary>
    private static InAppCampaign Pack(string screenId, bool bestPrice = false, bool mostPopular = false) => new()
    {
        Name = "pack_" + screenId,
        Creative = new CustomCreative { ScreenId = screenId },
        Products = [new InAppProduct("gp_tidewell_shop_coins_4", true,
            context: Bonus(("booster", "coin"), ("quantity", 2700), ("best_price", bestPrice), ("most_popular", mostPopular)))],
    };

    /// <summary>Answers the spot with the campaign, requests it as game code does and steps until its creative shows.</summary>
    private (T Creative, Task<Game.Marketing.Integration.CampaignResult> Run) Show<T>(string spot, ICampaign campaign, string screenId) where T : CreativePanel
    {
        // Every request of the spot gets this same campaign object, which lets a test compare the
        // products by reference.
        _h.Campaigns.Answers[spot] = () => campaign;
        var run = _h.Host.Run(() => _h.Bridge.OrbenixService.RequestCampaignWithLevelAsync(spot, default));
        // The loaders share one type and are told apart by the screen id, which must match the id
        // in the campaign's creative.
        var loader = _h.Container.ResolveId<IPanel<CreativePanel>>(screenId);
        // Also stops when the request ends early, so a creative that fails to open is reported by
        // the assertion below at once and not after 20,000 steps.
        _h.Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show } || run.IsCompleted, 20_000);
        _h.Host.Step(2);
        Assert.False(run.IsCompleted);
        return ((T)loader.Panel!, run);
    }

    private void Close(CreativePanel creative, Task run)
    {
        // Works for the four creatives through their common base class. Any other CreativePanel
        // fails at the cast.
        BankHarness.Click(((NotEnoughCoinsCreative)creative)._closeButton);
        _h.Host.StepUntil(run, 20_000);
        _h.Host.Step(5);
    }

    [Fact]
    public void A_video_offer_shows_the_campaigns_coins_rounded_halves_to_even_or_the_balances_default()
    {
        var fallback = _h.Bridge.BalanceManager.RewardCoinAds;
        // A missing quantity and 0 both give the balance's default. 12.5 goes down to 12 and 13.5
        // up to 14, as halves go to the even neighbour, and the text "7" is read as a number.
        foreach (var (quantity, coins) in new (object?, int)[] { (null, fallback), (0, fallback), (12.5, 12), (13.5, 14), ("7", 7) })
        {
            var (m3, run) = Show<NotEnoughCoinM3AdsPopover>(CampaignEvent.AlertNotEnoughCoins, Video(NotEnoughCoinM3AdsPopover.ScreenId, quantity), NotEnoughCoinM3AdsPopover.ScreenId);
            Assert.Equal($"<sprite=0> Get <sprite=1> {coins}", m3._adsButtonText!.Text);
            // The next round asks for the same spot and the same screen, so this creative has to
            // be closed first.
            Close(m3, run);
        }
        // The other video creative rounds 12.5 to 12 in the same way, but shows the number in a
        // text of its own.
        var (ads, adsRun) = Show<NotEnoughCoinsAdsPopover>(CampaignEvent.AlertNotEnoughCoins, Video(NotEnoughCoinsAdsPopover.ScreenId, 12.5), NotEnoughCoinsAdsPopover.ScreenId);
        Assert.Equal(("12", "Collect <sprite=0>", "Watch a video and get coins"), (ads._coinsCountText!.Text, ads._adsText!.Text, ads._descriptionText!.Text));
        Close(ads, adsRun);
    }

    [Theory]
    [InlineData(true, true, "Best price")]
    [InlineData(false, true, "Most popular")]
    [InlineData(true, false, "Best price")]
    [InlineData(false, false, null)]
    public void A_pack_offer_shows_its_coins_price_and_badge(bool bestPrice, bool mostPopular, string? badge)
    {
        var (bank, run) = Show<NotEnoughCoinsMiniBankPopover>("open_coin_mini_bank", Pack(NotEnoughCoinsMiniBankPopover.ScreenId, bestPrice, mostPopular), NotEnoughCoinsMiniBankPopover.ScreenId);
        // The label is visible exactly when one of the flags is set. With both set, "Best price"
        // wins over "Most popular".
        Assert.Equal(badge is not null, bank._bestPriceLabelObject!.ActiveSelf);
        if (badge is not null) Assert.Equal(badge, bank._bestPriceLabeText!.Text);
        Assert.Equal("2700 <sprite=0>", bank._coinsText!.Text);
        Assert.Equal(_h.Bridge.PurchaseManager.GetProductPriceAddCurrency("gp_tidewell_shop_coins_4"), bank._buyButtonPriceText!.Text);
        // Guards the comparison above, which two empty prices would also satisfy.
        Assert.NotEqual("", bank._buyButtonPriceText.Text);
        Close(bank, run);

        var (m3, m3Run) = Show<NotEnoughCoinM3BuyPopover>("open_m3_buy", Pack(NotEnoughCoinM3BuyPopover.ScreenId), NotEnoughCoinM3BuyPopover.ScreenId);
        Assert.Equal("Get <size=135%><sprite=0></size> 2700 <size=75%>", m3._buyButtonText!.Text);
        Assert.True(m3._buyButton!.GameObject.ActiveSelf);
        Close(m3, m3Run);
    }

    [Fact]
    public void Paying_without_a_network_shows_the_no_internet_popup_and_raises_nothing()
    {
        var (ads, run) = Show<NotEnoughCoinsAdsPopover>(CampaignEvent.AlertNotEnoughCoins, Video(NotEnoughCoinsAdsPopover.ScreenId, 50), NotEnoughCoinsAdsPopover.ScreenId);
        // Collects what the creative raises. The list staying empty is the proof that no payment
        // was started.
        var raised = new List<ProductDef>();
        ads.OnBuyProductClicked += raised.Add;
        _h.Host.Network!.Reachability = NetworkReachability.NotReachable;
        BankHarness.Click(ads._adsButton);
        var errors = _h.Container.Resolve<IPanel<ErrorPanel>>();
        _h.Host.StepUntil(() => errors.Panel is { State.CurrentValue: Panel.PanelState.Show }, 5_000);
        Assert.Equal(ErrorPanel.ErrorType.NoInternet, errors.Panel!.Model.Type);
        Assert.Empty(raised);
        // The creative stays open under the popup, so the player can try again.
        Assert.Equal(Panel.PanelState.Show, ads.State.CurrentValue);
        // The network is brought back and the popup hidden before closing, so the request ends
        // under ordinary conditions.
        _h.Host.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _h.Host.Run(() => errors.Panel.HideAsync(default));
        _h.Host.Step(5);
        Close(ads, run);
    }

    [Fact]
    public void A_video_creative_pays_with_the_campaigns_product_and_a_pack_creative_with_the_stores()
    {
        var video = Video(NotEnoughCoinsAdsPopover.ScreenId, 50);
        var (ads, run) = Show<NotEnoughCoinsAdsPopover>(CampaignEvent.AlertNotEnoughCoins, video, NotEnoughCoinsAdsPopover.ScreenId);
        var raised = new List<ProductDef>();
        ads.OnBuyProductClicked += raised.Add;
        BankHarness.Click(ads._adsButton);
        // The video creative passes on the campaign's own product object, not a copy of it.
        Assert.Same(video.Products[0], Assert.Single(raised));
        // The campaign flow plays the ads stand-in's video; the player closes it.
        var sdk = _h.Container.Resolve<Engine.Platform.Ads.AdsSdk>();
        _h.Host.StepUntil(() => sdk.FullScreenAd is not null, 5_000);
        sdk.CloseFullScreenAd();
        _h.Host.StepUntil(() => Game.Ui.Widgets.InputUtility.HoldCount == 0, 5_000);
        _h.Host.Step(5);
        // The watched video may already have ended the request together with the creative, so
        // Close is used only when it is still running.
        if (!run.IsCompleted) Close(ads, run);
        _h.Host.StepUntil(run, 20_000);

        var pack = Pack(NotEnoughCoinsMiniBankPopover.ScreenId);
        var (bank, bankRun) = Show<NotEnoughCoinsMiniBankPopover>("open_coin_mini_bank", pack, NotEnoughCoinsMiniBankPopover.ScreenId);
        // The list is reused for the second creative, so the video's product has to go before
        // Single can count again.
        raised.Clear();
        bank.OnBuyProductClicked += raised.Add;
        BankHarness.Click(bank._buyButton);
        var paid = Assert.Single(raised);
        // The pack creative raises a different object, yet with the campaign's id and the very
        // same context, so the bonus data goes along with the purchase.
        Assert.NotSame(pack.Products[0], paid);
        Assert.Equal(pack.Products[0].Id, paid.Id);
        Assert.Same(pack.Products[0].Context, paid.Context);
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null, 20_000);
        // The purchase has to be answered, because the flow holds the touches until the store has
        // decided.
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Cancel);
        _h.Host.StepUntil(() => Game.Ui.Widgets.InputUtility.HoldCount == 0, 20_000);
        _h.Host.Step(5);
        if (!bankRun.IsCompleted)
        {
            // The cancelled purchase's error popup comes first.
            if (_h.Container.Resolve<IPanel<ErrorPanel>>().Panel is { State.CurrentValue: Panel.PanelState.Show } error)
                _h.Host.Run(() => error.HideAsync(default));
            _h.Host.Step(5);
            if (!bankRun.IsCompleted) Close(bank, bankRun);
        }
    }

    [Theory]
    [InlineData(NotEnoughCoinsAdsPopover.ScreenId, CampaignEvent.AlertNotEnoughCoins, CampaignEvent.NotEnoughCoinsAdsClose)]
    [InlineData(NotEnoughCoinsAdsPopover.ScreenId, CampaignEvent.NotEnoughCoinsAdsClose, CampaignEvent.NotEnoughCoinsAdsClose)]
    [InlineData(NotEnoughCoinsAdsPopover.ScreenId, CampaignEvent.NotEnoughCoinsClose, null)]
    [InlineData(NotEnoughCoinM3BuyPopover.ScreenId, CampaignEvent.AlertNotEnoughCoins, CampaignEvent.NotEnoughCoinsClose)]
    [InlineData(NotEnoughCoinM3BuyPopover.ScreenId, CampaignEvent.NotEnoughCoinsAdsClose, null)]
    [InlineData(NotEnoughCoinM3AdsPopover.ScreenId, CampaignEvent.AlertNotEnoughCoins, null)]
    [InlineData(NotEnoughCoinsMiniBankPopover.ScreenId, CampaignEvent.AlertNotEnoughCoins, null)]
    public void Closing_asks_for_the_follow_up_spot_unless_shown_for_the_excepted_one(string screenId, string placement, string? followUp)
    {
        // Picks the kind of campaign that the screen expects: a video for the two Ads screens, a
        // pack for the others.
        var video = screenId is NotEnoughCoinsAdsPopover.ScreenId or NotEnoughCoinM3AdsPopover.ScreenId;
        // Answering with null lets a follow-up be requested and recorded without opening another
        // creative over the test.
        _h.Campaigns.Answers[CampaignEvent.NotEnoughCoinsClose] = () => null;
        _h.Campaigns.Answers[CampaignEvent.NotEnoughCoinsAdsClose] = () => null;
        var (creative, run) = Show<NotEnoughCoinsCreative>(placement, video ? Video(screenId, 50) : Pack(screenId), screenId);
        // Show has already made a request, so only those added after this point belong to the
        // closing.
        var before = _h.Campaigns.Requests.Count;
        Close(creative, run);
        // Other spots requested while closing are left out; the prefix keeps only the "not_enough"
        // ones.
        var after = _h.Campaigns.Requests.Skip(before).Select(r => r.Spot).Where(s => s.StartsWith("not_enough", StringComparison.Ordinal)).ToList();
        // Compares the whole list, so a second follow-up fails as well as a wrong one. The Ads
        // screen shown for NotEnoughCoinsAdsClose still asks for that spot again, but asks for
        // nothing when shown for NotEnoughCoinsClose.
        Assert.Equal(followUp is null ? [] : [followUp], after);
    }

    [Theory]
    [InlineData(NotEnoughCoinM3AdsPopover.ScreenId, "select_game", false)]
    [InlineData(NotEnoughCoinM3AdsPopover.ScreenId, "puzzle", true)]
    [InlineData(NotEnoughCoinM3BuyPopover.ScreenId, "select_game", false)]
    [InlineData(NotEnoughCoinM3BuyPopover.ScreenId, "puzzle", true)]
    public void The_puzzle_button_closes_every_panel_and_goes_to_the_puzzle_unless_the_player_is_to_stay(string screenId, string playState, bool leaves)
    {
        // Set before the creative is shown, as this value decides whether the button leaves the
        // room: "select_game" stays, "puzzle" goes.
        ProfileParams.Instance.NotEnoughPlayState = playState;
        // Taken before the click, so the check below looks at the token of the room that was being
        // played.
        var token = MainManager.Instance.Token!;
        // A panel of the room is open beneath the creative.
        var settings = _h.Bridge.TidewellUIBridge.SettingsPopover;
        var open = _h.Host.Run(async () => await (await settings.LoadPanelAsync(default)).ShowAsync(default));
        _h.Host.StepUntil(open, 5_000);
        var m3Ads = screenId == NotEnoughCoinM3AdsPopover.ScreenId;
        var (creative, run) = Show<NotEnoughCoinsCreative>(CampaignEvent.AlertNotEnoughCoins, m3Ads ? Video(screenId, 50) : Pack(screenId), screenId);
        // Each of the two classes has its own _playButton, so the cast must follow the screen
        // under test.
        BankHarness.Click(m3Ads ? ((NotEnoughCoinM3AdsPopover)creative)._playButton : ((NotEnoughCoinM3BuyPopover)creative)._playButton);
        _h.Host.StepUntil(run, 20_000);
        _h.Host.Step(5);
        // The settings panel is closed whether or not the player leaves. A panel that is already
        // gone counts as hidden.
        Assert.NotEqual(Panel.PanelState.Show, settings.Panel?.State.CurrentValue ?? Panel.PanelState.Hide);
        Assert.Equal(leaves, token.IsFinished);
        // Where to go next is written into the token, and is worth reading only when it is
        // finished.
        if (leaves) Assert.Equal((ScenesToken.Kind.Fizzmoor, "default"), (token.Result, token.NextHint));
    }

    [Fact]
    public void The_premium_button_spends_a_bank_video_hides_and_flies_the_coins_in_as_a_reward()
    {
        var (m3, run) = Show<NotEnoughCoinM3AdsPopover>(CampaignEvent.AlertNotEnoughCoins, Video(NotEnoughCoinM3AdsPopover.ScreenId, 120), NotEnoughCoinM3AdsPopover.ScreenId);
        var videos = _h.Bridge.SubscribeSettings;
        // Remembers the coins together with the bank videos left, since the button changes both:
        // 120 coins more and one video less.
        var before = (_h.Coins, videos.WatchAdsRewardMoney.Value);
        // The handler is called directly, without a click on a button.
        m3.OnPremiumButtonClick();
        _h.Host.StepUntil(run, 20_000);
        _h.Settle();
        Assert.Equal((before.Coins + 120, before.Item2 - 1), (_h.Coins, videos.WatchAdsRewardMoney.Value));
        Assert.Contains(_h.Lines, l => l.Contains("ID: reward"));
    }

    [Fact]
    public void A_pack_creative_shown_without_products_hides_at_once()
    {
        // The campaign flow is passed by: the creative is loaded and shown by hand, with an empty
        // product list and a campaign that has none either.
        var loader = _h.Container.ResolveId<IPanel<CreativePanel>>(NotEnoughCoinsMiniBankPopover.ScreenId);
        var shown = _h.Host.Run(async () =>
        {
            var panel = await loader.LoadPanelAsync(default);
            return await panel.ShowAndWaitForResultAsync(new CreativePanel.Args("open_coin_mini_bank", new InAppCampaign { Name = "empty" }, [], null, null), default);
        });
        // No button is pressed, so the creative must end by itself within 200 steps, and the log
        // has to name the campaign.
        Assert.Equal(CreativePanel.Result.Closed, _h.Host.StepUntil(shown, 200));
        Assert.Contains(_h.Lines, l => l.Contains("campaign empty has no products"));
    }
}
