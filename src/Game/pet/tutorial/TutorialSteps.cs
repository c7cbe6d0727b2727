/*
 * Fills the lookup that TutorialStateExtention.BaseTutorialState builds steps from. The static
 * constructor of TutorialStateExtention calls it, so the table is filled before the first lookup
 * through that class. Each entry holds a delegate, so a step is built only when its state is asked
 * for, with the token of that request.
 */
namespace Game.Pet.Tutorial;

/// <summary>The intro's step classes, each registered under its state's step name.</summary>
internal static class TutorialSteps
{
    /// <summary>
    /// Register derives the key from the state's name, so Age is stored under "AgeTutorialState";
    /// renaming a state changes its key. A state below IntroFinished needs an entry here, or its
    /// lookup fails when the manager reaches it.
    /// </summary>
    public static void RegisterAll()
    {
        TutorialStateExtention.Register(TutorialState.Age, t => new AgeTutorialState(t));
        TutorialStateExtention.Register(TutorialState.Box, t => new BoxTutorialState(t));
        TutorialStateExtention.Register(TutorialState.FoodButton, t => new FoodButtonTutorialState(t));
        TutorialStateExtention.Register(TutorialState.FoodPanel, t => new FoodPanelTutorialState(t));
        TutorialStateExtention.Register(TutorialState.FoodAction, t => new FoodActionTutorialState(t));
        TutorialStateExtention.Register(TutorialState.ToiletButton, t => new ToiletButtonTutorialState(t));
        TutorialStateExtention.Register(TutorialState.ToiletPanel, t => new ToiletPanelTutorialState(t));
        TutorialStateExtention.Register(TutorialState.ToiletAction, t => new ToiletActionTutorialState(t));
        TutorialStateExtention.Register(TutorialState.PlayButton, t => new PlayButtonTutorialState(t));
        TutorialStateExtention.Register(TutorialState.PlayPanel, t => new PlayPanelTutorialState(t));
        TutorialStateExtention.Register(TutorialState.PlayAction, t => new PlayActionTutorialState(t));
        TutorialStateExtention.Register(TutorialState.SleepButton, t => new SleepButtonTutorialState(t));
        TutorialStateExtention.Register(TutorialState.SleepPanel, t => new SleepPanelTutorialState(t));
        TutorialStateExtention.Register(TutorialState.SleepAction, t => new SleepActionTutorialState(t));
        TutorialStateExtention.Register(TutorialState.MinigamesButton, t => new MinigamesButtonTutorialState(t));
        TutorialStateExtention.Register(TutorialState.MinigamesScreen, t => new MinigamesScreenTutorialState(t));
        TutorialStateExtention.Register(TutorialState.MinigamesCloseButton, t => new MinigamesCloseButtonTutorialState(t));
        TutorialStateExtention.Register(TutorialState.DailyReward, t => new DailyRewardTutorialState(t));
        // IntroFinished has no entry because the manager flags the intro finished instead of
        // building a step. AR (19) lies above it, so CheckTutorialAsync doesn't build this step
        // either.
        TutorialStateExtention.Register(TutorialState.AR, t => new ARTutorialState(t));
    }
}
