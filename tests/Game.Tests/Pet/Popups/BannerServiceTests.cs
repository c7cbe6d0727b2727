/*
 * Checks when the banner service tells the ads mediator that a banner is required, and how the
 * banner backdrop sorts against open panels. The constructor prepares the stubs and a player past
 * the intro; a test changes the rules it needs, calls Start, and then opens panels or changes
 * account and tutorial state. The mediator's IsBannerRequired holds the latest answer, while
 * _pushed keeps the history of its changes, so tests can tell a repeated answer from a new one.
 * The filter counts its readings, which shows when the service asks it again.
 */
using TestSupport.Loopback;
using Engine.Objects;
using Engine.Ui.Canvases;
using Game.Economy.Ads;
using Game.Kernel.Services;
using Game.Pet.Model.Sections;
using Game.Pet.Popups;
using Game.Pet.Tutorial;
using Game.Tests.Economy.Ads;
using Game.Tests.Kernel;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using R3;

namespace Game.Tests.Pet.Popups;

/// <summary>The banner policy with a stub mediator, a switchable filter, the pet sections and a real panel registry on a headless host.</summary>
public sealed class BannerServiceTests : IDisposable
{
    private readonly KernelScope _scope = new();
    /// <summary>
    /// Kept so that Dispose can give the test runner its own context back.
    /// </summary>
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private readonly StubAdsMediator _mediator = new(bannerHeight: 120);
    private readonly AccountSettings _account = new(new Game.Pet.Model.TidewellRemoteConfig());
    private readonly MiscSettings _misc = new();
    private readonly Filter _filter = new();
    private readonly PanelHelper _panels;
    /// <summary>
    /// Changes of IsBannerRequired since the constructor, oldest first.
    /// </summary>
    private readonly List<bool> _pushed = new();
    private readonly IDisposable _watch;
    /// <summary>
    /// The service reads these switches through lambdas, so a test can change them before or after
    /// Start.
    /// </summary>
    private bool _launched = true;
    private bool _online = true;
    private bool _marketing = true;
    private bool _filterReady = true;
    private BannerService? _service;

    public BannerServiceTests()
    {
        // Set before the services are built, so that awaits resume on the host's main loop, which
        // the tests step by hand.
        SynchronizationContext.SetSynchronizationContext(_scope.Host.Runtime.MainContext);
        _panels = new PanelHelper(_scope.Logger, default);
        // A finished intro meets the tutorial rule, so tests start with nothing in the way of the
        // banner.
        _misc.TutorialState.Value = TutorialState.IntroFinished;
        // A reactive property hands its current value to a new subscriber; Skip(1) drops it,
        // leaving the later changes.
        _watch = _mediator.IsBannerRequired.Skip(1).Subscribe(_pushed.Add);
    }

    public void Dispose()
    {
        _watch.Dispose();
        _service?.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        _scope.Dispose();
    }

    /// <summary>
    /// Loads the service and, unless told otherwise, runs the host until its set-up has ended. A
    /// test that holds the set-up back must pass false, or the wait could not finish.
    /// </summary>
    private BannerService Start(bool waitForSetup = true)
    {
        var service = new BannerService(_mediator, _account, _filter, _panels, default, _misc)
        {
            IsLaunched = () => _launched,
            IsInternetReachable = () => _online,
            IsMarketingReady = () => _marketing,
        };
        _service = service;
        // The filter is loaded first because the set-up waits for it.
        if (_filterReady) LoadFilter();
        _scope.Host.StepUntil(_scope.Host.Run(() => service.LoadAsync(default)), 10_000, OffLoop.Allowance);
        if (waitForSetup) _scope.Host.StepUntil(service.Setup!);
        return service;
    }

    /// <summary>
    /// Shows a panel without a real loader: the object is built, setUp may add components before
    /// the panel itself, and the state moves to Showing after registration so that the helper sees
    /// the change. The returned handle closes the panel by setting Unloaded.
    /// </summary>
    private Shown Open<T>(Action<GameObject>? setUp = null) where T : Panel, new()
    {
        var go = new GameObject(typeof(T).Name);
        setUp?.Invoke(go);
        var shown = new Shown(go.AddComponent<T>());
        _panels.AddLoader(shown);
        shown.State.Value = PanelLoaderState.Showing;
        return shown;
    }

