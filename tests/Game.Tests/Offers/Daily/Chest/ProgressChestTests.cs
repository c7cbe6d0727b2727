/*
 * Checks the progress chest from gathering points to claiming the reward, including its view, its
 * configuration and its product setup. Start must run first in a test, as it builds the logic and
 * the processor over the shared profile and hands the processor to the marketing double. Points go
 * into the profile, the view animates from the last shown value to the current one, and a claim
 * waits for that animation before it requests the campaign. An applied claim empties the chest and
 * raises the grade. The engine host is stepped by hand, so the timings in the tests are simulated
 * seconds.
 */
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Tests.Kernel;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Game.Offers.Daily;
using Game.Offers.Daily.Chest;
using Game.Tests.Offers.Daily.Gift;
using Game.Ui.Widgets;

namespace Game.Tests.Offers.Daily.Chest;

public sealed class ProgressChestTests : IDisposable
{
    /// <summary>
    /// Capacities of 5, 10 and 15 make the current grade recognisable from the capacity alone.
    /// </summary>
    private const string Grades = """
        [{"progress_chest_grade": 0, "progress_chest_capacity": 5, "items": [{"bonus": "coins", "count": 40}, {"bonus": "hint", "count": 1}]},
         {"progress_chest_grade": 1, "progress_chest_capacity": 10, "items": [{"bonus": "coins", "count": 80}]},
         {"progress_chest_grade": 2, "progress_chest_capacity": 15, "items": [{"bonus": "coins", "count": 120}]}]
        """;

    private readonly KernelScope _scope = new();
    private readonly CommonProfile _profile = new();
    private readonly GiftOrbenix _orbenix = new() { SessionStarted = true };
    private ProgressChestLogic? _logic;
    private ProgressChestProcessor? _processor;

    public ProgressChestTests()
    {
        _scope.Host.ThrowOnLoggedExceptions = false;
        new GameObject("Events").AddComponent<EventSystem>();
    }

    /// <summary>
    /// Null until Start has run, so a test that skips it fails here.
    /// </summary>
    private ProgressChestLogic Logic => _logic!;
    private ProgressChestProcessor Processor => _processor!;

    /// <summary>
    /// Passing null leaves the feature out of the remote configuration instead of storing an empty
    /// value.
    /// </summary>
    private void Start(string? config = Grades)
    {
        var remote = new MemoryRemoteConfig();
        if (config is not null) remote.Set(ProgressChestLogic.ConfigFeatureId, config);
        _logic = new ProgressChestLogic(_orbenix, new RemoteConfigService([], new JsonTextSerializer(), remote), _profile, new JsonTextSerializer());
        _processor = new ProgressChestProcessor(null, _profile, _logic, _scope.Logger);
        _orbenix.Processor = _processor;
        // Marks the present points as already shown, so a view built afterwards has no fill left
        // to play.
        _profile.ProgressChestLastPoints.Value = _profile.ProgressChestPoints.Value;
    }

    private ProgressChestController View()
    {
        var go = new GameObject("Chest");
        var view = go.AddComponent<ProgressChestController>();
        view.CounterText = new GameObject("Counter").AddComponent<UiText>();
        view.ProgressImage = new GameObject("Bar").AddComponent<Image>();
        // Comes after the widgets are assigned, because the counter can be written during this
        // call.
        view.Construct(Logic, default, _profile);
        return view;
    }

    /// <summary>The room HUD's own chest button.</summary>
    private ProgressChestController RoomView()
    {
        var hud = EngineObject.Instantiate(new Template("RoomUI", Game.Pet.Room.RoomUiTemplate.Build));
        // The button may be inactive in the template, so inactive children are searched too.
        // Single fails if the room holds no chest or more than one.
        var view = hud.GetComponentsInChildren<ProgressChestController>(includeInactive: true).Single();
        view.Construct(Logic, default, _profile);
        return view;
    }

    /// <summary>
    /// Adds points up to the current capacity and then marks them as shown, so the claim that
    /// follows has no animation to wait for. Without a current chest no points are added.
    /// </summary>
    private void Fill()
    {
        if (Logic.GetCurrentModel() is { } chest)
            while (_profile.ProgressChestPoints.Value < chest.Capacity) Logic.AddProgress();
        _profile.ProgressChestLastPoints.Value = _profile.ProgressChestPoints.Value;
    }

    private void Open() => _scope.Host.StepUntil(_scope.Host.Run(() => Logic.ClaimIfPossibleAsync(default)));

