/*
 * Tests what happens when a player taps a booster that has to be refilled: which spot is asked,
 * how a failure or a refusal continues, and how the offer is classified for display. The
 * constructor builds a real booster controller over scripted spots, a real error popup and a
 * creative screen that stays up until released. A test registers campaigns by spot name, queues
 * the results of the runs, then starts the flow. Calls keeps the order of look-ups and runs, while
 * Trace keeps the order of events and non-silent spots. The last tests cover the limit on rewarded
 * revives, which decides the form of the lose popup.
 */
using Engine.Assets;
using Engine.Injection;
using Game.Kernel.Config;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Offers;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Results;
using Game.Puzzle.Popups.Revive;
using Game.Tests.Analytics;
using Game.Tests.Puzzle.Levels;
using Game.Ui.Loaders;
using Game.Ui.SystemViews;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Puzzle.Flow.Refill;

/// <summary>
/// The boosters' refill offers over a marketing service that answers each spot as the test says: the spots asked,
/// the error popup's retry, the promo-closed spot after a declined offer, and what a refill campaign looks like.
/// </summary>
public sealed class BoosterRefillCampaignTests : IDisposable
{
    /// <summary>
    /// The boards play no part here, so the smallest progress will do. The harness is used for its
    /// host, logger and panel runtime.
    /// </summary>
    private readonly PuzzleHarness _p = new([[1, 2]], [[1]]);
    private readonly RecordingAnalytics _analytics;
    private readonly ScriptedSpots _orbenix;
    private readonly ContainerContext _panels = new();
    private readonly HeldWaiter _waiter = new();
    /// <summary>
    /// Shared with the revive counter. Tests set the limit on it first and call Initialize
    /// afterwards.
    /// </summary>
    private readonly ReviveConfig _reviveConfig = new();
    private readonly ReviveProgressController _revives;
    private readonly GameBoostersController _controller;

    /// <summary>
    /// The analytics recorder comes first because Trace reads it, and the panel container is filled
    /// before ErrorLoader resolves from it. The revive counter is not initialized here, so a test
    /// that needs a limit can still set one.
    /// </summary>
    public BoosterRefillCampaignTests()
    {
        _analytics = new RecordingAnalytics(_p.H.Host);
        _orbenix = new ScriptedSpots(Trace);
        _panels.Run(new ErrorPanelBindings(_p));
        _revives = new ReviveProgressController(_reviveConfig);
        _controller = new GameBoostersController(_orbenix, _analytics.Service, new FizzmoorBoosterCampaignHandle(new CampaignHandler(_orbenix), _revives),
            ErrorLoader, _waiter);
    }

    public void Dispose()
    {
        _orbenix.Dispose();
        _panels.Dispose();
        _p.Dispose();
    }

    private List<string> Trace => _analytics.Driver.Trace;

    private IPanel<ErrorPanel> ErrorLoader => _panels.Container.ResolveId<IPanel<ErrorPanel>>(BaseAppErrorPanelId);

    /// <summary>
    /// Used for both binding and resolving the popup, which keeps the two in step.
    /// </summary>
    private const string BaseAppErrorPanelId = Game.Kernel.Startup.BaseApp.ErrorPanelId;

    /// <summary>
    /// A purchase offer without a creative. Its name is what appears as "run pack" in Calls.
    /// </summary>
    private static InAppCampaign InApp() => new() { Name = "pack", Products = [new InAppProduct("pack.1", true)] };

    /// <summary>
    /// Waits for the error popup and returns it with the flow still paused on the player's choice.
    /// The wait also ends if the flow completes, and the assertion then reports that no popup held
    /// it.
    /// </summary>
    private ErrorPanel ShownError(Task running)
    {
        _p.H.Pump(() => ErrorLoader.Panel?.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show || running.IsCompleted);
        Assert.False(running.IsCompleted);
        return ErrorLoader.Panel!;
    }

    [Fact]
    public void A_spot_without_a_campaign_gives_none_and_shows_nothing()
    {
        Assert.Equal(CampaignResult.None, _p.Run(() => _controller.RequestBoosterTappedAsync(FizzmoorCurrencyType.Hint, default)));
        // A spot without a campaign is still passed on as a run with no handle, which answers
        // None. None is not a failure, so the error popup stays away.
        Assert.Equal(["for hint_tapped", "run none"], _orbenix.Calls);
        Assert.Null(ErrorLoader.Panel);
    }

