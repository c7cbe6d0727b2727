/*
 * Listens to the app's lifecycle events and decides at each focus gain whether to pause.
 * InitializeHotSessionPauseScreen, also reached through IInitializable, subscribes
 * TryShowPausePopup; that method runs its checks in turn and calls ShowPausePopup when none
 * objects. The popup itself is opened by IGameplayPanelsController. Subclasses can override each
 * of these steps, and Dispose ends the subscription.
 */
using Engine.Injection;
using Game.Kernel.Lifecycle;
using Game.Marketing.Integration;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Results;
using Game.Ui.Loaders;
using R3;

namespace Game.Puzzle.Flow.Pause;

/// <summary>
/// On every focus gain, opens the pause popup (from focus, not awaited) when no marketing campaign runs, no popup but
/// one of <see cref="IgnoredPanel"/>'s type shows, the level has no result yet and automatic pause is on.
/// </summary>
public abstract class HotSessionPauseScreenControllerBase : IHotSessionPauseScreenController, IInitializable
{
    private readonly LifecycleFacadeHandler _lifecycleFacadeHandler;
    private readonly PanelHelper _panelHelper;
    private readonly CommonProgressConfig _config;
    private readonly CancellationToken _moduleCancellationToken;
    private readonly IGameplayPanelsController _gameplayPanelsController;
    private readonly GameResultController _gameResultController;
    private readonly OrbenixService _orbenixService;

    protected HotSessionPauseScreenControllerBase(LifecycleFacadeHandler lifecycleFacadeHandler, PanelHelper panelHelper, CommonProgressConfig config,
        OrbenixService orbenixService, IGameplayPanelsController gameplayPanelsController, GameResultController gameResultController,
        CancellationToken moduleCancellationToken)
    {
        _lifecycleFacadeHandler = lifecycleFacadeHandler ?? throw new ArgumentNullException(nameof(lifecycleFacadeHandler));
        _panelHelper = panelHelper ?? throw new ArgumentNullException(nameof(panelHelper));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _orbenixService = orbenixService ?? throw new ArgumentNullException(nameof(orbenixService));
        _gameplayPanelsController = gameplayPanelsController ?? throw new ArgumentNullException(nameof(gameplayPanelsController));
        _gameResultController = gameResultController ?? throw new ArgumentNullException(nameof(gameResultController));
        _moduleCancellationToken = moduleCancellationToken;
    }

    /// <summary>
    /// Subclasses can add their own subscriptions here; they end together with the focus
    /// subscription in Dispose.
    /// </summary>
    protected CompositeDisposable Disposables { get; } = new();

    /// <summary>A panel type that does not count as an open popup.</summary>
    protected Type? IgnoredPanel { get; set; }

    void IInitializable.Initialize() => InitializeHotSessionPauseScreen();

    void IDisposable.Dispose() => Dispose();

    /// <summary>
    /// Each call adds another subscription, so it should run once per instance; a second call would
    /// make every focus gain run the checks twice.
    /// </summary>
    public virtual void InitializeHotSessionPauseScreen() =>
        Disposables.Add(_lifecycleFacadeHandler.OnEventFired.Where(e => e == LifecycleEventType.FocusGain).Subscribe(this, static (_, c) => c.TryShowPausePopup()));

    public virtual void Dispose() => Disposables.Dispose();

    /// <summary>
    /// All conditions are read anew at each focus gain, and the first that objects ends the
    /// attempt. Nothing is queued: if a campaign is running now, the popup does not follow when it
    /// ends, only at a later focus gain that passes.
    /// </summary>
    protected virtual void TryShowPausePopup()
    {
        if (_orbenixService.AnyCampaignInProgress) return;
        // Without an ignored type an empty list is passed, so no panel type is exempt.
        if (IgnoredPanel is { } ignored ? _panelHelper.IsAnyPopupShown(ignored) : _panelHelper.IsAnyPopupShown(Array.Empty<Type>())) return;
        // None means the level is still undecided; after a win or a loss there is nothing left to
        // pause.
        if (_gameResultController.GameResult != GameResult.None) return;
        if (!_config.AutoPauseEnabled) return;
        ShowPausePopup();
    }

    /// <summary>
    /// FocusLost is one of the sources for which GameplayPausePopup reports the handler's
    /// AwaySeconds on resume. The answer is not used here.
    /// </summary>
    protected virtual void ShowPausePopup() => _ = _gameplayPanelsController.ShowPausePopupAndWaitForResultAsync(PausePopupSource.FocusLost, _moduleCancellationToken);
}
