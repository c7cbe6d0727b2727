#if DEVELOPMENT
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Text;

namespace Game.Pet.Minigames;

/// <summary>
/// The review scene's game: once the controller is ready it starts a run of three steps on the bar and points the hand
/// from the first marker to the second; its buttons add half a step, complete a step, and pause or resume.
/// </summary>
public sealed class MinigameBenchGame : Behaviour
{
    public const string PauseText = "Pause";
    public const string ResumeText = "Resume";

    public UiText? PauseCaption { get; set; }

    protected override void Start() => MiniGamePopovers.Run(OpenAsync(DestroyCancellationToken));

    private async Task OpenAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.IsInitialized, token);
        var controller = MiniGamesController.Instance;
        controller.MiniGameProgressbar?.Init();
        controller.MiniGameTutorial?.ChangeTutorialActionState(0, true, isMoveHand: true, finalPosition: 1);
    }

    private static MiniGamesController? Controller => MiniGamesController.HasInstance ? MiniGamesController.Instance : null;

    public void AddHalfStep() => Controller?.AddMiniGameStepProgress(0.5f, 0.3f);

    public void CompleteStep() => Controller?.CompleteMiniGameStep();

    public void TogglePause()
    {
        if (Controller is not { } controller) return;
        controller.PauseGame(!controller.IsPaused);
        if (PauseCaption is { } caption) caption.Text = controller.IsPaused ? ResumeText : PauseText;
    }
}
#endif