    [Fact]
    public void A_failure_retried_from_the_error_popup_runs_the_same_campaign_again_and_a_closed_popup_ends_with_the_result()
    {
        _orbenix.Campaigns["undo_tapped"] = InApp();
        // Results are taken in order: the first run fails, and the run after the retry is applied.
        _orbenix.Answers.Enqueue(CampaignResult.Failed);
        _orbenix.Answers.Enqueue(CampaignResult.Applied);
        var running = _p.H.Host.Run(() => _controller.RequestBoosterTappedAsync(FizzmoorCurrencyType.Undo, default));
        var popup = ShownError(running);
        Assert.Equal(ErrorPanel.ErrorType.Failed, popup.Model.Type);
        popup.GetActionButton()!.OnClick.Invoke();
        Assert.Equal(CampaignResult.Applied, _p.H.Await(running));
        Assert.Equal(2, _orbenix.Handles.Count);
        // The scripted service makes a new handle at each look-up, so the same handle twice proves
        // that a retry reuses the campaign and does not ask the spot again.
        Assert.Same(_orbenix.Handles[0], _orbenix.Handles[1]);

        // No connection and the popup closed: the flow ends with it, and no promo-closed spot follows.
        _orbenix.Calls.Clear();
        _orbenix.Answers.Enqueue(CampaignResult.NoInternet);
        // Waits until the first popup is gone. Otherwise ShownError could return the old panel and
        // the test would press its buttons.
        _p.H.Pump(() => ErrorLoader.Panel is null);
        running = _p.H.Host.Run(() => _controller.RequestBoosterTappedAsync(FizzmoorCurrencyType.Undo, default));
        popup = ShownError(running);
        Assert.Equal(ErrorPanel.ErrorType.NoInternet, popup.Model.Type);
        popup.CloseButtons[0].OnClick.Invoke();
        Assert.Equal(CampaignResult.NoInternet, _p.H.Await(running));
        // One look-up and one run: closing the popup neither repeats the campaign nor counts as
        // declining the offer, which would have asked undo_promo_closed.
        Assert.Equal(["for undo_tapped", "run pack"], _orbenix.Calls);
    }

    [Fact]
    public void A_declined_mixed_offer_waits_for_its_screen_to_hide_then_logs_and_asks_the_promo_closed_spot()
    {
        // The custom creative gives the offer a named screen, and that name is what the controller
        // hands to the waiter.
        _orbenix.Campaigns["shuffle_tapped"] = new MixedCampaign { Name = "mixed", Creative = new CustomCreative { ScreenId = "shuffle_offer" }, Products = [new RewardProduct("video", 1)] };
        _orbenix.Campaigns["shuffle_promo_closed"] = InApp();
        // The first result answers the offer and the second answers the follow-up spot. The flow
        // returns the second, so the player ends with Applied although the first offer was
        // declined.
        _orbenix.Answers.Enqueue(CampaignResult.Declined);
        _orbenix.Answers.Enqueue(CampaignResult.Applied);
        var running = _p.H.Host.Run(() => _controller.RequestBoosterTappedAsync(FizzmoorCurrencyType.Shuffle, default));
        _p.H.Host.Step(10);
        // After the refusal the flow is parked on the screen still being up. Until it hides, the
        // promo-closed moment must be neither logged nor asked, or a second offer could open over
        // the first.
        Assert.Equal("shuffle_offer", _waiter.ScreenId);
        Assert.False(running.IsCompleted);
        Assert.DoesNotContain(Trace, t => t.Contains("shuffle_promo_closed", StringComparison.Ordinal));

        _waiter.Hidden.SetResult();
        Assert.Equal(CampaignResult.Applied, _p.H.Await(running));
        Assert.Equal(["for shuffle_tapped", "run mixed", "for shuffle_promo_closed", "run pack"], _orbenix.Calls);
        Assert.Contains("event shuffle_promo_closed", Trace);
    }

    [Fact]
    public void The_revive_spots_say_whether_free_revives_are_left_and_the_last_booster_logs_its_empty_event_before_its_spot()
    {
        // One rewarded revive per level. It must be set before Initialize, and since none is used
        // yet, both revive spots report free_revives_left=True.
        _reviveConfig.RevivesByRewardLimited.LevelLimitReward = 1;
        _revives.Initialize();
        _orbenix.Campaigns["lose_screen_revive"] = InApp();
        _orbenix.Answers.Enqueue(CampaignResult.Declined);
        // No campaign is registered for the follow-up spot, so the flow ends with None and not
        // with Declined. The held waiter is never released in this test, so finishing at all shows
        // that this purchase offer is not waited for.
        Assert.Equal(CampaignResult.None, _p.Run(() => _controller.RequestBoosterTappedAsync(FizzmoorCurrencyType.Revive, default)));
        Assert.Equal(["for lose_screen_revive free_revives_left=True", "run pack", "for revive_promo_closed free_revives_left=True", "run none"], _orbenix.Calls);
        Assert.Contains("event revive_promo_closed", Trace);

        Trace.Clear();
        _p.Run(() => _controller.OnEmptyBoosterAsync(FizzmoorCurrencyType.Undo, default));
        // Event and spot share one list, so this equality checks their order as well as their
        // presence.
        Assert.Equal(["event undo_empty", "spot undo_empty"], Trace);
    }

