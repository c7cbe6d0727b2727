/*
 * Drives one panel through load, show, hide and release as a small state machine, leaving the
 * asset work to abstract hooks that each kind of source fills in. Construct supplies the fields
 * that Initialize needs to register the loader and start optional work. Loads meet in
 * LoadInternalAsync, which clears leftovers, lets PreloadAsync fetch the asset, then instantiates.
 * After that the panel's own state stream leads: OnPanelState marks the loader Showing, or on Hide
 * calls UnloadPanel. Loads can overlap each other and a pending destroy, so _state, _instantiated
 * and _destroyCancellation must change together.
 */
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Ui.Panels;
using R3;
using Utilities.Tasks;

namespace Game.Ui.Loaders;

/// <summary>
/// The loader of one bound panel: loads the asset from its source, makes the single live instance under a layer root
/// or a given parent, injects it from the container of the module loaded now (else its own), follows its state, and
/// when it hides deactivates it, destroys it one frame later and releases the asset unless kept in memory.
/// </summary>
public abstract class PanelLoader<TPanel> : IPanel<TPanel>, IInitializable, IDisposable where TPanel : Panel
{
    public const string GamePopupsRootId = "GamePopupsRootId";
    public const string SystemPopupsRootId = "SystemPopupsRootId";
    public const string OverlayPopupsRootId = "OverlayPopupsRootId";

    private readonly ReactiveProperty<PanelLoaderState> _state = new(PanelLoaderState.Unloaded);
    private readonly CompositeDisposable _disposables = new();
    private PanelParent _defaultParent;
    /// <summary>
    /// One source per instance; DestroyStep cancels it so that a delayed destroy still waiting for
    /// its frame cannot hit the next instance.
    /// </summary>
    private CancellationTokenSource? _destroyCancellation;
    /// <summary>
    /// Stays true after a hide, when Panel is already null, until DestroyStep has run; it therefore
    /// tells whether a destroy is still owed, not whether a panel is usable.
    /// </summary>
    private bool _instantiated;
    private IModuleHistory? _moduleHistory;
    private DiContainer? _rootContainer;
    private DiContainer? _currentContainer;
    private PanelHelper? _registry;
    private Transform? _gameRoot;
    private Transform? _systemRoot;
    private Transform? _overlayRoot;
    private CoreLogger? _logger;

    protected PanelLoader(PanelParentType defaultParent, PanelOptions options)
    {
        _defaultParent = PanelParent.Layer(defaultParent);
        Options = options;
    }

    protected PanelLoader(Transform? defaultParent, PanelOptions options)
    {
        _defaultParent = PanelParent.Under(defaultParent);
        Options = options;
    }

    public TPanel? Panel { get; private set; }

    Panel? IPanel.Panel => Panel;

    public Type PanelType => typeof(TPanel);

    public ReadOnlyReactiveProperty<PanelLoaderState> State => _state;

    public PanelOptions Options { get; }

    /// <summary>
    /// Read when an instance is injected, so two instances from the same loader can get different
    /// containers as modules come and go.
    /// </summary>
    public DiContainer? Container => _currentContainer ?? _rootContainer;

    public bool IsPopup => typeof(PopupBase).IsAssignableFrom(typeof(TPanel));

    private CoreLogger Logger => _logger ?? CoreLogger.Instance;

    [Inject]
    public void Construct(DiContainer container, PanelHelper registry, IModuleHistory moduleHistory, CoreLogger logger,
        [Inject(Id = GamePopupsRootId, Optional = true)] Transform? gamePanelsRoot,
        [Inject(Id = SystemPopupsRootId, Optional = true)] Transform? systemPopupsRoot,
        [Inject(Id = OverlayPopupsRootId, Optional = true)] Transform? overlayPopupsRoot)
    {
        _rootContainer = container;
        _registry = registry;
        _moduleHistory = moduleHistory;
        _logger = logger;
        _gameRoot = gamePanelsRoot;
        _systemRoot = systemPopupsRoot;
        _overlayRoot = overlayPopupsRoot;
    }

    // ---------------------------------------------------------------- what each source supplies

    protected virtual bool InjectionRequired => true;

    public abstract Task<long> GetDownloadSizeAsync(CancellationToken cancellationToken);

    protected abstract string GetLocationName();

    /// <summary>
    /// Returning false means the asset could not be loaded; PreloadAsync then resets the state and
    /// throws. LoadAsync follows the same contract.
    /// </summary>
    protected abstract bool LoadSync();

    protected abstract Task<bool> LoadAsync(CancellationToken cancellationToken);

    protected abstract TPanel? Instantiate(Transform? parent);

    protected abstract void Hide();

    /// <summary>
    /// Called a frame after Hide, or sooner when a new load or Dispose comes first.
    /// </summary>
    protected abstract void Destroy();

    protected abstract void Unload();

    // ---------------------------------------------------------------- life