    [Fact]
    public void EachOpeningMovesToTheNextGradeAndTheLastChestComesBack()
    {
        Start();
        Assert.Equal(5, Logic.GetCurrentModel()!.Capacity);
        // The rounds open grades 0, 1 and 2 and leave the stored grade at 3, one past the last
        // index. The model then falls back to the last chest, with capacity 15.
        for (var i = 0; i < 3; i++)
        {
            Fill();
            Open();
        }
        Assert.Equal(3, _profile.ProgressChestGrade.Value);
        Assert.Equal(15, Logic.GetCurrentModel()!.Capacity);
        Fill();
        Open();
        // The fourth opening empties the chest again but does not raise the grade, which therefore
        // stays one past the end.
        Assert.Equal(3, _profile.ProgressChestGrade.Value);
        Assert.Equal(0, _profile.ProgressChestPoints.Value);
        Assert.Equal(4, _orbenix.Requests.Count(s => s == "progress_chest"));
    }

    [Fact]
    public void PointsAboveTheCapacityAreCutAndTheChestIsFull()
    {
        Start();
        // Written straight to the profile, past the logic, to get a value above the capacity of 5.
        // The availability check below is what cuts it, so the points are read after that call.
        _profile.ProgressChestPoints.Value = 7;
        Assert.True(Logic.IsAvailable());
        Assert.Equal(5, _profile.ProgressChestPoints.Value);
        Logic.AddProgress();
        Assert.Equal(5, _profile.ProgressChestPoints.Value);
    }

    [Fact]
    public void TheViewShowsAFirstEmptyChestAtOnceAndCountsUpLaterPoints()
    {
        Start();
        // Stands for a chest that has not been shown yet. It is set after Start, which would
        // overwrite it, and before the view is built, which replaces it with 0 without an
        // animation.
        _profile.ProgressChestLastPoints.Value = -1;
        var view = View();
        Assert.Equal("0/5", view.Counter!.Text);
        Assert.Equal(0, _profile.ProgressChestLastPoints.Value);

        Logic.AddProgress();
        Logic.AddProgress();
        // Long enough for the fill to end. The last shown value moves to 2 with the finished fill.
        _scope.Host.StepSeconds(1.2);
        Assert.Equal("2/5", view.Counter.Text);
        Assert.Equal(2, _profile.ProgressChestLastPoints.Value);

        Logic.AddProgress();
        Assert.True(view.IsFilling);
        // Stops midway through the fill from 2 to 3, so the next point interrupts it and the
        // target becomes 4.
        _scope.Host.StepSeconds(0.5);
        Logic.AddProgress();
        // The new fill starts from the last finished value, 2.
        Assert.Equal(2, _profile.ProgressChestLastPoints.Value);
        _scope.Host.StepSeconds(0.05);
        Assert.Equal("3/5", view.Counter.Text);
        _scope.Host.StepSeconds(1.2);
        Assert.Equal("4/5", view.Counter.Text);
        // Four of five points fill the bar to 4 / 5 = 0.8.
        Assert.Equal(0.8f, view.Progress!.FillAmount, 3);
        Assert.Equal(4, _profile.ProgressChestLastPoints.Value);
    }