    private void LoadFilter() => _scope.Host.StepUntil(_scope.Host.Run(() => _filter.LoadAsync(default)), 10_000, OffLoop.Allowance);

    private bool Required => _mediator.IsBannerRequired.Value;

    /// <summary>
    /// The first six rules are states set before Start; the last four are panels opened once the
    /// service runs.
    /// </summary>
    public static TheoryData<string> Rules => ["launch", "network", "filter", "no-ads", "premium", "tutorial", "loading", "splash", "subscription", "bank"];

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_rule_alone_keeps_the_banner_away(string rule)
    {
        switch (rule)
        {
            case "launch": _launched = false; break;
            case "network": _online = false; break;
            case "filter": _filter.Allowed = false; break;
            case "no-ads": _account.IsNoAdsActive.Value = true; break;
            case "premium": _account.IsUnlockAllActive.Value = true; break;
            // The minigame button comes just before the first tutorial state that allows a banner,
            // so it is the nearest one that still forbids it.
            case "tutorial": _misc.TutorialState.Value = TutorialState.MinigamesButton; break;
        }
        var service = Start();
        if (rule == "loading") Open<LoadingPanel>();
        if (rule == "splash") Open<Panel>(go => go.AddComponent<StaticSplash>());
        if (rule == "subscription") Open<Game.Pet.Offers.Panels.SubscribeCreativePanel>();
        if (rule == "bank") Open<Game.Pet.Offers.Bank.BankCreative>();
        var panel = rule is "loading" or "splash" or "subscription" or "bank";
        Assert.False(Required);
        // A first answer of "not required" is not pushed; a forbidding panel only stops what was pushed.
        Assert.Equal(panel ? [true, false] : Array.Empty<bool>(), _pushed);
        // Availability covers the six state rules alone. With a forbidding panel open it stays
        // true, although the mediator has been told that no banner is required.
        Assert.Equal(rule is "launch" or "network" or "filter" or "no-ads" or "premium" or "tutorial" ? false : true,
            service.GetIsBannerAvailable("test"));
    }

    [Fact]
    public void With_every_rule_met_the_banner_is_required_once_and_layouts_get_the_mediators_height()
    {
        var service = Start();
        // A single entry shows that loading and set-up together pushed the answer once.
        Assert.Equal([true], _pushed);
        Assert.Equal(120, service.BannerHeight);
        Assert.False(service.GetIsLoadingPanelBlock("test"));
    }

    [Fact]
    public void A_new_player_sees_no_banner_before_the_minigame_hub_and_then_each_state_asks_the_filter_again()
    {
        _misc.TutorialState.Value = TutorialState.Age;
        Start();
        // Start may already have asked the filter, so later counts are compared with this number.
        var asked = _filter.Asked;
        _misc.TutorialState.Value = TutorialState.MinigamesButton;
        Assert.False(Required);
        // The tutorial rule fails first here, and the filter is left unasked.
        Assert.Equal(asked, _filter.Asked);
        _misc.TutorialState.Value = TutorialState.MinigamesScreen;
        Assert.True(Required);
        // Reaching the minigame screen costs exactly one new question.
        Assert.Equal(asked + 1, _filter.Asked);
        _filter.Allowed = false;
        _misc.TutorialState.Value = TutorialState.MinigamesCloseButton;
        Assert.False(Required);
        Assert.Equal([true, false], _pushed);
    }

    [Fact]
    public void No_ads_turns_the_banner_off_at_once_and_unlock_all_updates_without_asking_the_filter()
    {
        Start();
        Assert.True(Required);
        var asked = _filter.Asked;
        _account.IsUnlockAllActive.Value = true;
        Assert.False(Required);
        // Unlock-all is judged with the filter's earlier answer.
        Assert.Equal(asked, _filter.Asked);
        _account.IsUnlockAllActive.Value = false;
        Assert.True(Required);
        _account.IsNoAdsActive.Value = true;
        Assert.False(Required);
        // Switching unlock-all off and no-ads on together add one question.
        Assert.Equal(asked + 1, _filter.Asked);
        Assert.Equal([true, false, true, false], _pushed);
    }

