/*
 * Puts up the level's win, lose and pause popups and returns the scene kind that the answer leads
 * to. Win and lose each load their own panel through the inherited LoadPanelAsync and then wait on
 * the popup, while pause is passed on to another controller. The constructor rejects null
 * collaborators, so the methods use them unchecked.
 */
using Engine.Injection;
using Game.Kernel.Modules;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Results;
using Game.Ui.Loaders;

namespace Game.Puzzle.Flow.Hud;

/// <summary>Loads the win and lose popups bound under "win_popup" and "lose_popup" on the module's token and awaits their answer; the pause goes to its controller.</summary>
public abstract class GameplayPanelsControllerBase : GameplayPopupControllerBase, IGameplayPanelsController
{
    private readonly IGameplayPopupController _gameplayPausePopupController;
    private readonly IPanel<GameplayResultPopupBase> _losePanel;
    private readonly IPanel<GameplayResultPopupBase> _winPopup;
    private readonly CancellationToken _moduleCancellationToken;

    /// <summary>
    /// Both panels have the same type, so the ids alone tell them apart; swapping them would show
    /// the lose popup after a win.
    /// </summary>
    protected GameplayPanelsControllerBase(IGameplayPopupController gameplayPausePopupController,
        [Inject(Id = CommonScreenIds.LosePopup)] IPanel<GameplayResultPopupBase> losePanel,
        [Inject(Id = CommonScreenIds.WinPopup)] IPanel<GameplayResultPopupBase> winPopup,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        _gameplayPausePopupController = gameplayPausePopupController ?? throw new ArgumentNullException(nameof(gameplayPausePopupController));
        _losePanel = losePanel ?? throw new ArgumentNullException(nameof(losePanel));
        _winPopup = winPopup ?? throw new ArgumentNullException(nameof(winPopup));
        _moduleCancellationToken = moduleCancellationToken;
    }

    public virtual async Task<ScenesToken.Kind> ShowLosePopupAndWaitForResultAsync(CancellationToken token)
    {
        // Loading gets the module's token and not the caller's, which takes effect from the show
        // and wait step on.
        var popup = await LoadPanelAsync(_losePanel, _moduleCancellationToken);
        return await popup.ShowAndWaitForResultAsync(token);
    }

    public virtual async Task<ScenesToken.Kind> ShowWinPopupAndWaitForResultAsync(CancellationToken token)
    {
        var popup = await LoadPanelAsync(_winPopup, _moduleCancellationToken);
        return await popup.ShowAndWaitForResultAsync(token);
    }

    /// <summary>
    /// Loads no panel here, and the module's token plays no part: the caller's token goes straight
    /// through.
    /// </summary>
    public virtual Task<ScenesToken.Kind> ShowPausePopupAndWaitForResultAsync(PausePopupSource source, CancellationToken token) =>
        _gameplayPausePopupController.ShowPausePopupAndWaitForResultAsync(source, token);
}
