/*
 * Adapts the return pause to the puzzle by overriding two steps of its base class. Initialization
 * names TutorialPanel as the panel to ignore, and each focus gain completes the tutorial before
 * the base class runs its checks and perhaps opens the popup.
 */
using Engine.Injection;
using Game.Kernel.Modules;
using Game.Marketing.Integration;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups.Tutorial;
using Game.Ui.Loaders;

namespace Game.Puzzle.Flow.Pause;

/// <summary>The puzzle's return pause: the tutorial panel does not count as a popup, and every focus gain first ends the current level's tutorial.</summary>
public class HotSessionPauseScreenController : HotSessionPauseScreenControllerBase
{
    private readonly TutorialManagerGame _tutorialManager;

    public HotSessionPauseScreenController(TutorialManagerGame tutorialManager, LifecycleFacadeHandler lifecycleFacadeHandler, PanelHelper panelHelper,
        CommonProgressConfig config, OrbenixService orbenixService, IGameplayPanelsController gameplayPanelsController, GameResultController gameResultController,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
        : base(lifecycleFacadeHandler, panelHelper, config, orbenixService, gameplayPanelsController, gameResultController, moduleCancellationToken) =>
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));

    public override void InitializeHotSessionPauseScreen()
    {
        base.InitializeHotSessionPauseScreen();
        // The base class reads this at each focus gain, not when it subscribes.
        IgnoredPanel = typeof(TutorialPanel);
    }

    protected override void TryShowPausePopup()
    {
        // Runs ahead of the base checks, so the tutorial is completed even when one of them then
        // keeps the popup from opening.
        _tutorialManager.ForceCompleteTutorial();
        base.TryShowPausePopup();
    }
}
