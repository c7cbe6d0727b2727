/*
 * Opens the lose popup in a small container of its own and checks its countdown, revive button,
 * ways out and reports. A test first sets the wallet, the campaign state or the offered product,
 * then calls Open, which loads the popup and pumps frames until it shows, and then clicks and
 * awaits the answer. Spots and events land in the harness's trace, which the assertions read in
 * order. Open also stores the popup and its answer in fields, so that the recording event service
 * can note their state at the moment a revive is reported.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Audio;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.LevelBased;
using Game.Puzzle.Popups.Results;
using Game.Tests.Puzzle.Flow;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Puzzle.Popups;

/// <summary>
/// The puzzle's lose popup from its template on the headless host, with the popup analytics and spots recorded, a
/// wallet holding the revives, the real audio service and the revive offer's look and state as each test sets them.
/// </summary>
public sealed class LosePopupTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();
    private readonly ContainerContext _scene;
    private readonly Wallet _wallet = PopupWallet.Create();
    /// <summary>
    /// Its Product decides the revive button's face when the wallet is empty; tests set it before
    /// Open.
    /// </summary>
    private readonly FixedCampaignHandle _handle = new();
    /// <summary>
    /// Its State decides the popup's mode when the wallet is empty.
    /// </summary>
    private readonly FixedCampaignSetup _setup;
    private readonly AudioService _audio;
    private readonly RevivedEvents _events;

    public LosePopupTests()
    {
        // Half a second keeps the countdown short. Tests that need another length change it before
        // Open.
        _h.Config.ReviveTime = 0.5f;
        _audio = PopupAudio.Start(_h.Host, _h.Facade);
        _setup = new FixedCampaignSetup(_h.Orbenix, _h.Analytics.Service, _handle);
        _scene = new ContainerContext(_h.Container);
        // Bindings reads this field and the others when it runs, so they all have to be filled
        // before the last line of the constructor.
        _events = new RevivedEvents(this);
        _scene.Run(new Bindings(this));
    }

    /// <summary>The popup events, noting the popup's state and whether the answer was set when the revive is reported.</summary>
    private sealed class RevivedEvents(LosePopupTests t) : FizzmoorGameplayPopupEventService(t._h.Orbenix, t._h.Analytics.Service, t._h.P.Progress, t._h.Properties)
    {
        public List<(Panel.PanelState State, bool Answered)> Reported { get; } = new();

        public override Task<CampaignResult> LoseScreenReviveAsync(CancellationToken token)
        {
            // The state is noted before the base call, so it shows the popup as it was when the
            // report began. It needs the popup that Open stores, so a revive must not be reported
            // before Open has returned.
            Reported.Add((t._popup!.State.CurrentValue, t._answered?.IsCompleted ?? false));
            return base.LoseScreenReviveAsync(token);
        }
    }

    /// <summary>
    /// Set by Open as soon as the run has started, before frames are pumped; null until then, which
    /// RevivedEvents records as not answered.
    /// </summary>
    private Task? _answered;
    private CratewayGameplayLosePopup? _popup;

    public void Dispose()
    {
        // The scene goes first, because its container holds the services disposed after it. The
        // harness goes last, since the audio service was started on its host.
        _scene.Dispose();
        _audio.Dispose();
        _wallet.Dispose();
        _h.Dispose();
    }

    private sealed class Bindings(LosePopupTests t) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(t._h.Config);
            Container.Bind<IGameplayPopupEventService>().FromInstance(t._events);
            Container.BindInstance(t._wallet);
            Container.BindInstance(t._audio);
            Container.BindInstance(t._h.Analytics.Service);
            Container.Bind<OrbenixService>().FromInstance(t._h.Orbenix);
            Container.Bind<IBoosterCampaignHandle>().FromInstance(t._handle);
            Container.Bind<BoosterCampaignSetupHandler>().FromInstance(t._setup);
            Container.BindPanel<GameplayResultPopupBase>(new AssetReference(GameplayPopupTemplates.LosePopupKey), PanelParentType.Game, CommonScreenIds.LosePopup,
                PanelOptions.None);
        }
    }

    private IPanel<GameplayResultPopupBase> Loader => _scene.Container.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.LosePopup);

    /// <summary>Opens the popup; the answer is the popup's own, or with <paramref name="gameplay"/> the gameplay result it sets.</summary>
    private (Task<ScenesToken.Kind> Answer, CratewayGameplayLosePopup Popup) Open(bool gameplay = false)
    {
        var answer = _h.Host.Run(async () =>
        {
            var popup = await Loader.LoadPanelAsync(default);
            return gameplay ? await popup.ShowAndWaitForGameplayPopupResultAsync(default) : await popup.ShowAndWaitForResultAsync(default);
        });
        _answered = answer;
        // A finished answer also ends the wait, so a popup that fails while opening does not keep
        // the pump waiting for a panel that will not show.
        _h.P.H.Pump(() => Loader.Panel is { State.CurrentValue: Panel.PanelState.Show } || answer.IsCompleted);
        _popup = (CratewayGameplayLosePopup)Loader.Panel!;
        return (answer, _popup);
    }

    /// <summary>
    /// Keeps the trace's order, so comparing with a list checks both which spots were asked and in
    /// what sequence. It is evaluated again on each call.
    /// </summary>
    private IEnumerable<string> Spots() => _h.Trace.Where(l => l.StartsWith("spot", StringComparison.Ordinal));

    /// <summary>
    /// The restart button's own group, whose alpha shows how far its fade has come.
    /// </summary>
    private static CanvasGroup Group(CratewayGameplayLosePopup popup) => popup.RestartButton!.GameObject.GetComponent<CanvasGroup>()!;

    [Theory]
    [InlineData("restart", ScenesToken.Kind.FizzmoorRestart, "spot lose_screen_restart")]
    [InlineData("menu", ScenesToken.Kind.Denhall, "spot lose_screen_menu")]
    [InlineData("back", ScenesToken.Kind.Denhall, "spot lose_screen_menu")]
    public void Restart_appears_once_the_countdown_has_run_out_and_each_way_out_reports(string how, ScenesToken.Kind kind, string spot)
    {
        var (answer, popup) = Open();
        var group = Group(popup);
        Assert.True(popup.ReviveButton!.GameObject.ActiveSelf);
        Assert.Equal(("lose.screen.title.core.template", "lose.screen.button.restart.core.template"), (popup.TitleCaption!.Text, popup.RestartCaption!.Text));
        Assert.False(popup.RestartReady);
        Assert.Equal(0, group.Alpha);
        // Restart is usable as soon as the bar is empty, while its alpha is only waited for
        // afterwards: readiness comes before the fade is complete.
        _h.P.H.Pump(() => popup.ReviveProgress!.FillAmount == 0);
        Assert.True(popup.RestartReady);
        _h.P.H.Pump(() => group.Alpha >= 1);

        if (how == "restart") GameplayShellHarness.Click(popup.RestartButton);
        else if (how == "menu") GameplayShellHarness.Click(popup.ExitButton);
        else _h.PressBack();
        Assert.Equal(kind, _h.P.H.Await(answer));
        _h.Settle();
        Assert.Equal(["spot lose_screen_open", spot], Spots());
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(0f)]
    public void The_countdown_empties_the_bar_over_the_revive_time_then_restart_becomes_usable_and_fades_in_over_a_second(float seconds)
    {
        _h.Config.ReviveTime = seconds;
        var (_, popup) = Open();
        var group = Group(popup);
        var clock = _h.Host.Runtime.Time;
        // Read after Open has returned, when the countdown may already have run for a moment; this
        // is why the range below lets readiness come up to 0.1 seconds early.
        var opened = clock.ScaledTimeAsDouble;
        // With zero seconds there is no midpoint to look at. With 10 the check falls at 5 seconds,
        // where the bar should be about half full.
        if (seconds > 0)
        {
            _h.Host.StepUntil(() => clock.ScaledTimeAsDouble - opened >= seconds / 2, 100_000);
            Assert.InRange(popup.ReviveProgress!.FillAmount, 0.4f, 0.6f);
            Assert.False(popup.RestartReady);
            Assert.Equal(0, group.Alpha);
        }
        _h.Host.StepUntil(() => popup.RestartReady, 100_000);
        var ready = clock.ScaledTimeAsDouble;
        Assert.InRange(ready - opened, seconds - 0.1, seconds + 0.2);
        Assert.Equal(0, popup.ReviveProgress!.FillAmount);
        _h.Host.StepUntil(() => group.Alpha >= 1, 100_000);
        // The fade is timed from readiness, not from the opening, so its length of about a second
        // is the same for both revive times.
        Assert.InRange(clock.ScaledTimeAsDouble - ready, 0.9, 1.2);
    }

    /// <summary>
    /// The first two rows show that a held revive outweighs the campaign: RewardNoUI gives Common
    /// with one revive and Chain with none. With an empty wallet the other listed states also stay
    /// Common.
    /// </summary>
    [Theory]
    [InlineData(1, BoosterCampaignState.None, LosePopupMode.Common)]
    [InlineData(1, BoosterCampaignState.RewardNoUI, LosePopupMode.Common)]
    [InlineData(0, BoosterCampaignState.None, LosePopupMode.Common)]
    [InlineData(0, BoosterCampaignState.InApp, LosePopupMode.Common)]
    [InlineData(0, BoosterCampaignState.RewardUI, LosePopupMode.Common)]
    [InlineData(0, BoosterCampaignState.RewardNoUI, LosePopupMode.Chain)]
    public void The_mode_is_common_while_the_wallet_holds_a_revive_else_it_follows_the_revive_campaign(int revives, BoosterCampaignState state,
        LosePopupMode mode)
    {
        _wallet.SetRevives(revives);
        _setup.State = state;
        var (_, popup) = Open();
        Assert.Equal(mode, popup.Mode);
        Assert.Equal(["spot lose_screen_open"], Spots());
    }

    [Fact]
    public void An_unknown_revive_campaign_state_fails_the_initialisation()
    {
        _setup.State = (BoosterCampaignState)7;
        // Runs the popup directly, since Open expects a popup to hand back and here showing it has
        // to fail.
        var answer = _h.Host.Run(async () => await (await Loader.LoadPanelAsync(default)).ShowAndWaitForResultAsync(default));
        _h.P.H.Pump(() => answer.IsCompleted);
        // GetBaseException unwraps the task's aggregate. Had the run succeeded, Exception would be
        // null and the type check would fail.
        Assert.IsType<ArgumentOutOfRangeException>(answer.Exception?.GetBaseException());
    }

    /// <summary>
    /// The wallet is looked at before the product: one revive with a Reward product still gives
    /// Filled and the badge. With none left, only Reward shows the marker, and InApp shows neither
    /// marker nor badge.
    /// </summary>
    [Theory]
    [InlineData(2, BoosterCampaignProductType.Undefined, CratewayGameplayLosePopup.ReviveState.Filled, false, true)]
    [InlineData(1, BoosterCampaignProductType.Reward, CratewayGameplayLosePopup.ReviveState.Filled, false, true)]
    [InlineData(0, BoosterCampaignProductType.Reward, CratewayGameplayLosePopup.ReviveState.Reward, true, false)]
    [InlineData(0, BoosterCampaignProductType.InApp, CratewayGameplayLosePopup.ReviveState.InApp, false, false)]
    [InlineData(0, BoosterCampaignProductType.Undefined, CratewayGameplayLosePopup.ReviveState.None, false, false)]
    public void The_revive_button_shows_the_count_while_the_wallet_holds_revives_else_the_marker_of_a_rewarded_offer(int revives,
        BoosterCampaignProductType product, CratewayGameplayLosePopup.ReviveState face, bool marker, bool badge)
    {
        _wallet.SetRevives(revives);
        _handle.Product = product;
        var (_, popup) = Open();
        Assert.Equal((face, marker, badge), (popup.ReviveFace, popup.Ads!.ActiveSelf, popup.BadgeCount!.ActiveSelf));
        if (badge) Assert.Equal(revives.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.CountText!.Text);
    }

    [Fact]
    public void A_change_of_the_revive_count_applies_the_texts_and_the_faces_again()
    {
        _handle.Product = BoosterCampaignProductType.Reward;
        var (_, popup) = Open();
        Assert.Equal(CratewayGameplayLosePopup.ReviveState.Reward, popup.ReviveFace);
        // The captions are blanked so that their return proves they were written again; unchanged
        // texts would prove nothing.
        popup.TitleCaption!.Text = popup.SubtitleCaption!.Text = popup.RestartCaption!.Text = popup.ReviveCaption!.Text = "";
        // No frame is stepped before the checks, so the popup has to react within this call.
        _wallet.SetRevives(3);
        Assert.Equal(("lose.screen.title.core.template", "lose.screen.subtitle.core.template", "lose.screen.button.restart.core.template",
            "lose.screen.button.revive.core.template"), (popup.TitleCaption.Text, popup.SubtitleCaption.Text, popup.RestartCaption.Text, popup.ReviveCaption.Text));
        Assert.Equal((CratewayGameplayLosePopup.ReviveState.Filled, false, true, "3"),
            (popup.ReviveFace, popup.Ads!.ActiveSelf, popup.BadgeCount!.ActiveSelf, popup.CountText!.Text));
    }

    [Fact]
    public void A_revive_the_wallet_holds_continues_at_once_without_asking_the_spot()
    {
        _wallet.SetRevives(1);
        var (answer, popup) = Open();
        GameplayShellHarness.Click(popup.ReviveButton);
        Assert.True(_audio.Playing(LevelBasedSound.Click));
        Assert.Equal(ScenesToken.Kind.FizzmoorRevive, _h.P.H.Await(answer));
        _h.Settle();
        // The only spot is the one from opening, so the campaign was not asked, yet the revive
        // event is still traced once.
        Assert.Equal(["spot lose_screen_open"], Spots());
        Assert.Single(_h.Trace, l => l.StartsWith("event lose_screen_revive", StringComparison.Ordinal));
    }

    [Fact]
    public void An_applied_revive_campaign_hides_the_popup_before_it_reports_and_answers()
    {
        var (answer, popup) = Open(gameplay: true);
        var campaign = new TaskCompletionSource<CampaignResult>();
        // An unfinished source keeps the campaign pending, so the test can look at the popup
        // before any result has arrived.
        _h.Orbenix.Hold = campaign;
        GameplayShellHarness.Click(popup.ReviveButton);
        Assert.True(_audio.Playing(LevelBasedSound.Click));
        Assert.Equal(["spot lose_screen_open", "spot lose_screen_revive"], Spots());
        Assert.Single(_h.Trace, l => l.StartsWith("event lose_screen_revive", StringComparison.Ordinal));
        _h.Host.Step(5);
        Assert.Equal(Panel.PanelState.Show, popup.State.CurrentValue);
        // Drops what was noted at the click, so the final check covers only reports made after the
        // campaign was applied. The expected entry shows the popup already hidden and the answer
        // still open.
        _events.Reported.Clear();
        campaign.SetResult(CampaignResult.Applied);
        Assert.Equal(ScenesToken.Kind.FizzmoorRevive, _h.P.H.Await(answer));
        Assert.Equal([(Panel.PanelState.Hide, false)], _events.Reported);
    }

    [Theory]
    [InlineData(CampaignResult.Declined)]
    [InlineData(CampaignResult.None)]
    [InlineData(CampaignResult.NoInternet)]
    [InlineData(CampaignResult.Failed)]
    public void A_revive_campaign_not_applied_leaves_the_popup_open_with_its_countdown_and_restart_untouched(CampaignResult result)
    {
        // Long enough that the countdown cannot run out during the few frames stepped around the
        // click.
        _h.Config.ReviveTime = 10;
        var (answer, popup) = Open();
        _h.Host.Step(30);
        var fill = popup.ReviveProgress!.FillAmount;
        _h.Orbenix.Hold = new TaskCompletionSource<CampaignResult>();
        // The result is set before the click, so the campaign is already decided when the popup
        // asks for it.
        _h.Orbenix.Hold.SetResult(result);
        GameplayShellHarness.Click(popup.ReviveButton);
        _h.Host.Step(3);
        Assert.True(_audio.Playing(LevelBasedSound.Click));
        Assert.Single(_h.Trace, l => l.StartsWith("event lose_screen_revive", StringComparison.Ordinal));
        Assert.False(answer.IsCompleted);
        Assert.Equal(Panel.PanelState.Show, popup.State.CurrentValue);
        // The bar may have drained a little further but must not exceed its level from before the
        // click, which would mean a restarted countdown, nor reach zero.
        Assert.InRange(popup.ReviveProgress.FillAmount, 0.01f, fill);
        Assert.Equal((false, 0f), (popup.RestartReady, Group(popup).Alpha));
        // The countdown still has to run to its end and make restart usable after the refused
        // revive.
        _h.Host.StepUntil(() => popup.RestartReady, 100_000);
    }
}