    /// <summary>
    /// A null error means the setup is accepted. The free product is required, the rewarded one may
    /// be left out, and an in-app product is refused even beside a valid free one.
    /// </summary>
    public static TheoryData<ProductDef[], bool, string?> Setups => new()
    {
        { [new BonusProduct("b"), new RewardProduct("r", 1)], true, null },
        { [new BonusProduct("b")], true, null },
        { [new RewardProduct("r", 1)], false, "ProgressChestProcessor: Missing required product with source BonusProduct" },
        { [new BonusProduct("b"), new InAppProduct("i", true)], false, "ProgressChestProcessor: Invalid products setup" },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void TheProcessorChecksItsProducts(ProductDef[] products, bool valid, string? error)
    {
        Start();
        Assert.Equal(valid, Processor.IsValidProducts([.. products]));
        // Compares the end of the line, so whatever the logger writes before the message does not
        // matter.
        if (error is not null) Assert.Contains(_scope.Lines.Entries, e => e.Line.EndsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void TheChestPaysItsItemsForFreeAndTwiceForTheVideoAndOnlyAnAppliedClaimEmptiesIt()
    {
        Start();
        List<ProductDef> products = [new BonusProduct("b"), new RewardProduct("r", 1)];
        // Writes the payouts into the products of this list: 40 coins and 1 hint for the free one,
        // 80 and 2 for the video.
        Processor.ModifyProducts(products);
        Assert.Equal([("coins", 40f), ("hint", 1f)], products[0].Payout.Select(p => (p.Type, p.Quantity)));
        Assert.Equal([("coins", 80f), ("hint", 2f)], products[1].Payout.Select(p => (p.Type, p.Quantity)));

        Fill();
        // Set after filling and before opening, so the full chest meets a canceled claim and must
        // keep its grade and its 5 points.
        _orbenix.Result = CampaignResult.Canceled;
        Open();
        Assert.Equal(0, _profile.ProgressChestGrade.Value);
        Assert.Equal(5, _profile.ProgressChestPoints.Value);
    }

    [Fact]
    public void TheClaimWaitsForTheFillUnderTheLockThenRequestsTheChest()
    {
        Start();
        var view = RoomView();
        Assert.True(view.GameObject.ActiveInHierarchy);
        Assert.Equal("0/5", view.Counter!.Text);
        // Fills the chest while the view still shows 0, so the click below arrives during the
        // animation.
        for (var i = 0; i < 5; i++) Logic.AddProgress();
        view.Button!.OnClick.Invoke();
        _scope.Host.Step(3);
        // Input is held once and no campaign has been requested, which shows that the claim is
        // waiting for the fill.
        Assert.Equal(1, InputUtility.HoldCount);
        Assert.Empty(_orbenix.Requests);

        // Both conditions are needed: the request must have gone out and the input hold must have
        // been given back.
        _scope.Host.StepUntil(() => _orbenix.Requests.Count > 0 && InputUtility.HoldCount == 0, 600);
        _scope.Host.StepSeconds(1.2);
        Assert.Equal(["progress_chest"], _orbenix.Requests);
        // The applied claim moved the chest on to the second grade, so the counter shows the new
        // capacity of 10.
        Assert.Equal("0/10", view.Counter!.Text);
    }

    [Fact]
    public void AViewDestroyedMidFillReleasesTheLockAfterTheBoundAndTheClaimGoesOn()
    {
        Start();
        var view = View();
        for (var i = 0; i < 5; i++) Logic.AddProgress();
        // The claim starts during the fill. With the view gone after 0.3 seconds, it still waits
        // and holds input at 0.3 + 1.5 = 1.8 seconds, and is stepped to its end from 2.2 seconds
        // on.
        var claim = _scope.Host.Run(() => Logic.ClaimIfPossibleAsync(default));
        _scope.Host.StepSeconds(0.3);
        EngineObject.Destroy(view.GameObject);
        _scope.Host.StepSeconds(1.5);
        Assert.False(claim.IsCompleted);
        Assert.Equal(1, InputUtility.HoldCount);

        _scope.Host.StepSeconds(0.4);
        _scope.Host.StepUntil(claim);
        Assert.Equal(0, InputUtility.HoldCount);
        Assert.Equal(["progress_chest"], _orbenix.Requests);
    }

    [Fact]
    public void AClaimWaitsForALongFillOfALiveViewPastTheWaitWithoutOne()
    {
        Start();
        // The wait of 2 seconds is set shorter than the 5-second fill below, so at 3.5 seconds the
        // test lies between the two.
        Logic.NoViewWait = 2f;
        var go = new GameObject("Chest");
        var view = go.AddComponent<ProgressChestController>();
        view.CounterText = new GameObject("Counter").AddComponent<UiText>();
        view.FillAnimationDuration = 5f;
        view.Construct(Logic, default, _profile);
        for (var i = 0; i < 5; i++) Logic.AddProgress();
        Assert.True(view.IsFilling);
        var claim = _scope.Host.Run(() => Logic.ClaimIfPossibleAsync(default));
        _scope.Host.StepSeconds(3.5);
        // Past the wait without a view, the fill still runs: the chest is not asked for before its points are shown.
        Assert.True(view.IsFilling);
        Assert.Empty(_orbenix.Requests);
        Assert.False(claim.IsCompleted);

        _scope.Host.StepUntil(claim, 600);
        Assert.False(view.IsFilling);
        Assert.Equal(["progress_chest"], _orbenix.Requests);
    }

    [Fact]
    public void AnEmptyEntryInTheGradesIsLeftOutAndTheLastRealGradeComesBack()
    {
        // The null entry is dropped, leaving one model. Grade 1 is then one past the end and gives
        // the same chest of capacity 5, which can still gather points.
        Start("""[{"progress_chest_grade": 0, "progress_chest_capacity": 5, "items": [{"bonus": "coins", "count": 40}]}, null]""");
        Assert.Equal(5, Logic.GetCurrentModel()!.Capacity);
        Assert.Equal(1, Logic.GetModelsCount());
        _profile.ProgressChestGrade.Value = 1;
        Assert.Equal(5, Logic.GetCurrentModel()!.Capacity);
        Logic.AddProgress();
        Assert.Equal(1, _profile.ProgressChestPoints.Value);
    }

    [Fact]
    public void WithoutAConfigurationTheViewHidesTheOfferIsRefusedAndPointsStay()
    {
        // With no grades there is no current chest, so the view switches itself off, a point is
        // not counted and the free product keeps an empty payout.
        Start(null);
        var view = RoomView();
        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(Processor.IsAvailable());
        Logic.AddProgress();
        Assert.Equal(0, _profile.ProgressChestPoints.Value);
        List<ProductDef> products = [new BonusProduct("b")];
        Processor.ModifyProducts(products);
        Assert.Empty(products[0].Payout);
    }

    public void Dispose() => _scope.Dispose();
}
