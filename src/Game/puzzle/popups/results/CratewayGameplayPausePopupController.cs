/*
 * Adds the level timer, the tutorial and the lose-progress warning to the base class's pause flow
 * through overrides. Opening a pause stops the timer, and in this class only the resume path
 * starts it again. Restart and menu both go through HandleLoseProgressPopupAsync, which shows the
 * warning and either returns the base class's kind or starts another pause round. The finish event
 * is chosen from the kind that comes back, not from the button that was pressed.
 */
using Engine.Injection;
using Engine.Ui.Events;
using Game.Kernel.Modules;
using Game.Marketing.Integration;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Events;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Puzzle.Popups.Results;

/// <summary>
/// The puzzle's pause: the level timer stops while the popup is open and goes on at resume, the current level's
/// tutorial ends before the popup shows, and a restart or the way back to the room first asks the lose-progress
/// warning. A confirmed warning reports how the game ended ("Restarted" or "Interrupted", once) and leads to the
/// command; backing out brings the pause popup back with the last source, where the player chooses again.
/// </summary>
public class CratewayGameplayPausePopupController : GameplayPausePopupController
{
    private readonly LoseProgressPopupController _loseProgressPopupController;
    private readonly LevelTimerController _levelTimerController;
    private readonly TutorialManagerGame _tutorialManager;
    private readonly EventService _eventService;

    /// <summary>
    /// The base constructor runs before the body, so it must not call an override that uses these
    /// fields: they are still null then. Only the four dependencies kept here are checked for null.
    /// </summary>
    public CratewayGameplayPausePopupController(LoseProgressPopupController loseProgressPopupController, LevelTimerController levelTimerController,
        TutorialManagerGame tutorialManager, CommonProgressConfig config, IPlatformNavigationStack platformNavigation, OrbenixService orbenixService,
        IGameResultCommand gameResultCommand, [Inject(Id = CommonScreenIds.PausePopup)] IPanel<GameplayResultPopupBase> pausePopup,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken,
        EventService eventService)
        : base(config, platformNavigation, orbenixService, gameResultCommand, pausePopup, moduleCancellationToken)
    {
        _loseProgressPopupController = loseProgressPopupController ?? throw new ArgumentNullException(nameof(loseProgressPopupController));
        _levelTimerController = levelTimerController ?? throw new ArgumentNullException(nameof(levelTimerController));
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _eventService = eventService ?? throw new ArgumentNullException(nameof(eventService));
    }

    public override Task<ScenesToken.Kind> ShowPausePopupAndWaitForResultAsync(PausePopupSource source, CancellationToken token)
    {
        // Stopped before the base call, so that no level time passes while the popup is being
        // opened.
        _levelTimerController.StopTimer();
        return base.ShowPausePopupAndWaitForResultAsync(source, token);
    }

    protected override Task<ScenesToken.Kind> OnResumeFromPauseAsync(CancellationToken token)
    {
        // Nothing is awaited here, so the timer already runs when the caller receives the resume
        // kind.
        _levelTimerController.ContinueTimer();
        return Task.FromResult(ScenesToken.Kind.FizzmoorResume);
    }

    protected override async Task<ScenesToken.Kind> OnRestartFromPauseAsync(CancellationToken token) =>
        await HandleLoseProgressPopupAsync(LoseProgressType.RestartLevel, base.OnRestartFromPauseAsync(token), token);

    protected override async Task<ScenesToken.Kind> OnMenuFromPauseAsync(CancellationToken token) =>
        await HandleLoseProgressPopupAsync(LoseProgressType.ExitLevel, base.OnMenuFromPauseAsync(token), token);

    public override Task<ScenesToken.Kind> ShowPausePopupAsync(PausePopupSource source, CancellationToken token)
    {
        // Done before the base call, so the tutorial is no longer active when the popup comes up.
        _tutorialManager.ForceCompleteTutorial();
        return base.ShowPausePopupAsync(source, token);
    }

    /// <summary>
    /// Shared end of the restart and menu paths; type only selects the warning that is shown.
    /// </summary>
    private async Task<ScenesToken.Kind> HandleLoseProgressPopupAsync(LoseProgressType type, Task<ScenesToken.Kind> pending, CancellationToken token)
    {
        var answer = await _loseProgressPopupController.ShowLoseProgressPopupAndWaitForResultAsync(type, token);
        // Any answer but Ok counts as backing out. The new round's kind is returned as it is and
        // the reporting below is skipped, so this call adds no finish event of its own. The timer
        // is not continued here either.
        if (answer != Popup.Result.Ok) return await ShowPausePopupAndWaitForResultAsync(token);
        var kind = await pending;
        // Only these two kinds are reported, Denhall as Interrupted and FizzmoorRestart as
        // Restarted; another kind is returned without an event.
        if (kind == ScenesToken.Kind.Denhall) _eventService.CoreGameFinished(AnalyticsGameFinishType.Interrupted);
        else if (kind == ScenesToken.Kind.FizzmoorRestart) _eventService.CoreGameFinished(AnalyticsGameFinishType.Restarted);
        return kind;
    }
}
