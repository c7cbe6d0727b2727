using Engine.Injection;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Results;
using Game.Ui.Loaders;
using R3;

namespace Game.Puzzle.Flow;

/// <summary>
/// The base of the puzzle's gameplay controller: loads, initialises and shows the mechanic panel with the module, and
/// turns a level's end into the popup's answer and that answer into a command: a restart (from the popup it came
/// from), the room (always as from the win popup, the only other source the exit command takes), the next level, or
/// on a loss a revive, which keeps the level going. A win answered with anything else is logged and leads to the room.
/// </summary>
public abstract class GameplayControllerBase : IGameplayController
{
    private readonly IGameplayPanelsController _gameplayPanelsController;
    private readonly IPanel<GameplayMechanicPanelBase> _gameplayPanel;
    private readonly IGameResultCommand _gameResultController;
    private readonly CancellationToken _moduleCancellationToken;
    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly CoreLogger _logger;
    private GameplayMechanicPanelBase? _gameplayMechanic;

    protected GameplayControllerBase(IGameplayPanelsController gameplayPanelsController, IPanel<GameplayMechanicPanelBase> gameplayPanel,
        IGameResultCommand gameResultController,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken,
        [InjectOptional] CoreLogger? logger = null)
    {
        _gameplayPanelsController = gameplayPanelsController ?? throw new ArgumentNullException(nameof(gameplayPanelsController));
        _gameplayPanel = gameplayPanel ?? throw new ArgumentNullException(nameof(gameplayPanel));
        _gameResultController = gameResultController ?? throw new ArgumentNullException(nameof(gameResultController));
        _moduleCancellationToken = moduleCancellationToken;
        _logger = logger ?? CoreLogger.Instance;
    }

    protected GameplayMechanicPanelBase? GameplayMechanic => _gameplayMechanic;

    protected IGameplayPanelsController GameplayPanelsController => _gameplayPanelsController;

    protected CompositeDisposable CompositeDisposable => _compositeDisposable;

    protected CancellationToken ModuleCancellationToken => _moduleCancellationToken;

    Task IInitializableModuleAsync.InitializeAsync(CancellationToken token) => InitializeAsync(token);

    void IBeginable.Begin() => Begin();

    void IDisposable.Dispose()
    {
        _compositeDisposable.Dispose();
        Dispose();
    }

    public abstract void OnGameplayStarted();

    public abstract void Begin();

    protected virtual void Dispose()
    {
    }

    public virtual Task InitializeAsync(CancellationToken token) => ShowMechanicPanelAsync(token);

    protected async Task ShowMechanicPanelAsync(CancellationToken token)
    {
        var mechanic = await _gameplayPanel.LoadPanelAsync(token);
        _gameplayMechanic = mechanic;
        await mechanic.InitAsync(OnGameplayResult, OnGameplayPause, OnGameplayStarted, token);
        await mechanic.ShowAsync(token);
    }

    public void OnGameplayResult(GameResultType result) => _ = OnGameplayResultAsync(result, _moduleCancellationToken);

    public virtual void OnGameplayPause() => _ = OnGameplayPauseAsync(_moduleCancellationToken);

    public virtual void Restart(GameCommandSource source) => _ = _gameResultController.RestartAsync(source, _moduleCancellationToken);

    public virtual void MenuExit(GameCommandSource source) => _ = _gameResultController.ExitAsync(source, _moduleCancellationToken);

    public virtual void NextLevel() => _ = _gameResultController.NextLevelAsync(_moduleCancellationToken);

    public void Revive() => _gameplayMechanic?.OnRevive();

    public void OnGameplayRestart() => Restart(GameCommandSource.PausePopup);

    /// <summary>The win flow; returns the kind the popup answered.</summary>
    protected abstract Task<ScenesToken.Kind> OnWinAsync(CancellationToken token);

    /// <summary>The lose flow; returns the kind the popup answered.</summary>
    protected abstract Task<ScenesToken.Kind> OnLoseAsync(CancellationToken token);

    private async Task OnGameplayPauseAsync(CancellationToken token) =>
        await _gameplayPanelsController.ShowPausePopupAndWaitForResultAsync(PausePopupSource.Clicked, token);

    /// <summary>Awaits the popup of the result and runs the command its answer leads to.</summary>
    protected async Task OnGameplayResultAsync(GameResultType result, CancellationToken token)
    {
        switch (result)
        {
            case GameResultType.Win:
                Dispatch(result, await OnWinAsync(token), GameCommandSource.WinPopup);
                break;
            case GameResultType.Lose:
                var kind = await OnLoseAsync(token);
                if (kind == ScenesToken.Kind.FizzmoorRevive)
                {
                    _gameplayMechanic?.OnRevive();
                    return;
                }
                Dispatch(result, kind, GameCommandSource.LosePopup);
                break;
        }
    }

    private void Dispatch(GameResultType result, ScenesToken.Kind kind, GameCommandSource source)
    {
        if (kind == ScenesToken.Kind.FizzmoorRestart)
        {
            Restart(source);
            return;
        }
        if (kind == ScenesToken.Kind.Denhall)
        {
            MenuExit(GameCommandSource.WinPopup);
            return;
        }
        if (result == GameResultType.Lose)
        {
            Restart(GameCommandSource.LosePopup);
            return;
        }
        if (kind == ScenesToken.Kind.FizzmoorNextLevel)
        {
            NextLevel();
            return;
        }
        _logger.Log(string.Format("The win popup answered {0}, which leads nowhere: back to the room", kind), CoreLogType.Error);
        MenuExit(GameCommandSource.WinPopup);
    }
}