    /// <summary>
    /// A rewarded product in a mixed campaign depends on its creative: no-ui gives RewardNoUI and
    /// custom gives RewardUI. A purchase is InApp whatever the creative. A mixed campaign without
    /// products, or a plain rewarded video with an image, gives None.
    /// </summary>
    [Theory]
    [InlineData("mixed video no-ui", BoosterCampaignState.RewardNoUI)]
    [InlineData("mixed video custom", BoosterCampaignState.RewardUI)]
    [InlineData("mixed inapp", BoosterCampaignState.InApp)]
    [InlineData("mixed empty", BoosterCampaignState.None)]
    [InlineData("video image", BoosterCampaignState.None)]
    [InlineData("inapp", BoosterCampaignState.InApp)]
    [InlineData("none", BoosterCampaignState.None)]
    public void A_refill_campaign_looks_sold_watched_with_the_apps_screen_or_watched_without_one(string campaign, BoosterCampaignState expected)
    {
        // The end of the row's name picks the creative; names with neither ending get an image.
        ICreative? creative = campaign.EndsWith("no-ui", StringComparison.Ordinal) ? new NoUiCreative()
            : campaign.EndsWith("custom", StringComparison.Ordinal) ? new CustomCreative { ScreenId = "s" }
            : new ImageCreative();
        // The exact mixed names have to come before the general "mixed" prefix, which would
        // otherwise give them a rewarded product. For "none" the result is null and the spot stays
        // without a campaign.
        ICampaign? found = campaign switch
        {
            "mixed inapp" => new MixedCampaign { Creative = creative, Products = [new InAppProduct("p", true)] },
            "mixed empty" => new MixedCampaign { Creative = creative },
            _ when campaign.StartsWith("mixed", StringComparison.Ordinal) => new MixedCampaign { Creative = creative, Products = [new RewardProduct("v", 1)] },
            "video image" => new RewardedVideoCampaign { Creative = creative, Products = [new RewardProduct("v", 1)] },
            "inapp" => InApp(),
            _ => null,
        };
        if (found is not null) _orbenix.Campaigns["hint_tapped"] = found;
        var setup = new BoosterCampaignSetupHandler(_controller);
        Assert.Equal(expected, setup.GetBoosterRefillCampaignType(FizzmoorCurrencyType.Hint));
        // Moves gives None even while the hint spot has a campaign, so one booster's offer does
        // not leak into another's.
        Assert.Equal(BoosterCampaignState.None, setup.GetBoosterRefillCampaignType(FizzmoorCurrencyType.Moves));
        // Classifying an offer may look a spot up but must not run it, or a campaign would start
        // just from drawing a button.
        Assert.DoesNotContain(_orbenix.Calls, c => c.StartsWith("run", StringComparison.Ordinal));
    }

    [Fact]
    public void A_revive_offer_is_a_chain_while_rewarded_revives_are_limited_and_the_counter_reports_its_progress()
    {
        // Uses the same scripted spots as the controller, so Calls also shows what the revive
        // handler asks.
        var handle = new FizzmoorBoosterCampaignHandle(new CampaignHandler(_orbenix), _revives);
        var types = new ReviveTypeHandler(_revives, handle);
        _revives.Initialize();
        // The default configuration has no limit: always plain, no free revive.
        Assert.Equal(LosePopupMode.Common, types.GetLosePopupMode());
        Assert.False(_revives.IsFreeRevivesLeft);

        _reviveConfig.RevivesByRewardLimited.LevelLimitReward = 2;
        // A second counter is created for the new limit, because the first was initialized while
        // there was none.
        var limited = new ReviveProgressController(_reviveConfig);
        limited.Initialize();
        types = new ReviveTypeHandler(limited, handle);
        // No product and a rewarded video count against the limit; a purchase does not.
        Assert.Equal(LosePopupMode.Chain, types.GetLosePopupMode(new MixedCampaign()));
        Assert.Equal(LosePopupMode.Chain, types.GetLosePopupMode(new RewardedVideoCampaign { Products = [new RewardProduct("v", 1)] }));
        Assert.Equal(LosePopupMode.Common, types.GetLosePopupMode(InApp()));
        _orbenix.Campaigns["lose_screen_revive"] = InApp();
        // Without an argument the handler finds the campaign itself through the lose_screen_revive
        // spot, so registering a purchase there gives Common despite the limit.
        Assert.Equal(LosePopupMode.Common, types.GetLosePopupMode());
        Assert.DoesNotContain(_orbenix.Calls, c => c.StartsWith("run", StringComparison.Ordinal));

        Assert.True(limited.IsFreeRevivesLeft);
        limited.AddProgress();
        limited.AddProgress();
        Assert.False(limited.IsFreeRevivesLeft);
        // Two steps of two use up the free revives. The counter does not stop at the limit: a
        // third step gives the text 3/2, so callers cannot assume the first number stays within
        // the second.
        Assert.Equal((2, 2), limited.RewardProgress);
        limited.AddProgress();
        Assert.Equal("3/2", limited.GetProgressText());
    }

