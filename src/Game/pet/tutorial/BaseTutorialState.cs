using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;

namespace Game.Pet.Tutorial;

/// <summary>
/// One step of the intro: built for one run with the check's token, run by the manager, and on reaching its goal it
/// writes the next state under the pipeline in force and runs the next check.
/// </summary>
public abstract class BaseTutorialState
{
    protected readonly CancellationToken _cancellationToken;

    protected BaseTutorialState(CancellationToken cancellationToken) => _cancellationToken = cancellationToken;

    /// <summary>The step's token, given at construction.</summary>
    public CancellationToken CancellationToken => _cancellationToken;

    /// <summary>The step's run; the base has nothing to do.</summary>
    public virtual Task TaskAsync(CancellationToken token) => Task.CompletedTask;

    /// <summary>Ends the step and goes on: nothing when the token was cancelled, else the next state and the next check.</summary>
    protected async Task FinishAsync(CancellationToken token)
    {
        if (token.IsCancellationRequested) return;
        SetNextStep();
        await TutorialManager.Instance.CheckTutorialAsync(token, false);
    }

    /// <summary>Writes the next state by the pipeline in force, from the saved state.</summary>
    protected void SetNextStep()
    {
        switch (TutorialPipelines.Current)
        {
            case TutorialPipeline.SkipPlayToilet: SetNextStepSkipPlayToiletLogic(); break;
            case TutorialPipeline.SkipPlayToiletMinigame: SetNextStepSkipPlayToiletMinigameLogic(); break;
            case TutorialPipeline.SkipMinigame: SetNextStepSkipMinigameLogic(); break;
            default: SetNextStepDefaultLogic(); break;
        }
    }

    protected static Model.Sections.MiscSettings? Misc => CoreBridge.Instance?.MiscSettings;

    private static TutorialState Saved => Misc?.TutorialState.Value ?? TutorialState.Age;

    private static void Save(TutorialState state)
    {
        if (Misc is { } misc) misc.TutorialState.Value = state;
    }

    protected static void SetNextStepDefaultLogic() => Save(Saved + 1);

    protected static void SetNextStepSkipPlayToiletLogic() =>
        Save(Saved == TutorialState.ToiletAction ? TutorialState.MinigamesButton : Saved + 1);

    protected static void SetNextStepSkipPlayToiletMinigameLogic()
    {
        if (Saved != TutorialState.ToiletAction)
        {
            Save(Saved + 1);
            return;
        }
        RestoreHud();
        Save(TutorialState.DailyReward);
    }

    protected static void SetNextStepSkipMinigameLogic()
    {
        if (Saved != TutorialState.SleepAction)
        {
            Save(Saved + 1);
            return;
        }
        RestoreHud();
        Save(TutorialState.DailyReward);
    }

    /// <summary>
    /// Room buttons the intro never teaches that stand among the groups it keeps (the shower beside the hub's button, the
    /// photo above the need row): pressed mid-intro they would start a game or a panel the intro does not expect.
    /// </summary>
    protected static readonly UIManager.ButtonType[] ButtonsOutsideTheIntro = [UIManager.ButtonType.MinigameShower, UIManager.ButtonType.Photo];

    /// <summary>Shows the room HUD's groups 0 to 4, its buttons 0 to 12 and the buttons outside the intro again, each pressable;
    /// nothing without a HUD.</summary>
    protected static void RestoreHud()
    {
        if (!UIManager.HasInstance) return;
        var hud = UIManager.Instance;
        for (var group = SceneObjectType.Top; group <= SceneObjectType.CatProgressBar; group++) hud.SetActive(group, true);
        for (var button = UIManager.ButtonType.Food; button <= UIManager.ButtonType.HappinessPanelClose; button++)
        {
            hud.SetActive(button, true);
            hud.SetInteractable(button, true);
        }
        foreach (var button in ButtonsOutsideTheIntro) hud.SetActive(button, true);
    }
}