    [Fact]
    public void The_loading_panel_alone_keeps_the_banners_room_and_a_subscription_screen_on_top_ends_that()
    {
        var service = Start();
        var loading = Open<LoadingPanel>();
        // The banner itself goes away, yet the block flag stays true while the loading panel is
        // the sole reason.
        Assert.False(Required);
        Assert.True(service.GetIsLoadingPanelBlock("test"));
        var subscription = Open<Game.Pet.Offers.Panels.SubscribeCreativePanel>();
        Assert.False(service.GetIsLoadingPanelBlock("test"));
        loading.State.Value = PanelLoaderState.Unloaded;
        // The subscription screen still forbids the banner, so closing the loading panel changes
        // nothing.
        Assert.False(Required);
        Assert.False(service.GetIsLoadingPanelBlock("test"));
        subscription.State.Value = PanelLoaderState.Unloaded;
        Assert.True(Required);
        // Three changes for four panel events: the second panel opening and the first one closing
        // repeat the answer false.
        Assert.Equal([true, false, true], _pushed);
    }

    [Fact]
    public void Other_panels_opening_and_closing_leave_the_mediator_alone()
    {
        Start();
        var popup = Open<Popup>();
        popup.State.Value = PanelLoaderState.Unloaded;
        Assert.Equal([true], _pushed);
    }

    [Fact]
    public void The_set_up_waits_for_the_marketing_engine_and_then_for_the_filter_service()
    {
        _marketing = false;
        _filterReady = false;
        var service = Start(waitForSetup: false);
        // LoadAsync ends without the marketing engine, since the waiting happens in the separate
        // Setup task.
        Assert.Equal(ServiceState.Ready, service.State);
        _scope.Host.Step(5);
        Assert.Empty(_pushed);
        _marketing = true;
        _scope.Host.Step(5);
        // Marketing is ready now, but the filter service is not loaded, so nothing is pushed and
        // the filter is not read.
        Assert.Empty(_pushed);
        Assert.Equal(0, _filter.Asked);
        LoadFilter();
        _scope.Host.StepUntil(service.Setup!);
        Assert.Equal([true], _pushed);
    }

    [Fact]
    public void The_backdrop_sorts_above_open_popups_and_creatives_and_back_to_its_default_after_the_last()
    {
        var go = new GameObject("Backdrop");
        var canvas = go.AddComponent<Canvas>();
        // The object is inactive while the backdrop is added, so its canvas and panel helper are
        // in place before activation brings it to life.
        go.SetActive(false);
        var backdrop = go.AddComponent<TidewellBannerBackground>();
        backdrop._bannerCanvas = canvas;
        backdrop.ConstructBackground(_panels);
        go.SetActive(true);
        _scope.Host.Step();
        // 50 is the order the backdrop returns to when no popup or creative is open.
        Assert.Equal(50, canvas.SortingOrder);
        var popup = Open<Popup>();
        Assert.Equal(TidewellBannerBackground.CreativeOrder, canvas.SortingOrder);
        var creative = Open<Game.Tests.Ui.Panels.FixtureCreativePanel>();
        var plain = Open<Panel>();
        popup.State.Value = PanelLoaderState.Unloaded;
        plain.State.Value = PanelLoaderState.Unloaded;
        // The popup is gone but the creative is still open, so the raised order must hold; the
        // plain panel has no say in it.
        Assert.Equal(TidewellBannerBackground.CreativeOrder, canvas.SortingOrder);
        creative.State.Value = PanelLoaderState.Unloaded;
        Assert.Equal(50, canvas.SortingOrder);
        EngineObject.DestroyImmediate(go);
    }

    /// <summary>A filter service whose readiness and answer the test sets; it counts how often it is asked.</summary>
    private sealed class Filter : Service, IBannerAdFilter
    {
        public bool Allowed { get; set; } = true;
        public int Asked { get; private set; }
        public string FilterName => "test";

        public bool IsBannerAllowed
        {
            get
            {
                // Reading the property has a side effect: even a look from a test or debugger
                // would raise the count.
                Asked++;
                return Allowed;
            }
        }
    }

    /// <summary>A loader standing for a panel whose showing the test switches.</summary>
    private sealed class Shown(Panel panel) : IPanel
    {
        /// <summary>
        /// Starts at Loaded, so a registered panel does not count as showing until the test says
        /// so.
        /// </summary>
        public ReactiveProperty<PanelLoaderState> State { get; } = new(PanelLoaderState.Loaded);
        public Panel? Panel => panel;
        public Type PanelType => panel.GetType();
        ReadOnlyReactiveProperty<PanelLoaderState> IPanel.State => State;
        public PanelOptions Options => PanelOptions.None;
    }
}