    [Fact]
    public void The_revive_limit_comes_from_the_remote_feature()
    {
        var config = new ReviveConfig();
        var remote = new MemoryRemoteConfig().Set("revives_by_reward_limited", "{\"level_limit\": 3}");
        var service = new RemoteConfigService([config], new JsonTextSerializer(), remote);
        // The remote values have to be loaded into the configuration before the counter is
        // initialized from it. The level_limit of 3 then arrives as RewardLimitPerLevel.
        _p.H.Await(_p.H.Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)));
        var counter = new ReviveProgressController(config);
        counter.Initialize();
        Assert.Equal(3, counter.RewardLimitPerLevel);
    }

    /// <summary>Answers each spot with the campaign the test set and each run with the next queued result.</summary>
    private sealed class ScriptedSpots(List<string> trace) : OrbenixService
    {
        public Dictionary<string, ICampaign> Campaigns { get; } = new();
        /// <summary>
        /// One queue serves all spots, so answers must be queued in the order the runs will happen.
        /// </summary>
        public Queue<CampaignResult> Answers { get; } = new();
        public List<string> Calls { get; } = new();
        public List<CampaignHandle?> Handles { get; } = new();

        /// <summary>
        /// Adds the spot and its parameters to Calls, for example "for lose_screen_revive
        /// free_revives_left=True". A silent look-up is left out of Trace but still counted in
        /// Calls. Each successful look-up builds a new handle, which the retry test depends on.
        /// </summary>
        public override CampaignHandle? CampaignFor(string? spot, IReadOnlyDictionary<string, object>? parameters = null, bool silent = false)
        {
            Calls.Add(string.Concat((parameters ?? new Dictionary<string, object>()).Select(p => " " + p.Key + "=" + p.Value).Prepend("for " + spot)));
            if (!silent) trace.Add("spot " + spot);
            return spot is not null && Campaigns.TryGetValue(spot, out var campaign) ? new CampaignHandle(spot, campaign, parameters) : null;
        }

        public override Task<CampaignResult> RequestCampaignAsync(CampaignHandle? campaignHandle, CancellationToken token)
        {
            Calls.Add("run " + (campaignHandle?.Campaign.Name ?? "none"));
            Handles.Add(campaignHandle);
            // A run without a handle gives None and leaves the queue untouched, so a spot without
            // a campaign does not use up an answer meant for a later run. An empty queue also
            // gives None.
            if (campaignHandle is null) return Task.FromResult(CampaignResult.None);
            return Task.FromResult(Answers.Count > 0 ? Answers.Dequeue() : CampaignResult.None);
        }
    }

    /// <summary>A creative screen that stays up until the test hides it.</summary>
    private sealed class HeldWaiter : ICreativePanelWaiter
    {
        public string? ScreenId { get; private set; }
        /// <summary>
        /// Continuations run asynchronously, so releasing the screen does not execute the rest of
        /// the booster flow inside the test's SetResult call.
        /// </summary>
        public TaskCompletionSource Hidden { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Records which screen is waited for and returns the held task. Completing Hidden is what
        /// ends the wait; the token plays no part.
        /// </summary>
        public Task WaitUntilHideScreenAsync(string screenId, CancellationToken token)
        {
            ScreenId = screenId;
            return Hidden.Task;
        }
    }

    /// <summary>
    /// Provides the error popup's dependencies and binds it under the application's error panel id,
    /// the one the booster controller's loader is resolved by here.
    /// </summary>
    private sealed class ErrorPanelBindings(PuzzleHarness p) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(p.H.Scope.Logger);
            Container.Bind<IModuleHistory>().FromInstance(new ModuleHistory(null, p.Common));
            SystemPanelTemplates.Register(AssetSystem.For(p.H.Host.Runtime).Catalog);
            PopupLayers.BindMissing(Container, p.H.Host.Runtime);
            Container.BindPanel<ErrorPanel>(new AssetReference(SystemPanelTemplates.ErrorPanelKey), PanelParentType.Overlay, BaseAppErrorPanelId, PanelOptions.None);
        }
    }
}
