/*
 * Plays booster refills end to end in the puzzle scene, from the tap on an empty booster button to
 * the new count on that button. Each test boots the scene at level 6, empties one booster, taps
 * its button, and accepts the offer through the ad or the store. The wallet is credited first, and
 * the button's text follows only when the success popup is continued, so the tests check the two
 * separately. Everything advances by stepping the host, with a limit on each wait so that a
 * missing popup fails instead of hanging.
 */
using Engine.Platform;
using Engine.Platform.Ads;
using Engine.Platform.Store;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Refill;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Refill;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Board;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Puzzle.Popups;

/// <summary>
/// The booster refill offers in the puzzle scene played from the start screen, over the real marketing integration and
/// the shipped campaigns (no substitute bound): a hint tap with none left opens the hint's refill popup, whose video
/// pays two hints that reach the button only after the success popup; the shuffle's pack goes through the store.
/// </summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class RefillOffersSceneTests : IDisposable
{
    /// <summary>
    /// A new GUID per test instance keeps saved state, such as balances or offers already seen,
    /// from leaking between tests.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-refill-offers-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The manager is reached statically and so outlives the scene; it is shut down before its
        // data folder is removed.
        Game.Marketing.Campaigns.Orbenix.OrbenixManager.ShutDown();
        // Cleanup is best effort: a folder that is missing or still in use raises an IOException,
        // which must not fail a test that has passed.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>The puzzle at level 6, where every booster button works, with none of <paramref name="booster"/> left.</summary>
    private static (CratewayScene Scene, CratewayBoosterButtonBase Button) AtLevelSix(KernelScope scope, FizzmoorCurrencyType booster)
    {
        var scene = PuzzleBoot.StartedAtLevel(scope, 6, 100_000);
        // Waits until the queue has nothing left to show, so that no start-up popup is in the way
        // when the button is tapped.
        scope.Host.StepUntil(() => scene.Queue!.Visualizing.Value is null, 2_000);
        scene.Container!.Resolve<Game.Economy.Wallets.Wallet>().Currencies.Set(WalletNames.Of(booster), 0);
        var button = (CratewayBoosterButtonBase)scene.Hud!.BoosterButtonsController!.BoosterButtons.Single(b => b.BoosterType == booster);
        // The tap is only meaningful once the button is Active, so the balance is set to zero
        // first and the button is then given time to settle.
        scope.Host.StepUntil(() => button.State == BoosterState.Active, 600);
        return (scene, button);
    }

    /// <summary>
    /// Waits for the panel bound under the id to reach Show. The id is needed because one panel
    /// type is bound several times, and the pattern also covers a loader whose panel is still null.
    /// </summary>
    private static T Shown<T>(KernelScope scope, CratewayScene scene, string id) where T : Panel
    {
        var loader = scene.Container!.ResolveId<IPanel<T>>(id);
        scope.Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show }, 20_000);
        return loader.Panel!;
    }

    [Fact]
    public void A_hint_tap_with_none_left_opens_its_video_offer_and_the_hints_reach_the_button_after_the_success_popup()
    {
        var (scope, _) = PuzzleBoot.Open(_data, shippedCampaigns: true);
        using var _scope = scope;
        var (scene, hint) = AtLevelSix(scope, FizzmoorCurrencyType.Hint);
        var wallet = scene.Container!.Resolve<Game.Economy.Wallets.Wallet>();

        hint.BoosterButton!.OnClick.Invoke();
        // The popup is looked up by the base type it is bound with, then checked for the concrete
        // class that the hint's screen should produce.
        var offer = Assert.IsType<CratewayCommonRefillPopup>(Shown<CreativePanel>(scope, scene, CommonScreenIds.RefillHintPanel));
        Assert.Equal("Hint", offer.TitleCaption!.Text);
        Assert.Equal("Watch a video and get <color=#FF8000>2</color> hints for free!", offer.SubtitleCaption!.Text);
        Assert.Equal("Get now", offer.ButtonCaption!.Text);
        Assert.True(offer.AdMarker!.ActiveSelf);

        // Its button plays the ads stand-in's video; watched to its end, it pays two hints and the offer closes.
        offer.OkButton!.OnClick.Invoke();
        var ads = scene.Container.Resolve<AdsSdk>();
        scope.Host.StepUntil(() => ads.FullScreenAd is not null, 5_000);
        // Unscaled time is used, so the measured wait does not depend on the game's time scale.
        // Closing before RewardSeconds has passed would not count as watching to the end; the
        // extra half second clears the boundary.
        var shownAt = scope.Host.Runtime.Time.UnscaledTimeAsDouble;
        scope.Host.StepUntil(() => scope.Host.Runtime.Time.UnscaledTimeAsDouble - shownAt > AdsSdkFullScreenAd.RewardSeconds + 0.5, 5_000);
        ads.CloseFullScreenAd();
        scope.Host.StepUntil(() => wallet.Currencies.Get("hint").CurrentValue == 2, 5_000);

        // The success popup lists the hints under its title; the button still shows none.
        var success = Shown<BoostersRefillPopup>(scope, scene, CommonScreenIds.RewardMultiplyPanel);
        // Either outcome counts as closed, since the popup may already be destroyed by the time
        // the success popup is up.
        Assert.True(offer.IsDestroyed || offer.State.CurrentValue == Panel.PanelState.Hide);
        Assert.Equal("Boosters received!", success.Title!.Text);
        var visualization = scene.Container.Resolve<GameRefillVisualization>();
        Assert.Equal([("hint", 2f)], visualization.Products.Select(p => (p.Type, p.Quantity)));
        // The wallet already holds 2, so these frames give the button a chance to update too
        // early; the 0 below shows that it waits for Continue.
        scope.Host.Step(30);
        Assert.Equal("0", hint.BoostersCountText!.Text);
        success.ContinueButton!.OnClick.Invoke();
        // IsRefilling drops once the visualization has run, and only then are the button's text
        // and the emptied product list worth reading.
        scope.Host.StepUntil(() => !visualization.IsRefilling, 5_000);
        Assert.Equal("2", hint.BoostersCountText.Text);
        Assert.Empty(visualization.Products);

        // Then the bigger pack follows: four hints for another video, three times the two just refilled.
        var more = Assert.IsType<CratewayMultiplyRefill>(Shown<CreativePanel>(scope, scene, CratewayScreenIds.MultiplyRefillPanel));
        Assert.Equal("x3", more.MultiplyCaption!.Text);
        more.OkButton!.OnClick.Invoke();
        scope.Host.StepUntil(() => ads.FullScreenAd is not null, 5_000);
        // The start time is taken again for the second video; the old value would make the wait
        // end at once.
        shownAt = scope.Host.Runtime.Time.UnscaledTimeAsDouble;
        scope.Host.StepUntil(() => scope.Host.Runtime.Time.UnscaledTimeAsDouble - shownAt > AdsSdkFullScreenAd.RewardSeconds + 0.5, 5_000);
        ads.CloseFullScreenAd();
        // The balance is 2 from the first video plus 4 from this one. The x3 caption therefore
        // describes the total of 6 against the first 2, not the size of the second payout.
        scope.Host.StepUntil(() => wallet.Currencies.Get("hint").CurrentValue == 6, 5_000);
        Shown<BoostersRefillPopup>(scope, scene, CommonScreenIds.RewardMultiplyPanel).ContinueButton!.OnClick.Invoke();
        scope.Host.StepUntil(() => hint.BoostersCountText.Text == "6", 5_000);
        // Once a day: the second refill brings no third offer.
        scope.Host.Step(120);
        Assert.False(more.State.CurrentValue is Panel.PanelState.Show or Panel.PanelState.Showing);
    }

    [Fact]
    public void A_shuffle_pack_goes_through_the_store_a_cancel_keeps_the_offer_and_a_buy_credits_three()
    {
        var (scope, _) = PuzzleBoot.Open(_data, shippedCampaigns: true);
        using var _scope = scope;
        var (scene, shuffle) = AtLevelSix(scope, FizzmoorCurrencyType.Shuffle);
        var wallet = scene.Container!.Resolve<Game.Economy.Wallets.Wallet>();

        shuffle.BoosterButton!.OnClick.Invoke();
        var offer = Assert.IsType<CratewayCommonRefillPopup>(Shown<CreativePanel>(scope, scene, CommonScreenIds.RefillShufflePanel));
        Assert.False(offer.AdMarker!.ActiveSelf);
        Assert.Equal("Buy", offer.ButtonCaption!.Text);
        Assert.Equal("Buy <color=#FF8000>3</color> shuffles and keep playing!", offer.SubtitleCaption!.Text);

        // The store stand-in asks with its purchase dialog, as in the window.
        scope.Host.Runtime.PlatformSettings.Store.HeadlessPolicy = StorePurchasePolicy.Dialog;
        // The overlay's window stays null until the store dialog opens, which is what the waits
        // below look for.
        var overlay = PlatformOverlay.For(scope.Host.Runtime);
        offer.OkButton!.OnClick.Invoke();
        scope.Host.StepUntil(() => overlay.Window is not null, 5_000);
        overlay.Window!.Press(StorePurchaseDialog.CancelLabel);
        // A cancel produces no event to wait for, so a fixed number of frames is run to let any
        // wrong popup or credit appear.
        scope.Host.Step(60);
        Assert.Equal(Panel.PanelState.Show, offer.State.CurrentValue);
        // The panel may never have been loaded, so the pattern accepts null and rejects only one
        // that is showing or about to.
        Assert.False(scene.Container.ResolveId<IPanel<BoostersRefillPopup>>(CommonScreenIds.RewardMultiplyPanel).Panel is
            { State.CurrentValue: Panel.PanelState.Show or Panel.PanelState.Showing });
        Assert.Equal(0, wallet.Currencies.Get("shuffle").CurrentValue);

        // The same popup instance is used again, which proves that a cancelled purchase leaves its
        // button working.
        offer.OkButton.OnClick.Invoke();
        scope.Host.StepUntil(() => overlay.Window is not null, 5_000);
        overlay.Window!.Press(StorePurchaseDialog.BuyLabel);
        // The pack pays 3 into a balance that the cancel left at 0, so exactly 3 also rules out a
        // credit from the first attempt.
        scope.Host.StepUntil(() => wallet.Currencies.Get("shuffle").CurrentValue == 3, 5_000);
        var success = Shown<BoostersRefillPopup>(scope, scene, CommonScreenIds.RewardMultiplyPanel);
        Assert.Equal("Thank you for your purchase!", success.Title!.Text);
        success.ContinueButton!.OnClick.Invoke();
        scope.Host.StepUntil(() => shuffle.BoostersCountText!.Text == "3", 5_000);
    }
}