    public void Initialize()
    {
        if (_moduleHistory is not null)
        {
            _moduleHistory.OnModuleLoaded += OnModuleLoaded;
            _moduleHistory.OnModuleUnloaded += OnModuleUnloaded;
        }
        // Registration comes before the start-up work, so the registry is already listening when a
        // panel shown at start reaches Showing. AddLoader throws on a duplicate, so Initialize may
        // run once per registration.
        _registry?.AddLoader(this);
        var token = _disposables.GetOrCreateToken();
        // Showing already includes loading, so ShowAtStart wins when both flags are set. The
        // preload at start uses the asynchronous path even without AsyncLoad.
        if (Options.HasFlagFast(PanelOptions.ShowAtStart)) Observe(LoadAndShowAsync(token));
        else if (Options.HasFlagFast(PanelOptions.PreloadAtStart)) Observe(PreloadAsync(true, token));
    }

    public void Dispose()
    {
        DestroyStep();
        Panel?.TerminateInternal();
        if (_moduleHistory is not null)
        {
            _moduleHistory.OnModuleLoaded -= OnModuleLoaded;
            _moduleHistory.OnModuleUnloaded -= OnModuleUnloaded;
        }
        _disposables.Dispose();
        if (_registry is not null)
        {
            _registry.RemoveLoader(this);
            // RemoveLoader throws for a loader that is no longer registered; clearing the field
            // makes a second Dispose skip it.
            _registry = null;
        }
    }

    private void OnModuleLoaded(DiContainer container) => _currentContainer = container;

    private void OnModuleUnloaded(DiContainer container) => _currentContainer = null;

    private async Task LoadAndShowAsync(CancellationToken token)
    {
        var panel = await LoadPanelAsync(token);
        await panel.ShowAsync(token);
    }

