using Engine.Injection;
using Game.Kernel.Modules;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Results;
using Game.Ui.Loaders;

namespace Game.Puzzle.Popups;

/// <summary>The puzzle's panels controller: the shell's, over the popups bound under "win_popup" and "lose_popup".</summary>
public class GameplayPanelsController(IGameplayPopupController gameplayPausePopupController,
    [Inject(Id = CommonScreenIds.LosePopup)] IPanel<GameplayResultPopupBase> losePanel,
    [Inject(Id = CommonScreenIds.WinPopup)] IPanel<GameplayResultPopupBase> winPopup,
    [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    : GameplayPanelsControllerBase(gameplayPausePopupController, losePanel, winPopup, moduleCancellationToken);
