/*
 * Runs the daily gift's logic, its two processors and the room's button on a headless host whose
 * wall clock the tests move by hand. Start wires the logic to an in-memory remote configuration, a
 * profile and GiftOrbenix; a claim goes from the logic to that service, which runs the gift's
 * processor, and the tests read the outcome from the profile's grade and date. Start has to run
 * before anything uses Logic. The time sync is set through static calls on OrbenixManager, so
 * Dispose clears it for the tests that follow.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Config;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Tests.Kernel.SystemViews;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;
using Marketing.Client.Products;
using R3;
using TestSupport.Loopback;
using Game.Offers.Daily;
using Game.Offers.Daily.Gift;

namespace Game.Tests.Offers.Daily.Gift;

/// <summary>The marketing service as the gift sees it: each request of a spot runs the gift's processor with the outcome of the test's choice.</summary>
public sealed class GiftOrbenix : OrbenixService
{
    /// <summary>
    /// A request is noted before the processor is consulted, so an empty list proves that a claim
    /// stopped before it reached the marketing service. A null spot is kept as an empty string.
    /// </summary>
    public List<string> Requests { get; } = new();
    /// <summary>
    /// The same value goes to the processor and back to the caller, so the two sides of a claim
    /// cannot disagree about its outcome.
    /// </summary>
    public CampaignResult Result { get; set; } = CampaignResult.Applied;
    /// <summary>
    /// Stays null until Start sets it; a request made before that is recorded and answered with
    /// Result, and nothing else happens.
    /// </summary>
    public IBonusProcessor? Processor { get; set; }

    public override async Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, IReadOnlyDictionary<string, object>? parameters = null)
    {
        Requests.Add(spot ?? "");
        if (Processor is { } processor && processor.IsAvailable())
        {
            // Keeps the order of a show, the preparation and then the purchase. The panel handed
            // over is null, so the gift's purchase step has to work without one.
            processor.PreprocessShow();
            await processor.ProcessPurchaseAsync<MixedCampaign>(null!, new BonusProduct("gift"), new MixedCampaign(), Result, token);
        }
        return Result;
    }
}

/// <summary>
/// xUnit builds a new instance for each test case, so the clock, profile and request list start
/// fresh and the constructor and Dispose frame a single case.
/// </summary>
public sealed class DailyGiftTests : IDisposable
{
    /// <summary>
    /// The times are seconds: a minute, an hour and a day. {MODE} is filled in with Replace because
    /// the braces of the JSON would clash with ordinary interpolation.
    /// </summary>
    private const string ThreeGrades = """
        {"daily_gift_mode": "{MODE}", "grades": [
          {"daily_gift_grade": 0, "daily_gift_time": 60, "items": [{"bonus": "coins", "count": 50}]},
          {"daily_gift_grade": 1, "daily_gift_time": 3600, "items": [{"bonus": "coins", "count": 100}, {"bonus": "hint", "count": 1}]},
          {"daily_gift_grade": 2, "daily_gift_time": 86400, "items": [{"bonus": "coins", "count": 200}]}]}
        """;

    private readonly SystemViewHarness _h = new();
    private readonly NetworkTimeService _time;
    private readonly MemoryRemoteConfig _remote = new();
    private readonly RemoteConfigService _remoteConfig;
    private readonly CommonProfile _profile = new();
    private readonly GiftOrbenix _orbenix = new() { SessionStarted = true };
    private DailyGiftLogic? _logic;

    public DailyGiftTests()
    {
        _time = new NetworkTimeService();
        _remoteConfig = new RemoteConfigService([], new JsonTextSerializer(), _remote);
        List<Service> services = [_time];
        // The harness may already have brought its network service up; adding it just in the
        // Disabled state keeps it from being loaded a second time.
        if (_h.Network.State == ServiceState.Disabled) services.Add(_h.Network);
        _h.Await(_h.Host.Run(() => ServiceLoader.LoadAllAsync(services, false, default)));
    }

    /// <summary>
    /// Null before Start, and the null-forgiving operator hides that from the compiler, so a test
    /// that forgets Start fails with a null reference.
    /// </summary>
    private DailyGiftLogic Logic => _logic!;

    private IPanel<ErrorPanel> Errors => _h.Container.ResolveId<IPanel<ErrorPanel>>(BaseApp.ErrorPanelId);

    /// <summary>The gift over the configuration, started; the remote configuration loads unless told not to.</summary>
    private DailyGiftLogic Start(string? config, bool protect = true, bool loadRemote = true)
    {
        // With null the gift's key stays absent from the remote configuration, which is how a test
        // gets a gift without a model.
        if (config is not null) _remote.Set(DailyGiftLogic.ConfigFeatureId, config);
        _logic = new DailyGiftLogic(_time, _profile, _remoteConfig, _orbenix, _h.Network, Errors, new JsonTextSerializer(), default);
        // The processor needs the logic and the logic needs the service, so the service receives
        // its processor after both are built.
        _orbenix.Processor = new DailyGiftProcessor(null, _profile, _time, _logic, _h.Scope.Logger);
        // Comes before Initialize, so the logic already finds a synced time when it starts.
        if (protect) Protect();
        ((Engine.Injection.IInitializable)_logic).Initialize();
        // The load follows Initialize, so the started logic is there to take the configuration in;
        // until it arrives no gift date is written to the profile.
        if (loadRemote) _h.Await(_h.Host.Run(() => _remoteConfig.LoadAsync(default)));
        _h.Host.Step(2);
        return _logic;
    }

    /// <summary>
    /// Passes the host's own clock as both times of the sync, so there is no difference between
    /// them to account for.
    /// </summary>
    private void Protect()
    {
        var now = new DateTimeOffset(_h.Host.WallClock!.UtcNow).ToUnixTimeMilliseconds();
        OrbenixManager.SimulateContextSync(new ContextSyncTime(now, now));
    }

    /// <summary>
    /// Moving the clock is enough for the properties computed on reading, such as NextDatePassed;
    /// OnDailyGiftAvailable changes while frames run, hence the two steps.
    /// </summary>
    private void Advance(double seconds)
    {
        _h.Host.WallClock!.Advance(TimeSpan.FromSeconds(seconds));
        _h.Host.Step(2);
    }

    /// <summary>
    /// Waits for the claim to end, which suits claims that open no popup. Tests that expect one
    /// start the claim themselves, since a claim waiting for the player's answer would block here.
    /// </summary>
    private void Claim() => _h.Await(_h.Host.Run(() => Logic.ClaimIfPossibleAsync("daily_gift", default)));

    /// <summary>
    /// Four claims run through three grades. With loop the grade goes 0, 1, 2, 0 and ends at 1, the
    /// fourth wait being the first grade's 60 seconds; with last_reward it goes 0, 1, 2, 2 and
    /// stays at 2, waiting another day.
    /// </summary>
    [Theory]
    [InlineData("last_reward", 86400)]
    [InlineData("loop", 60)]
    public void TheGradesWaitTheirTimesAndTheModeDecidesWhatFollowsTheLast(string mode, double afterLast)
    {
        Start(ThreeGrades.Replace("{MODE}", mode));
        foreach (var wait in new[] { 60d, 3600, 86400, afterLast })
        {
            // Looks two seconds before the date and one second after it, so for the first grade at
            // 58 and at 61 seconds.
            Advance(wait - 2);
            Assert.False(Logic.OnDailyGiftAvailable.CurrentValue);
            Assert.False(Logic.NextDatePassed);
            Advance(3);
            Assert.True(Logic.OnDailyGiftAvailable.CurrentValue);
            Claim();
            Assert.False(Logic.OnDailyGiftAvailable.CurrentValue);
        }
        Assert.Equal(mode == "loop" ? 1 : 2, _profile.DailyGiftGrade.Value);
    }

    /// <summary>
    /// The two claims differ just in the outcome the service gives: a refusal leaves grade 0 on
    /// offer, Applied moves it to 1 and withdraws the offer.
    /// </summary>
    [Theory]
    [InlineData(CampaignResult.Canceled)]
    [InlineData(CampaignResult.NoInternet)]
    public void AClaimNotAppliedLeavesTheGiftOfferedAndItsGrade(CampaignResult result)
    {
        Start(ThreeGrades.Replace("{MODE}", "last_reward"));
        Advance(61);
        Assert.True(Logic.OnDailyGiftAvailable.CurrentValue);
        _orbenix.Result = result;
        Claim();
        // Shows that the refused claim did reach the service, so the unchanged grade comes from
        // its result and not from a claim that was never sent.
        Assert.Equal(["daily_gift"], _orbenix.Requests);
        Assert.True(Logic.OnDailyGiftAvailable.CurrentValue);
        Assert.True(Logic.IsAvailable);
        Assert.Equal(0, _profile.DailyGiftGrade.Value);

        // The clock does not move between the claims: a refused gift can be claimed again at once,
        // without a new wait.
        _orbenix.Result = CampaignResult.Applied;
        Claim();
        Assert.False(Logic.OnDailyGiftAvailable.CurrentValue);
        Assert.Equal(1, _profile.DailyGiftGrade.Value);
    }

    [Fact]
    public void TheGiftIsOfferedAtExactlyItsDate()
    {
        Start(ThreeGrades.Replace("{MODE}", "loop"));
        // Stops one tick, 100 nanoseconds, short of the date. No frames are stepped here, so the
        // clock stands exactly where it is put and the next tick proves that the date itself
        // counts as passed.
        _h.Host.WallClock!.Advance(Logic.NextDateLeft - TimeSpan.FromTicks(1));
        Assert.False(Logic.NextDatePassed);
        _h.Host.WallClock!.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(TimeSpan.Zero, Logic.NextDateLeft);
        Assert.True(Logic.NextDatePassed && Logic.IsAvailable);
    }

    [Fact]
    public void ABareListRepeatsTheLastGradeAndAnUnknownGradeUsesTheLast()
    {
        // A bare array has no place for daily_gift_mode, so the mode falls back to LastReward.
        Start("""[{"daily_gift_grade": 0, "daily_gift_time": 10}, {"daily_gift_grade": 1, "daily_gift_time": 20}, {"daily_gift_grade": 2, "daily_gift_time": 30}]""");
        Assert.Equal(DailyGiftMode.LastReward, Logic.Model!.Mode);
        // Grade 5 has no entry among 0, 1 and 2, so the lookup gives the last one, 2, and not
        // null.
        _profile.DailyGiftGrade.Value = 5;
        Assert.Equal(2, Logic.GetCurrentModel()!.Grade);
    }

    /// <summary>
    /// Two separate gates: the remote configuration has to load before a date is set, and the time
    /// has to be synced before the gift is announced.
    /// </summary>
    [Fact]
    public void NothingStartsBeforeTheRemoteConfigurationAndTheTimerWaitsForProtectedTime()
    {
        Start(ThreeGrades.Replace("{MODE}", "loop"), protect: false, loadRemote: false);
        Assert.Equal(default, _profile.DailyGiftAvailabilityDate.Value);
        Assert.False(Logic.IsInitialized);

        _h.Await(_h.Host.Run(() => _remoteConfig.LoadAsync(default)));
        _h.Host.Step(2);
        Assert.Equal(_h.Host.WallClock!.UtcNow.AddSeconds(60), _profile.DailyGiftAvailabilityDate.Value, TimeSpan.FromSeconds(1));
        Advance(61);
        // IsAvailable already holds once the date has passed, while the observable that announces
        // the gift still waits for the sync.
        Assert.True(Logic.IsAvailable);
        Assert.False(Logic.OnDailyGiftAvailable.CurrentValue);

        // The clock stays put here; the sync and two frames suffice for the overdue gift to be
        // announced.
        Protect();
        _h.Host.Step(2);
        Assert.True(Logic.OnDailyGiftAvailable.CurrentValue);
    }

    [Theory]
    [InlineData(30)] // a wait still running when the app closed
    [InlineData(-3600)] // a gift left unclaimed since an hour
    public void AStartKeepsTheSavedDateOfTheGift(double secondsAhead)
    {
        var saved = _h.Host.WallClock!.UtcNow.AddSeconds(secondsAhead);
        // Has to be in the profile before Start, which would otherwise begin a new wait of 60
        // seconds.
        _profile.DailyGiftAvailabilityDate.Value = saved;
        Start(ThreeGrades.Replace("{MODE}", "loop"));
        Assert.Equal(saved, _profile.DailyGiftAvailabilityDate.Value);
        // For 30 this advances 31 seconds, well short of a fresh 60-second wait; for -3600 the Max
        // gives 0 and one second is enough.
        Advance(Math.Max(0, secondsAhead) + 1);
        Assert.True(Logic.OnDailyGiftAvailable.CurrentValue);
    }

    /// <summary>
    /// Below a day the text is mm:ss, or hh:mm:ss from an hour up. From a day on it is days and
    /// hours with a begun hour rounded up: 1d 5h 12m gives 1d 6h, and 1d 23h 30m carries over to 2d
    /// 0h.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 45, 7, 0, "45:07")]
    [InlineData(0, 2, 3, 4, 0, "02:03:04")]
    [InlineData(1, 5, 12, 0, 0, "1d 6h")]
    [InlineData(1, 23, 30, 0, 0, "2d 0h")]
    [InlineData(1, 0, 0, 0, 0, "1d 0h")]
    [InlineData(2, 0, 0, 0, 0, "2d 0h")]
    public void TimerTexts(int days, int hours, int minutes, int seconds, int ms, string text) =>
        Assert.Equal(text, DailyGiftController.FormatTimer(new TimeSpan(days, hours, minutes, seconds, ms)));

    /// <summary>A gift due, the network off, a claim asked for: its no-internet popup up.</summary>
    private Task ClaimOfflineUntilTheNoInternetPopupShows()
    {
        Start(ThreeGrades.Replace("{MODE}", "loop"));
        Advance(61);
        _h.Network.ForceDisabled = true;
        // The network service refreshes its state at intervals, so the frames run a little past
        // one interval for the loss to be noticed.
        _h.Host.StepSeconds(NetworkService.MinUpdateInterval + 0.1);

        // The claim is still waiting for the popup's answer when this helper returns, so the
        // caller answers first and awaits the task afterwards.
        var claim = _h.Host.Run(() => Logic.ClaimIfPossibleAsync("daily_gift", default));
        _h.Host.StepUntil(() => Errors.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show });
        return claim;
    }

    [Fact]
    public void OfflineAClaimShowsTheNoInternetPopupAndItsRetryClaimsOnceTheNetworkIsBack()
    {
        var claim = ClaimOfflineUntilTheNoInternetPopupShows();
        Assert.Equal(ErrorPanel.ErrorType.NoInternet, Errors.Panel!.Model.Type);
        Assert.Empty(_orbenix.Requests);
        Assert.Equal(0, _profile.DailyGiftGrade.Value);

        // The network returns, and is noticed, before Retry is pressed; a retry while still
        // offline would meet the same obstacle again.
        _h.Network.ForceDisabled = false;
        _h.Host.StepSeconds(NetworkService.MinUpdateInterval + 0.1);
        _h.Host.Run(() => Errors.Panel!.HideWithResultAsync(ErrorPanel.Result.Retry, default));
        _h.Await(claim);
        // Waits for the request separately, so the test does not rely on it arriving within the
        // claim's own task.
        _h.Host.StepUntil(() => _orbenix.Requests.Count == 1);
        Assert.Equal(1, _profile.DailyGiftGrade.Value);
    }

    [Fact]
    public void ClosingTheNoInternetPopupClaimsNothingOnceTheNetworkIsBack()
    {
        var claim = ClaimOfflineUntilTheNoInternetPopupShows();
        _h.Network.ForceDisabled = false;
        _h.Host.StepSeconds(NetworkService.MinUpdateInterval + 0.1);
        _h.Host.Run(() => Errors.Panel!.HideWithResultAsync(ErrorPanel.Result.Closed, default));
        _h.Await(claim);
        // Two seconds of frames give a late claim the chance to show up before the test states
        // that there was none.
        _h.Host.StepSeconds(2);
        Assert.Empty(_orbenix.Requests);
        Assert.Equal(0, _profile.DailyGiftGrade.Value);
        Assert.True(Logic.IsAvailable);
    }

    [Fact]
    public void UnprotectedNetworkTimeShowsTheFailedPopup()
    {
        Start(ThreeGrades.Replace("{MODE}", "loop"), protect: false);
        Advance(61);
        OrbenixManager.SimulateContextSync(null);

        // The task is dropped on purpose: this test leaves the popup unanswered, so it does not
        // wait for the claim to end.
        _ = _h.Host.Run(() => Logic.ClaimIfPossibleAsync("daily_gift", default));
        _h.Host.StepUntil(() => Errors.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show });

        Assert.Equal(ErrorPanel.ErrorType.Failed, Errors.Panel!.Model.Type);
        Assert.Empty(_orbenix.Requests);
    }

    /// <summary>
    /// The gift's processor needs a BonusProduct and accepts a RewardProduct beside it; the reward
    /// processor takes a RewardProduct and refuses a BonusProduct beside it. A null message means
    /// that the log is not checked.
    /// </summary>
    public static TheoryData<string, ProductDef[], bool, string?> ProductSetups => new()
    {
        { "gift", [new BonusProduct("b")], true, null },
        { "gift", [new BonusProduct("b"), new RewardProduct("r", 1)], true, null },
        { "gift", [new RewardProduct("r", 1)], false, "DailyGiftProcessor: Missing required product with source BonusProduct" },
        { "gift", [new BonusProduct("b"), new InAppProduct("i", true)], false, "DailyGiftProcessor: Invalid products setup" },
        { "reward", [new RewardProduct("r", 1)], true, null },
        { "reward", [new BonusProduct("b")], false, "DailyGiftRewardProcessor: Missing required product with source RewardProduct" },
        { "reward", [new RewardProduct("r", 1), new BonusProduct("b")], false, "DailyGiftRewardProcessor: Invalid products setup" },
    };

    [Theory]
    [MemberData(nameof(ProductSetups))]
    public void TheProcessorsCheckTheirProducts(string kind, ProductDef[] products, bool valid, string? error)
    {
        Start(ThreeGrades.Replace("{MODE}", "loop"));
        IBonusProcessor processor = kind == "gift"
            ? new DailyGiftProcessor(null, _profile, _time, Logic, _h.Scope.Logger)
            : new DailyGiftRewardProcessor(null, _profile, _time, Logic, _h.Scope.Logger);

        Assert.Equal(valid, processor.IsValidProducts([.. products]));
        // Compares the end of the line, so whatever the logger writes in front of the message does
        // not matter.
        if (error is not null) Assert.Contains(_h.Scope.Lines.Entries, e => e.Line.EndsWith(error, StringComparison.Ordinal) && e.Type == Game.Kernel.Logging.CoreLogType.Error);
    }

    [Fact]
    public void TheGiftPaysTheGradeOnceForFreeAndTwiceForTheVideo()
    {
        Start(ThreeGrades.Replace("{MODE}", "loop"));
        // Grade 1 pays 100 coins and 1 hint. ModifyProducts writes into the products of the list
        // it is given: the bonus product gets the grade as it is, the reward product beside it
        // gets 200 and 2, and the reward processor's own product gets the plain amounts.
        _profile.DailyGiftGrade.Value = 1;
        List<ProductDef> products = [new BonusProduct("b"), new RewardProduct("r", 1)];
        new DailyGiftProcessor(null, _profile, _time, Logic, _h.Scope.Logger).ModifyProducts(products);
        Assert.Equal([("coins", 100f), ("hint", 1f)], products[0].Payout.Select(p => (p.Type, p.Quantity)));
        Assert.Equal([("coins", 200f), ("hint", 2f)], products[1].Payout.Select(p => (p.Type, p.Quantity)));

        List<ProductDef> video = [new RewardProduct("r", 1)];
        new DailyGiftRewardProcessor(null, _profile, _time, Logic, _h.Scope.Logger).ModifyProducts(video);
        Assert.Equal([("coins", 100f), ("hint", 1f)], video[0].Payout.Select(p => (p.Type, p.Quantity)));
    }

    [Fact]
    public void TheButtonCountsDownThenOffersTheGiftAndNoConfigurationHidesIt()
    {
        Start(ThreeGrades.Replace("{MODE}", "loop"));
        // The room's own gift button: its caption counts down, its tile claims.
        var hud = EngineObject.Instantiate(new Template("RoomUI", Game.Pet.Room.RoomUiTemplate.Build));
        // Inactive objects are searched too, since the button may be hidden at this point.
        var button = hud.GetComponentsInChildren<DailyGiftController>(includeInactive: true).Single();
        button.Construct(Logic, new Game.Economy.Purchases.UntranslatedLocalizer());
        _h.Host.Step(2);
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.Equal("01:00", button.CounterText!.Text);
        Assert.False(button.CanClaim);
        // Frames within the same second allocate nothing on the main thread (the game's clock held, so the HUD's own
        // animations start nothing); the countdown moves with each second.
        _h.Host.Runtime.Time.TimeScale = 0f;
        // The same frames once first, so what runs only at its first call (and work landing late from the pool) is behind us.
        _h.Host.Step(300);
        Assert.Equal(0, TestSupport.Measuring.Allocations.LeastOver(() => _h.Host.Step(300)));
        _h.Host.Runtime.Time.TimeScale = 1f;
        // Counting the Advance calls alone, 59.5 seconds are left here and 59.1 after the next,
        // both shown as 00:59 because the fraction is dropped. The third brings the total to 61,
        // past the date.
        Advance(0.5);
        Assert.Equal("00:59", button.CounterText.Text);
        Advance(0.4);
        Assert.Equal("00:59", button.CounterText.Text);
        Advance(60.1);
        Assert.Equal("button.get", button.CounterText.Text);
        Assert.True(button.CanClaim);

        // A click hands back no task to wait for, so a few frames carry the claim through.
        button.Button!.OnClick.Invoke();
        _h.Host.Step(3);
        Assert.Equal(["daily_gift"], _orbenix.Requests);
        Assert.False(button.CanClaim);
        // The next grade waits 3600 seconds. Both texts are accepted because the caption may be
        // read just before or just after the first second has gone.
        Assert.Matches("^(59:59|01:00:00)$", button.CounterText.Text);
        EngineObject.DestroyImmediate(hud);
    }

    [Fact]
    public void WithoutAConfigurationTheButtonHidesAndTheProductsStay()
    {
        Start(null);
        var hud = EngineObject.Instantiate(new Template("RoomUI", Game.Pet.Room.RoomUiTemplate.Build));
        var button = hud.GetComponentsInChildren<DailyGiftController>(includeInactive: true).Single();
        button.Construct(Logic, new Game.Economy.Purchases.UntranslatedLocalizer());
        // No frame has run since Construct, so the button is hidden by Construct itself and does
        // not flash up first.
        Assert.False(button.GameObject.ActiveSelf);
        EngineObject.DestroyImmediate(hud);
        List<ProductDef> products = [new BonusProduct("b")];
        new DailyGiftProcessor(null, _profile, _time, Logic, _h.Scope.Logger).ModifyProducts(products);
        Assert.Empty(products[0].Payout);
        Assert.False(Logic.IsAvailable);
    }

    public void Dispose()
    {
        // Clears the static sync first, then releases the time service before the harness whose
        // host loaded it.
        OrbenixManager.SimulateContextSync(null);
        _time.Dispose();
        _h.Dispose();
    }
}
