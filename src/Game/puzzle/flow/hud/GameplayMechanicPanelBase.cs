/*
 * Carries a level from its injected services to a reported outcome. Construct must run first, then
 * InitAsync, which stores the callbacks, brings up the HUD and hands over to the subclass's
 * InitMechanicAsync. Outcomes come back through HandleGameResult, which picks an overridable
 * handler by result; in this class just the fail and win handlers use the stored callback.
 * SetGameResult is a separate path that changes the shared state and reports nothing.
 */
using Engine.Injection;
using Game.Kernel.Modules;
using Game.Puzzle.Flow.Results;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Puzzle.Flow.Hud;

/// <summary>
/// The base of the level's main panel: loads and shows the HUD with the pause callback, starts the mechanic, turns the
/// level's result into a win or a loss for the controller (an exit, a won stage or None report nothing) and writes the
/// result state into the shared <see cref="GameResultController"/>.
/// </summary>
public abstract class GameplayMechanicPanelBase : Panel
{
    private Action<GameResultType>? _onGameplayResult;
    private Action? _onGameplayStarted;
    private IPanel<GameplayHudPanel>? _gameplayHudPanel;
    private GameResultController? _gameResultController;

    protected CancellationToken ModuleCancellationToken { get; private set; }

    protected GameResultController GameResultController => _gameResultController ?? throw new InvalidOperationException("The mechanic panel is not constructed");

    /// <summary>
    /// Null until InitAsync stores it. This class does not invoke it, so a subclass has to call it
    /// when play begins.
    /// </summary>
    protected Action? OnGameplayStarted => _onGameplayStarted;

    [Inject]
    public void Construct(GameResultController gameResultController, IPanel<GameplayHudPanel> gameplayHudPanel,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        _gameResultController = gameResultController;
        _gameplayHudPanel = gameplayHudPanel;
        ModuleCancellationToken = moduleCancellationToken;
    }

    /// <summary>
    /// Both callbacks are stored before the first await, so a result that arrives while the HUD is
    /// still loading can already be reported. The pause button is wired before the HUD is shown,
    /// and the mechanic starts once ShowAsync has completed; a step that throws or is cancelled
    /// keeps the later ones from running.
    /// </summary>
    public virtual async Task InitAsync(Action<GameResultType> onResult, Action onPause, Action onStarted, CancellationToken token)
    {
        _onGameplayStarted = onStarted ?? throw new ArgumentNullException(nameof(onStarted));
        _onGameplayResult = onResult ?? throw new ArgumentNullException(nameof(onResult));
        var hud = await (_gameplayHudPanel ?? throw new InvalidOperationException("The mechanic panel is not constructed")).LoadPanelAsync(token);
        hud.Init(onPause);
        await hud.ShowAsync(token);
        await InitMechanicAsync(token);
    }

    public abstract void OnRevive();

    protected abstract Task InitMechanicAsync(CancellationToken token);

    protected abstract void OnLevelStarted();

    /// <summary>
    /// The task is discarded, so the caller sees neither the end nor the failure of an asynchronous
    /// handler. It runs on the module's token, not on the one given to InitAsync.
    /// </summary>
    public void HandleGameResult(GameResult result) => _ = HandleGameResultAsync(result, ModuleCancellationToken);

    public virtual Task HandleGameResultAsync(GameResult result, CancellationToken token) => result switch
    {
        GameResult.ExitLevel => OnExitLevelAsync(token),
        GameResult.FailLevel => OnFailLevelAsync(token),
        GameResult.WinLevel => OnWinLevelAsync(token),
        GameResult.WinSubLevel => OnWinSubLevelAsync(token),
        _ => Task.CompletedTask,
    };

    protected virtual Task OnExitLevelAsync(CancellationToken token) => Task.CompletedTask;

    protected virtual Task OnFailLevelAsync(CancellationToken token)
    {
        // Before InitAsync has stored the callback this does nothing, and the loss is dropped
        // silently.
        _onGameplayResult?.Invoke(GameResultType.Lose);
        return Task.CompletedTask;
    }

    protected virtual Task OnWinLevelAsync(CancellationToken token)
    {
        _onGameplayResult?.Invoke(GameResultType.Win);
        return Task.CompletedTask;
    }

    protected virtual Task OnWinSubLevelAsync(CancellationToken token) => Task.CompletedTask;

    public virtual void SetGameResult(GameResult result) => GameResultController.GameResult = result;
}
