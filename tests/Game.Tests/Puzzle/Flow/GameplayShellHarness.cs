/*
 * Builds the surroundings that the gameplay shell tests run in and tears them down again. The
 * constructor puts the test thread on the host's main context, creates the recorders and fakes,
 * runs the container bindings, and only then builds the services that resolve panels from that
 * container. Analytics events and marketing spots share one trace list, so tests can check their
 * order relative to each other. The scene token is shared too: the recording command finishes it,
 * and tests read the outcome from it. Helper methods step the host until popups reach the wanted
 * state, because nothing loads or animates unless frames are stepped.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Ui.Controls;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Results;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Analytics;
using Game.Tests.Pet;
using Game.Tests.Puzzle.Levels;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using R3;

namespace Game.Tests.Puzzle.Flow;

/// <summary>
/// The gameplay shell's pause road over the real puzzle progress and analytics: a recording analytics driver, a
/// marketing service that records its spots into the same trace (and can pretend a campaign runs), the real
/// <see cref="EventService"/> and popup event service, the real pause and lose-progress popups bound in a container
/// on the headless host, the puzzle's pause popup controller, a level timer and a result command that finishes a
/// scene token and records what ran.
/// </summary>
public sealed class GameplayShellHarness : IDisposable
{
    /// <summary>
    /// The context the thread had before the constructor replaced it, kept so that Dispose can put
    /// it back for whatever test runs next on this thread.
    /// </summary>
    private readonly SynchronizationContext? _previousContext;

    public GameplayShellHarness()
    {
        _previousContext = SynchronizationContext.Current;
        // Set before any service is built, so that awaits started from here on resume on the
        // host's main context and advance with its steps.
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.MainContext);
        // Has to come before the spot recorder, because Trace is read through Analytics and would
        // fail on null.
        Analytics = new RecordingAnalytics(Host);
        Orbenix = new SpotRecorder(Trace);
        Facade = new FakeFacade();
        Clock = new Engine.Time.FakeWallClock();
        Lifecycle = new LifecycleFacadeHandler(Facade, Clock);
        Lifecycle.Initialize();
        // The command gets its controller over the harness's own Token, so a restart or exit run
        // by a popup can be read back from Token.Result.
        Command = new RecordingCommand(new GameplayTokenController(Token));
        Tutorials = new RecordingTutorials();
        // The bindings below refer to panels only by template key, so the templates must be in the
        // catalog before any of those panels is loaded.
        GameplayPopupTemplates.Register(AssetSystem.For(Host.Runtime).Catalog);
        SystemPanelTemplates.Register(AssetSystem.For(Host.Runtime).Catalog);
        // Fills the container, and everything after it may resolve from it. Lifecycle must already
        // exist here because it is bound as an instance, whereas Events and Popups are still null
        // and are therefore bound through methods.
        Context.Run(new Bindings(this));
        Properties = new FizzmoorOrbenixEventDriver(P.Progress, Analytics.Service);
        // Resolves the error panel by id from the container that was just filled, so this line
        // cannot move above Context.Run.
        Events = new EventService(Orbenix, Analytics.Service, P.Progress, Container.ResolveId<IPanel<ErrorPanel>>(DiskSpaceAlertService.ErrorPanelId),
            new PetHarness.RecordingAttribution(), P.ProgressConfig, P.General, new LevelEventDriver(Analytics.Service, Orbenix), Properties);
        Popups = new FizzmoorGameplayPopupEventService(Orbenix, Analytics.Service, P.Progress, Properties);
        Timer = new LevelTimerController(Orbenix, PanelHelper, Module.Token);
        Pause = new CratewayGameplayPausePopupController(new LoseProgressPopupController(LoseProgressLoader), Timer, Tutorials, Config,
            Container.Resolve<Engine.Ui.Events.IPlatformNavigationStack>(), Orbenix, Command, PauseLoader, Module.Token, Events);
    }

    /// <summary>
    /// Created by its initializer before the constructor body runs, which is why Host can be used
    /// from the constructor's first lines.
    /// </summary>
    public PuzzleHarness P { get; } = new([[1, 2, 3], [4, 5, 6]], [[1, 2, 3]]);
    public Engine.Loop.HeadlessHost Host => P.H.Host;
    public RecordingAnalytics Analytics { get; }
    public List<string> Trace => Analytics.Driver.Trace;
    public SpotRecorder Orbenix { get; }
    public FakeFacade Facade { get; }
    public Engine.Time.FakeWallClock Clock { get; }
    public LifecycleFacadeHandler Lifecycle { get; }
    public ScenesToken Token { get; } = new();
    public RecordingCommand Command { get; }
    public RecordingTutorials Tutorials { get; }
    public CommonProgressConfig Config { get; } = new();
    public CancellationTokenSource Module { get; } = new();
    public ContainerContext Context { get; } = new();
    public DiContainer Container => Context.Container;
    public FizzmoorOrbenixEventDriver Properties { get; }
    public EventService Events { get; }
    public FizzmoorGameplayPopupEventService Popups { get; }
    public LevelTimerController Timer { get; }
    public CratewayGameplayPausePopupController Pause { get; }
    /// <summary>
    /// Resolved on each read, as are the two loaders below, so these properties work only after
    /// Context.Run and before the context is disposed.
    /// </summary>
    public PanelHelper PanelHelper => Container.Resolve<PanelHelper>();
    public IPanel<GameplayResultPopupBase> PauseLoader => Container.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.PausePopup);
    public IPanel<GameplayLoseProgressPopup> LoseProgressLoader =>
        Container.ResolveId<IPanel<GameplayLoseProgressPopup>>(LoseProgressPopupController.LoseProgressPopupId);

    /// <summary>The pause popup once it shows and its buttons answer.</summary>
    public GameplayPausePopup ShownPause()
    {
        // The pattern also fails while the panel is null, so one condition covers loading, the
        // show animation and the moment the buttons become interactive. A click sent earlier could
        // fall on a popup that does not answer yet.
        P.H.Pump(() => PauseLoader.Panel is GameplayPausePopup { IsInteractive: true, State.CurrentValue: Panel.PanelState.Show });
        return (GameplayPausePopup)PauseLoader.Panel!;
    }

    /// <summary>
    /// Waits for the warning popup to reach Show. Unlike ShownPause it does not check
    /// IsInteractive.
    /// </summary>
    public GameplayLoseProgressPopup ShownLoseProgress()
    {
        P.H.Pump(() => LoseProgressLoader.Panel is { State.CurrentValue: Panel.PanelState.Show });
        return LoseProgressLoader.Panel!;
    }

    /// <summary>
    /// Raises the button's click event directly, with no pointer input or hit test, so handlers run
    /// before this returns. A null button throws here, which points to a template that lacks the
    /// button.
    /// </summary>
    public static void Click(Button? button) => button!.OnClick.Invoke();

    /// <summary>
    /// Steps after the press and again after the release, so one frame sees the key down and a
    /// later one sees it up. With both changes in one frame the press could go unnoticed.
    /// </summary>
    public void PressBack()
    {
        Host.Input!.PressKey(Engine.Input.Key.Escape);
        Host.Step();
        Host.Input!.ReleaseKey(Engine.Input.Key.Escape);
        Host.Step();
    }

    /// <summary>Steps until no pause or warning popup is showing and the frames have settled.</summary>
    public void Settle()
    {
        // Looks at the loaders' states rather than their panels, so a popup that was never loaded
        // counts as not showing and the wait ends at once.
        P.H.Pump(() => PauseLoader.State.CurrentValue != PanelLoaderState.Showing && LoseProgressLoader.State.CurrentValue != PanelLoaderState.Showing);
        Host.Step(3);
    }

    public void Dispose()
    {
        // Cancelled first, so that work waiting on the module token stops before the objects it
        // uses are disposed. The services go before the container that supplied their panels, and
        // P goes near the end because it owns the host they all run on.
        Module.Cancel();
        Pause.Dispose();
        Timer.Dispose();
        Lifecycle.Dispose();
        Events.Dispose();
        Orbenix.Dispose();
        Context.Dispose();
        Module.Dispose();
        P.Dispose();
        // Restored last, after every disposal that may still rely on the host's context.
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }

    /// <summary>
    /// Binds what the popups and their controllers resolve. It reads the harness while the
    /// constructor is still running, so it may use directly only what has been assigned by then.
    /// </summary>
    private sealed class Bindings(GameplayShellHarness h) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(h.P.H.Scope.Logger);
            Container.Bind<IModuleHistory>().FromInstance(new ModuleHistory(null, h.P.Common));
            PopupLayers.BindMissing(Container, h.Host.Runtime);
            Container.BindInstance(h.Lifecycle);
            // The method is called when the service is first resolved, not when it is bound.
            // Binding h.Popups or h.Events as instances would capture null, since both are created
            // after this installer runs.
            Container.Bind<IGameplayPopupEventService>().FromMethod(() => h.Popups).AsSingle();
            Container.Bind<EventService>().FromMethod(() => h.Events).AsSingle();
            Container.BindPanel<GameplayResultPopupBase>(new AssetReference(GameplayPopupTemplates.PausePopupKey), PanelParentType.Game,
                CommonScreenIds.PausePopup, PanelOptions.None);
            Container.BindPanel<GameplayLoseProgressPopup>(new AssetReference(GameplayPopupTemplates.LoseProgressPopupKey), PanelParentType.Game,
                LoseProgressPopupController.LoseProgressPopupId, PanelOptions.None);
            Container.BindPanel<ErrorPanel>(new AssetReference(SystemPanelTemplates.ErrorPanelKey), PanelParentType.Overlay,
                DiskSpaceAlertService.ErrorPanelId, PanelOptions.None);
        }
    }

    /// <summary>The result command, recording each command and hook it runs ("restart PausePopup", "hook RestartFromPausePopup").</summary>
    public sealed class RecordingCommand(GameplayTokenController tokens) : GameResultCommand(tokens)
    {
        /// <summary>
        /// Entries are added before the base call, so a command precedes its own hook: "restart
        /// PausePopup", then "hook RestartFromPausePopup".
        /// </summary>
        public List<string> Runs { get; } = new();
        /// <summary>
        /// Lets a test supply the task that every hook returns, for example to hold a command
        /// halfway or make it fail. When null, hooks complete at once.
        /// </summary>
        public Func<Task>? Hook { get; set; }

        public override Task ExitAsync(GameCommandSource source, CancellationToken token)
        {
            Runs.Add("exit " + source);
            return base.ExitAsync(source, token);
        }

        public override Task RestartAsync(GameCommandSource source, CancellationToken token)
        {
            Runs.Add("restart " + source);
            return base.RestartAsync(source, token);
        }

        public override Task NextLevelAsync(CancellationToken token)
        {
            // A next-level command has no source argument, so its entry is the bare word.
            Runs.Add("next");
            return base.NextLevelAsync(token);
        }

        private Task Record(string hook)
        {
            Runs.Add("hook " + hook);
            return Hook?.Invoke() ?? Task.CompletedTask;
        }

        protected override Task RestartFromPausePopupAsync(CancellationToken token) => Record("RestartFromPausePopup");
        protected override Task RestartFromWinPopupAsync(CancellationToken token) => Record("RestartFromWinPopup");
        protected override Task RestartFromLosePopupAsync(CancellationToken token) => Record("RestartFromLosePopup");
        protected override Task ExitFromPausePopupAsync(CancellationToken token) => Record("ExitFromPausePopup");
        protected override Task ExitFromWinPopupAsync(CancellationToken token) => Record("ExitFromWinPopup");
        protected override Task NextLevelFromWinPopupAsync(CancellationToken token) => Record("NextLevelFromWinPopup");
    }

    public sealed class RecordingTutorials : TutorialManagerGame
    {
        public int ForceCompleted { get; private set; }

        /// <summary>
        /// Only counts the calls. The base method is not called, so no tutorial is really
        /// completed.
        /// </summary>
        public override void ForceCompleteTutorial() => ForceCompleted++;
    }

    public sealed class FakeFacade : ILifecycleFacade
    {
        private readonly Subject<LifecycleEventType> _events = new();

        public Observable<LifecycleEventType> OnEventFired => _events;

        /// <summary>
        /// Subscribers run inside this call, so the effects of an event can be checked right after
        /// it without a step, as long as they do no asynchronous work.
        /// </summary>
        public void Fire(LifecycleEventType type) => _events.OnNext(type);

        /// <summary>
        /// Enabling and disabling do nothing here, so Fire delivers an event even after the code
        /// under test has disabled it.
        /// </summary>
        public void DisableEvent(LifecycleEventType eventType) { }
        public void DisableEvents(params LifecycleEventType[] eventTypes) { }
        public void EnableEvent(LifecycleEventType eventType) { }
        public void EnableEvents(params LifecycleEventType[] eventTypes) { }
        /// <summary>
        /// The callback is not kept and so is never called. Only subscribers of OnEventFired hear
        /// about fired events.
        /// </summary>
        public IDisposable AddWatcher(LifecycleEventType eventType, string logTag, Action callback, int priority, bool ignoreLimiters) => Disposable.Empty;
    }
}

/// <summary>The marketing service asked for spots: each request goes into the trace; answers <see cref="Hold"/>'s result or None.</summary>
public sealed class SpotRecorder(List<string> trace) : OrbenixService
{
    /// <summary>
    /// The tokens passed to the requests, in call order, so a test can check whether a given
    /// request was cancelled.
    /// </summary>
    public List<CancellationToken> Tokens { get; } = new();

    /// <summary>
    /// When set, each request returns this source's task and stays pending until the test completes
    /// it. When null, requests answer None immediately.
    /// </summary>
    public TaskCompletionSource<CampaignResult>? Hold { get; set; }

    /// <summary>Pretends a campaign runs.</summary>
    public bool InProgress { get; set; }

    public override bool AnyCampaignInProgress => InProgress;

    public override Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, IReadOnlyDictionary<string, object>? parameters = null)
    {
        // Written before the task is returned, so a held request already appears in the trace.
        // Missing parameters become an empty dictionary, because the line formatter is always
        // given one.
        trace.Add(RecordingAnalytics.RecordingDriver.Line("spot " + spot, parameters ?? new Dictionary<string, object>()));
        Tokens.Add(token);
        return Hold?.Task ?? Task.FromResult(CampaignResult.None);
    }
}

/// <summary>A loader of a popup type that the panel registry sees as showing until disposed.</summary>
public sealed class ShownPopup<T> : IPanel, IDisposable where T : Panel
{
    private readonly PanelHelper _registry;
    /// <summary>
    /// Starts as Showing and is not changed afterwards, so the popup counts as open from
    /// construction until it leaves the registry.
    /// </summary>
    private readonly ReactiveProperty<PanelLoaderState> _state = new(PanelLoaderState.Showing);

    public ShownPopup(GameplayShellHarness h)
    {
        _registry = h.PanelHelper;
        _registry.AddLoader(this);
    }

    /// <summary>
    /// There is no real panel behind this loader. Code that looks for an open popup has to go by
    /// PanelType and State.
    /// </summary>
    public Panel? Panel => null;
    public Type PanelType => typeof(T);
    public ReadOnlyReactiveProperty<PanelLoaderState> State => _state;
    public PanelOptions Options => PanelOptions.None;

    public void Dispose()
    {
        // Leaves the registry before the state is disposed, so the registry does not hold a loader
        // whose state can no longer be read.
        _registry.RemoveLoader(this);
        _state.Dispose();
    }
}