    /// <summary>
    /// Nobody awaits the start-up work, so its failure is passed to the runtime here instead of
    /// being lost.
    /// </summary>
    private static void Observe(Task work)
    {
        if (work.IsCompleted)
        {
            Report(work);
            return;
        }
        work.ContinueWith(Report, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task work)
    {
        // Exception is null for a task that succeeded or was cancelled, so only real failures are
        // reported.
        if (work.Exception?.InnerException is { } error) (EngineRuntime.TryCurrent)?.ReportUnobserved(error);
    }

    // ---------------------------------------------------------------- loading

    public Task PreloadPanelAsync(CancellationToken cancellationToken) => PreloadAsync(true, cancellationToken);

    private async Task PreloadAsync(bool asynchronous, CancellationToken cancellationToken)
    {
        Logger.Log(string.Format("Start preloading {0} from {1}", typeof(TPanel), GetLocationName()), CoreLogType.Log);
        while (_state.Value == PanelLoaderState.Loading) await FrameTasks.NextFrame(cancellationToken);
        // Reached once no other load is in progress. If call A is loading and call B arrives, B
        // polls frame by frame: when A succeeds, B returns here without touching the source; when
        // A fails, the state is Unloaded and B makes its own attempt.
        if (_state.Value is PanelLoaderState.Loaded or PanelLoaderState.Showing) return;
        _state.Value = PanelLoaderState.Loading;
        var loaded = false;
        try
        {
            loaded = asynchronous ? await LoadAsync(cancellationToken) : LoadSync();
        }
        finally
        {
            // A cancelled or failing source load must not leave Loading, or every later load would wait for ever.
            _state.Value = loaded ? PanelLoaderState.Loaded : PanelLoaderState.Unloaded;
        }
        // Covers a source that answered false; an exception thrown by the source has already left
        // through the finally block unchanged.
        if (!loaded) throw new InvalidOperationException("Failed to load panel " + typeof(TPanel).Name + " from " + GetLocationName());
    }

    public Task<TPanel> LoadPanelAsync(CancellationToken cancellationToken) => LoadInternalAsync(null, cancellationToken);

    public Task<TPanel> LoadPanelAsync(Transform parent, CancellationToken cancellationToken) =>
        LoadInternalAsync(PanelParent.Under(parent), cancellationToken);

    public Task<TPanel> LoadPanelAsync(PanelParentType parentType, CancellationToken cancellationToken) =>
        LoadInternalAsync(PanelParent.Layer(parentType), cancellationToken);

    private async Task<TPanel> LoadInternalAsync(PanelParent? customParent, CancellationToken cancellationToken)
    {
        Logger.Log(string.Format("Start loading {0} from {1}. Previous state = {2}", typeof(TPanel), GetLocationName(), _state.Value), CoreLogType.Log);
        if (_state.Value == PanelLoaderState.Showing)
            throw new InvalidOperationException(string.Format("Can't load Panel {0} from state {1}", typeof(TPanel), _state.Value));
        // A panel hidden in this same frame may still await its delayed destroy. Finishing it now,
        // and cancelling the wait, keeps that destroy from striking the instance made below.
        DestroyStep();
        await PreloadAsync(Options.HasFlagFast(PanelOptions.AsyncLoad), cancellationToken);
        // An overlapping load may have made an instance while this one waited: it goes before this one is made.
        ForgetInstance();
        DestroyStep();
        // A parent given with the call applies to this load only; the default stays as it was.
        var panel = Instantiate(ChooseParent(customParent ?? _defaultParent));
        Panel = panel;
        _destroyCancellation = new CancellationTokenSource();
        _instantiated = true;
        // The asset loaded but yielded no panel: it is released and the state goes back to
        // Unloaded, so the next load asks the source again.
        if (panel is null)
        {
            Unload();
            _state.Value = PanelLoaderState.Unloaded;
            throw new InvalidOperationException(string.Format("[{0}]: Can't find {1} in {2}", GetType().Name, typeof(TPanel), GetLocationName()));
        }
        if (InjectionRequired && Container is { } container) container.InjectGameObject(panel.GameObject);
        // A reactive property replays its current value on subscription; Skip(1) drops it, so only
        // later changes drive the loader. The subscription lives in _disposables and ends with the
        // Clear in UnloadPanel or ForgetInstance.
        _disposables.Add(panel.State.Skip(1).Subscribe(state => OnPanelState(panel, state)));
        return panel;
    }

    private void OnPanelState(TPanel panel, Panel.PanelState state)
    {
        // Ignores an instance that has been replaced or let go, whose late Hide would otherwise
        // unload its successor.
        if (!ReferenceEquals(panel, Panel)) return;
        switch (state)
        {
            // In an expression Panel means the property above, so the type has to be reached
            // through its namespace.
            case Panels.Panel.PanelState.Hide:
                Logger.Log(string.Format("Start unloading {0} ({1})", typeof(TPanel), GetLocationName()), CoreLogType.Log);
                UnloadPanel();
                break;
            case Panels.Panel.PanelState.Showing:
                Logger.Log(string.Format("Set {0} in state showing ({1})", typeof(TPanel), GetLocationName()), CoreLogType.Log);
                _state.Value = PanelLoaderState.Showing;
                break;
        }
    }

    /// <summary>
    /// A null Embedded means an explicit transform was given. The result may be null, since the
    /// layer roots are optional injections.
    /// </summary>
    private Transform? ChooseParent(PanelParent parent) => parent.Embedded switch
    {
        null => parent.Transform,
        PanelParentType.Game => _gameRoot,
        PanelParentType.System => _systemRoot,
        PanelParentType.Overlay => _overlayRoot,
        _ => throw new ArgumentOutOfRangeException("Embedded", "Unexpected panel root."),
    };

    public void SetDefaultParent(Transform parent) => _defaultParent = PanelParent.Under(parent);

    public void SetDefaultParent(PanelParentType parentType) => _defaultParent = PanelParent.Layer(parentType);

    // ---------------------------------------------------------------- unloading

    public void UnloadPanel()
    {
        if (_instantiated)
        {
            Hide();
            // Only the destroy waits a frame; the state change and the asset release below happen
            // at once.
            if (_destroyCancellation is { } cancellation) _ = DelayedDestroyAsync(cancellation.Token);
        }
        // Cleared before the state changes, because observers of State run inside that assignment
        // and should no longer find the hidden instance.
        Panel = null;
        _disposables.Clear();
        if (Options.HasFlagFast(PanelOptions.KeepInMemory))
        {
            // Loaded lets the next PreloadAsync return at once, so reopening makes a new instance
            // without going to the source.
            _state.Value = PanelLoaderState.Loaded;
            Logger.Log(string.Format("Panel {0} remained in Loaded state.", typeof(TPanel)), CoreLogType.Log);
        }
        else
        {
            Unload();
            _state.Value = PanelLoaderState.Unloaded;
            Logger.Log(string.Format("Panel {0} was unloaded.", typeof(TPanel)), CoreLogType.Log);
        }
    }

    /// <summary>The instance of an earlier load that is still alive: its state no longer counts for this loader.</summary>
    private void ForgetInstance()
    {
        if (!_instantiated) return;
        // With Panel null and the subscription gone, destroying the old instance cannot move this
        // loader's state. The _instantiated flag is left set so that the DestroyStep that follows
        // still does its work.
        Panel = null;
        _disposables.Clear();
    }

    private async Task DelayedDestroyAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            // Cancellation means DestroyStep has already run for this instance, so nothing is left
            // to do.
            return;
        }
        DestroyStep();
    }

    private void DestroyStep()
    {
        if (!_instantiated) return;
        Destroy();
        // The flag and the field are reset before Cancel, which may run waiting continuations
        // synchronously; a nested call then returns at the first check.
        _instantiated = false;
        var cancellation = _destroyCancellation;
        _destroyCancellation = null;
        if (cancellation is null) return;
        cancellation.Cancel();
        cancellation.Dispose();
    }

    public override string ToString() => GetType().Name + "<" + typeof(TPanel).Name + "> " + GetLocationName();
}
