/*
 * Checks the promotions for AR, the puzzle and the minigames, and the presenter that shows a
 * campaign's picture with its buy buttons. Each test loads a popover from its template, shows it
 * for an in-app or subscription campaign, clicks a button and steps the host until the result task
 * ends. What the player chose is then read from a scene token, the recorded analytics events or
 * the requested campaign spots. The last test also runs the presenter's preparation step, which
 * downloads the picture from a local server before the panel is shown.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Kernel.Config;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Storage;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Minigames;
using Game.Pet.Offers;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Tests.Marketing.Campaigns;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using TestSupport.Loopback;

namespace Game.Tests.Pet.Offers;

/// <summary>The AR, puzzle and minigame promotions and the image presenter, shown from their templates over the pet model.</summary>
public sealed class PromoCreativesTests : IDisposable
{
    private readonly PromoHarness _h = new();
    private readonly ScenesToken _token = new();

    /// <summary>
    /// The main manager is a shared instance, so each test hands it a new token. The popovers'
    /// scene choice ends up there, and a token kept from another test would already be finished.
    /// </summary>
    public PromoCreativesTests() => MainManager.Instance.CustomConstruct(_h.Pet.Selection, _token);

    public void Dispose()
    {
        // RandomSource is static and outlives the test, so it is given a new generator here.
        PlayMiniGamesPopover.RandomSource = new Random();
        _h.Dispose();
    }

    [Fact]
    public void The_ar_promo_logs_its_opening_its_play_and_its_close()
    {
        var ar = _h.Load<PlayARPopover>(PromoPopoversTemplate.RegisterAR(_h.Pet.Catalog));
        var result = _h.Show(ar, PromoHarness.InApp("ar"));
        ar._playButton!.OnClick.Invoke();
        Assert.Equal(CreativePanel.Result.Closed, _h.Pet.Host.StepUntil(result, 10_000, OffLoop.Allowance));

        // The first popover has closed, so a second one is loaded for the other way out. Playing
        // logs the play event without a closed event, and the cross logs closed without play.
        var again = _h.Load<PlayARPopover>(PromoPopoversTemplate.RegisterAR(_h.Pet.Catalog));
        result = _h.Show(again, PromoHarness.InApp("ar"));
        again.CloseButtons[0].OnClick.Invoke();
        Assert.Equal(CreativePanel.Result.ClosedByUser, _h.Pet.Host.StepUntil(result, 10_000, OffLoop.Allowance));
        Assert.Equal(["play_ar_screen_open", "play_ar_screen_play", "play_ar_screen_open", "play_ar_screen_closed"], _h.Events);
    }

    [Fact]
    public void The_puzzle_promo_plays_the_puzzle_without_a_hint()
    {
        var promo = _h.Load<PlayFizzmoorPopover>(PromoPopoversTemplate.RegisterFizzmoor(_h.Pet.Catalog));
        var result = _h.Show(promo, PromoHarness.InApp("new_merge"));
        _h.Pet.Host.Step(2);
        promo._playButton!.OnClick.Invoke();
        Assert.Equal(CreativePanel.Result.Closed, _h.Pet.Host.StepUntil(result, 10_000, OffLoop.Allowance));
        // The hint must be empty as well as the scene being right, because the token passes the
        // hint on to the scene that follows.
        Assert.Equal((ScenesToken.Kind.Fizzmoor, ""), (_token.Result, _token.NextHint));
        Assert.Equal(["fizzmoor_new_game_screen_open", "fizzmoor_new_game_screen_play"], _h.Events);
    }

    /// <summary>
    /// The pick adds up the weights and takes the first entry whose running sum reaches the draw.
    /// With weights 1 and 1, a draw of 1 still gives the first entry and 1.5 the second. A draw of
    /// 0 takes the first entry even at weight 0, and a draw just past the total, such as 2.0001,
    /// falls back to the last one.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0)]
    [InlineData(1f, 1f, 1f, 0)]
    [InlineData(1f, 1f, 1.5f, 1)]
    [InlineData(1f, 1f, 2f, 1)]
    [InlineData(0f, 1f, 0f, 0)]
    [InlineData(0f, 1f, 0.5f, 1)]
    [InlineData(0f, 0f, 0f, 0)]
    [InlineData(1f, 1f, 2.0001f, 1)]
    public void The_weighted_pick_takes_the_first_entry_the_draw_falls_on(float first, float second, float r, int picked)
    {
        PlayMiniGamePopupSettings[] list = [new(MiniGamesType.HealingFleas, first), new(MiniGamesType.MG_Spa, second)];
        Assert.Equal(list[picked].miniGamesType, PlayMiniGamesPopover.Pick(list, r));
    }

    [Fact]
    public void Descriptions_drop_every_surrogate_and_use_the_title_and_subtitle_keys()
    {
        Assert.Equal("Bath time!", PlayMiniGamesPopover.RemoveIconsFromString("Bath \U0001F6C1time!\U0001F31F"));
        // Emoji outside the basic plane are stored as two surrogates. Halves without a partner are
        // dropped too, so a broken string leaves none behind.
        Assert.Equal("ab", PlayMiniGamesPopover.RemoveIconsFromString("a\uD800b\uDC00"));
        _h.Texts.Table["local.minigame.snails.title.tidewell"] = "Itchy \U0001F41B pet";
        var promo = _h.Load<PlayMiniGamesPopover>(PromoPopoversTemplate.RegisterMiniGames(_h.Pet.Catalog));
        // The emoji goes but the spaces on both sides remain, hence the double space. A key with
        // no entry in the text table comes back as the key itself, which shows here which key was
        // asked for.
        Assert.Equal("Itchy  pet\nlocal.minigame.snaills.subtitle.tidewell", promo.GetDescriptionText(MiniGamesType.HealingFleas));
        Assert.Equal("local.minigame.teeth.cleaning.title.tidewell\nlocal.minigame.teeth.cleaning.subtitle.tidewell", promo.GetDescriptionText(MiniGamesType.HealingTeeth));
        // A game without text keys gives two empty parts, and the line break between them remains.
        Assert.Equal("\n", promo.GetDescriptionText(MiniGamesType.MG_Paws));
    }

    /// <summary>
    /// Counts its runs and completes at once, so the test can see that the shower was started
    /// without playing it.
    /// </summary>
    private sealed class RecordingShower : ShowerGameController
    {
        public int Runs { get; private set; }

        public override Task RunMiniGameAsync(CancellationToken token)
        {
            Runs++;
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// The shower is played in the current room, so it leaves the token unfinished, written here as
    /// Kind.None, and raises the run count. The other games finish the token with their scene.
    /// </summary>
    [Theory]
    [InlineData(MiniGamesType.HealingShower, ScenesToken.Kind.None)]
    [InlineData(MiniGamesType.MG_Paws, ScenesToken.Kind.Denhall)]
    [InlineData(MiniGamesType.HealingTeeth, ScenesToken.Kind.HealingTeeth)]
    [InlineData(MiniGamesType.MG_Spa, ScenesToken.Kind.MGSpa)]
    public void The_minigame_promo_starts_its_pick_the_shower_in_the_room(MiniGamesType type, ScenesToken.Kind kind)
    {
        var room = new GameObject("DenhallSceneReferences");
        var references = room.AddComponent<DenhallSceneReferences>();
        var shower = room.AddComponent<RecordingShower>();
        references.ShowerGameController = shower;
        // A list with a single entry makes the pick certain whatever the random draw is.
        _h.Pet.Account.PlayMiniGamePopupTypes = [new(type, 1f)];
        var promo = _h.Load<PlayMiniGamesPopover>(PromoPopoversTemplate.RegisterMiniGames(_h.Pet.Catalog));
        var result = _h.Show(promo, PromoHarness.InApp("play_mg"));
        Assert.Equal(type, promo.popupMiniGamesType);
        Assert.Contains("\n", promo._description!.Text);
        promo._playButton!.OnClick.Invoke();
        Assert.Equal(CreativePanel.Result.Closed, _h.Pet.Host.StepUntil(result, 10_000, OffLoop.Allowance));
        Assert.Equal(type == MiniGamesType.HealingShower ? 1 : 0, shower.Runs);
        Assert.Equal(kind != ScenesToken.Kind.None, _token.IsFinished);
        if (_token.IsFinished) Assert.Equal(kind, _token.Result);
        var started = _h.Last("mini_game_started");
        Assert.Equal((type.ToString(), "GamePromoPopup"), (started["Game"], started["Source"]));
        // The room is created by the test itself and not by the harness. Left alive, its
        // references could be found by a later test.
        EngineObject.DestroyImmediate(room);
    }

    /// <summary>
    /// With nothing to choose from, the popover keeps the type it had before, which for a newly
    /// loaded one is HealingTeeth.
    /// </summary>
    [Fact]
    public void An_empty_minigame_list_keeps_the_previous_pick()
    {
        _h.Pet.Account.PlayMiniGamePopupTypes = [];
        var promo = _h.Load<PlayMiniGamesPopover>(PromoPopoversTemplate.RegisterMiniGames(_h.Pet.Catalog));
        _h.Show(promo, PromoHarness.InApp("play_mg"));
        Assert.Equal(MiniGamesType.HealingTeeth, promo.popupMiniGamesType);
    }

    /// <summary>
    /// Shows a presenter for a campaign with products pack_1, pack_2 and so on. The campaign's type
    /// and background are set before showing because the panel reads them when it opens. The result
    /// is an out parameter so that tests which do not wait for the close can discard it.
    /// </summary>
    private PresenterPopover Presenter(out Task<CreativePanel.Result> result, CampaignType type = CampaignType.InApp, CreativeBackground? background = null,
        int products = 2)
    {
        var presenter = _h.Load<PresenterPopover>(PromoPopoversTemplate.RegisterPresenter(_h.Pet.Catalog));
        var campaign = PromoHarness.InApp("promo", Enumerable.Range(1, products).Select(i => "pack_" + i).ToArray());
        campaign.Type = type;
        campaign.Creative = new ImageCreative { Portrait = "https://example.invalid/p.png", Background = background };
        result = _h.Show(presenter, campaign);
        return presenter;
    }

    [Fact]
    public void The_presenter_colours_its_frame_and_buys_product_i_from_button_i()
    {
        var colour = new global::Marketing.Client.Utils.Color(0.2f, 0.4f, 0.6f, 1f);
        var presenter = Presenter(out _, background: new CreativeBackground { Color = colour, Opacity = 40 });
        var frame = Assert.Single(presenter._coloredParts);
        Assert.Equal((0.2f, 0.4f, 0.6f, 1f), (frame.Color.R, frame.Color.G, frame.Color.B, frame.Color.A));
        // Opacity is given in percent and goes to separate parts as alpha: 40 becomes 0.4.
        Assert.Equal(0.4f, Assert.Single(presenter._opacityParts).Color.A, 3);
        // The template has three buttons and the campaign two products, so the third button is
        // hidden.
        Assert.Equal([true, true, false], presenter._itemsButtons.Select(b => b.GameObject.ActiveSelf));
        var bought = new List<string>();
        presenter.OnBuyProductClicked += p => bought.Add(p.Id);
        // The second button is clicked first, so the expected order shows that each button sends
        // its own product.
        presenter._itemsButtons[1].OnClick.Invoke();
        presenter._itemsButtons[0].OnClick.Invoke();
        Assert.Equal(["pack_2", "pack_1"], bought);
    }

    /// <summary>
    /// The spot depends on how far the tutorial has come when the subscription is bought:
    /// IntroFinished leads to the ordinary follow-up, DailyReward to the tutorial one.
    /// </summary>
    [Theory]
    [InlineData(TutorialState.IntroFinished, PresenterPopover.FollowUpSpot)]
    [InlineData(TutorialState.DailyReward, PresenterPopover.TutorialFollowUpSpot)]
    public void A_subscription_presenter_asks_for_its_follow_up_once(TutorialState state, string spot)
    {
        _h.Pet.Misc.TutorialState.Value = state;
        // The campaign service answers with no campaign, so the follow-up request is recorded but
        // no further popover opens over the test.
        _h.Pet.Orbenix.Answer = _ => CampaignResult.None;
        var presenter = Presenter(out var result, CampaignType.Subscription);
        presenter.OnSubscriptionPurchased("weekly", true);
        presenter.CloseButtons[0].OnClick.Invoke();
        _h.Pet.Host.StepUntil(result, 10_000, OffLoop.Allowance);
        _h.Pet.Host.Step(2);
        Assert.Equal([spot], _h.Pet.Orbenix.Requested);

        // An in-app presenter closed without a subscription must add no request, so the total
        // stays at the one from before.
        var other = Presenter(out result);
        other.CloseButtons[0].OnClick.Invoke();
        _h.Pet.Host.StepUntil(result, 10_000, OffLoop.Allowance);
        _h.Pet.Host.Step(2);
        Assert.Single(_h.Pet.Orbenix.Requested);
    }

    /// <summary>
    /// Four different failures lead to the same error panel. While one is showing, the later calls
    /// must neither replace it nor queue another, which is checked by comparing the panel instance.
    /// </summary>
    [Fact]
    public void Payment_failures_show_the_error_popup_once_at_a_time()
    {
        var errors = _h.Loader<ErrorPanel>(Game.Tests.Ui.Panels.FixturePanelTemplate.Register<ErrorPanel>(_h.Pet.Catalog, "TestErrorPanel"));
        var presenter = Presenter(out _);
        presenter.SetNoInternetState();
        _h.Pet.Host.StepUntil(() => errors.State.CurrentValue == PanelLoaderState.Showing, 10_000, OffLoop.Allowance);
        var shown = errors.Panel;
        presenter.SetErrorState();
        _h.Pet.Host.Step(3);
        Assert.Same(shown, errors.Panel);
        Assert.Equal(PanelLoaderState.Showing, errors.State.CurrentValue);
        presenter.SetDeclinedState();
        presenter.SetAbortedState();
        _h.Pet.Host.Step(2);
        Assert.Same(shown, errors.Panel);
    }

    /// <summary>
    /// Lets the test decide when a reward animation is running, since the presenter waits for it
    /// before loading.
    /// </summary>
    private sealed class SwitchableRewards : RewardManager
    {
        public bool Animating { get; set; }
        public override bool IsRewardAnimationActive => Animating;
    }

    [Fact]
    public void The_presenter_loads_its_picture_over_the_network_after_a_running_reward_animation()
    {
        using var server = new LoopbackFileServer();
        server.PutAt("/p.png", CreativeFixture.Png(1080, 1920));
        // The server runs on this machine, so the address policy has to allow loopback. The size
        // limit is 1 << 24 bytes, or 16 MiB.
        var storage = new TextureRemoteStorage(_h.Pet.Host.Runtime, Path.Combine(_h.Pet.Host.Runtime.Paths.PersistentDataPath, "orbenix"),
            new CreativeDownloadSettings { UrlPolicy = RemoteUrlPolicy.AnyHttpsHost(allowLoopback: true), MaxDownloadBytes = 1 << 24 });
        var rewards = new SwitchableRewards { Animating = true };
        // The bridge is rebuilt before the presenter is loaded, so the presenter picks up the
        // switchable rewards.
        _h.RebuildBridge((typeof(RewardManager), rewards));
        var presenter = _h.Load<PresenterPopover>(PromoPopoversTemplate.RegisterPresenter(_h.Pet.Catalog));
        // The orientation is fixed by the test, because it decides whether the portrait or the
        // landscape address is used.
        presenter.IsPortrait = () => true;
        presenter.LoadImage = storage.Load;
        var campaign = PromoHarness.InApp("promo", "pack_1");
        campaign.Creative = new ImageCreative { Portrait = server.BaseUrl + "p.png" };

        var prepared = _h.Pet.Host.Run(() => presenter.PrepareCreativeAsync(campaign, 0, default));
        _h.Pet.Host.Step(5);
        // While the animation runs, preparation must stay pending and must not have contacted the
        // server yet.
        Assert.False(prepared.IsCompleted);
        Assert.Equal(0, server.RequestsFor("/p.png"));
        rewards.Animating = false;
        // An empty string means success. Any other answer is the reason for the failure.
        Assert.Equal("", _h.Pet.Host.StepUntil(prepared, 10_000, OffLoop.Allowance));
        // The ratio is width over height: 1080 / 1920 = 0.5625.
        Assert.Equal(0.5625f, presenter._ratio!.AspectRatio, 4);
        Assert.Equal(1080, presenter._image!.Texture!.Width);
        // The handle is kept here because closing clears the presenter's field, and the test still
        // has to see that the texture was released.
        var handle = (ContentHandle<Texture2D>)presenter._contentDisposer!;

        var result = _h.Show(presenter, campaign);
        presenter.CloseButtons[0].OnClick.Invoke();
        _h.Pet.Host.StepUntil(result, 10_000, OffLoop.Allowance);
        Assert.True(handle.IsDisposed);
        Assert.Null(presenter._contentDisposer);

        // A cancellation during the wait, an empty address and a failed load each answer their reason.
        rewards.Animating = true;
        using var cancel = new CancellationTokenSource();
        // The animation is running again, so the cancellation arrives during the wait and ends it
        // before any download.
        var cancelled = _h.Pet.Host.Run(() => presenter.PrepareCreativeAsync(campaign, 0, cancel.Token));
        _h.Pet.Host.Step(2);
        cancel.Cancel();
        Assert.Equal("Cancellation is requested", _h.Pet.Host.StepUntil(cancelled, 10_000, OffLoop.Allowance));
        rewards.Animating = false;
        presenter.IsPortrait = () => false;
        campaign.Creative = new ImageCreative { Portrait = server.BaseUrl + "p.png", Landscape = "" };
        Assert.Equal("Creative url for promo (InApp) is empty. isPortrait=False",
            _h.Pet.Host.StepUntil(_h.Pet.Host.Run(() => presenter.PrepareCreativeAsync(campaign, 0, default)), 10_000, OffLoop.Allowance));
        campaign.Creative = new ImageCreative { Landscape = server.BaseUrl + "missing.png" };
        var failed = _h.Pet.Host.StepUntil(_h.Pet.Host.Run(() => presenter.PrepareCreativeAsync(campaign, 0, default)), 10_000, OffLoop.Allowance);
        // The rest of the message depends on the kind of failure, so the test fixes the beginning
        // and rules out a reported success.
        Assert.StartsWith("Failed to load creative: ", failed);
        Assert.NotEqual("Failed to load creative: Success", failed);
        Assert.Null(presenter._contentDisposer);
        // The count is still one: neither the cancelled attempt nor the empty address asked the
        // server for the picture.
        Assert.Equal(1, server.RequestsFor("/p.png"));
    }
}
