/*
 * Supplies the intro's need steps and the minigames button step with the values the step machinery
 * reads; the sequences themselves run in the base classes. A button step shows its button, waits
 * for Predicate and logs with Tap. A carousel step opens the items of the need behind its
 * behaviour and waits for that behaviour to start, and an action step waits for it to end or for
 * the grace period to run out. SceneObjectTypes and AdditionalButtonTypes decide what stays on the
 * HUD, since UpdateViewAsync hides the groups and buttons in its ranges that a step does not name.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ftue;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

// The intro's need steps: for each need its button, its carousel and its action, then the minigames button, each told
// by its values on the step machinery.

public sealed class FoodButtonTutorialState(CancellationToken token) : ButtonTutorialState(token)
{
    public override UIManager.ButtonType ButtonType => UIManager.ButtonType.Food;
    public override HappinessType HappinessType => HappinessType.Feed;
    public override List<SceneObjectType> SceneObjectTypes => [SceneObjectType.Bottom];
    /// <summary>
    /// Called after the wait for the carousel has ended. Tap is "Panel" if this button was clicked
    /// during the step and "Hint" if the carousel opened another way; Log drops the event when the
    /// step was cancelled.
    /// </summary>
    public override void LogEvent() => Log(new Ftue07FoodButtonEvent(MinutesInGame, SessionNumber, Tap));
}

public sealed class ToiletButtonTutorialState(CancellationToken token) : ButtonTutorialState(token)
{
    public override UIManager.ButtonType ButtonType => UIManager.ButtonType.Toilet;
    public override HappinessType HappinessType => HappinessType.Toilet;
    public override List<SceneObjectType> SceneObjectTypes => [SceneObjectType.Bottom, SceneObjectType.Top, SceneObjectType.CatProgressBar];
    /// <summary>
    /// Read twice per run: UpdateViewAsync shows and locks these buttons, and InternalTaskAsync
    /// locks them again after closing the carousel. The step's own button must stay out of the
    /// list, or the player could not press it.
    /// </summary>
    public override List<UIManager.ButtonType> AdditionalButtonTypes { get; } = [UIManager.ButtonType.Food];
    public override void LogEvent() => Log(new Ftue18ToiletButtonEvent(MinutesInGame, SessionNumber, Tap));
}

public sealed class PlayButtonTutorialState(CancellationToken token) : ButtonTutorialState(token)
{
    public override UIManager.ButtonType ButtonType => UIManager.ButtonType.Play;
    public override HappinessType HappinessType => HappinessType.Play;
    public override List<SceneObjectType> SceneObjectTypes => [SceneObjectType.Bottom, SceneObjectType.Top, SceneObjectType.CatProgressBar];
    public override List<UIManager.ButtonType> AdditionalButtonTypes { get; } = [UIManager.ButtonType.Food, UIManager.ButtonType.Toilet];
    /// <summary>
    /// With scaled time at 12.0 the hand may come from 12.3 on, not 13.0 as with the base's one
    /// second; a popup or reward flight still holds it back.
    /// </summary>
    public override float Delay => 0.3f;
    public override void LogEvent() => Log(new Ftue10FunButtonEvent(MinutesInGame, SessionNumber, Tap));
}

public sealed class SleepButtonTutorialState(CancellationToken token) : ButtonTutorialState(token)
{
    public override UIManager.ButtonType ButtonType => UIManager.ButtonType.Sleep;
    public override HappinessType HappinessType => HappinessType.Sleep;
    public override List<SceneObjectType> SceneObjectTypes => [SceneObjectType.Bottom, SceneObjectType.Top, SceneObjectType.CatProgressBar];
    public override List<UIManager.ButtonType> AdditionalButtonTypes { get; } =
        [UIManager.ButtonType.Food, UIManager.ButtonType.Toilet, UIManager.ButtonType.Play];
    public override void LogEvent() => Log(new FtueSleepButtonEvent(MinutesInGame, SessionNumber, Tap));
}

/// <summary>The minigames button: its goal is that the room is left for the hub.</summary>
public sealed class MinigamesButtonTutorialState(CancellationToken token) : ButtonTutorialState(token)
{
    public override UIManager.ButtonType ButtonType => UIManager.ButtonType.MiniGamesMenu;
    /// <summary>
    /// Needed because HappinessType stays at the base's Feed here, so the bubble would otherwise
    /// show the hint derived from that need.
    /// </summary>
    public override HintType HintType => HintType.MiniGames;
    public override List<SceneObjectType> SceneObjectTypes => [SceneObjectType.Bottom, SceneObjectType.Top, SceneObjectType.CatProgressBar];
    public override List<UIManager.ButtonType> AdditionalButtonTypes { get; } =
        [UIManager.ButtonType.Food, UIManager.ButtonType.Toilet, UIManager.ButtonType.Play, UIManager.ButtonType.Sleep, UIManager.ButtonType.CoinPanel];
    public override float Rotation => 180f;
    /// <summary>
    /// Leaving the room within these four seconds ends the wait early, and then neither hand nor
    /// bubble appears.
    /// </summary>
    public override float Delay => 4f;

    /// <summary>
    /// Any scene but the room meets the goal, not just the hub. A missing manager or scene
    /// selection gives false, so the step keeps waiting instead of counting that as having left.
    /// </summary>
    public override bool Predicate() =>
        MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection is { } selection && selection.CurrentScene != SceneNames.Denhall;

    public override void LogEvent() => Log(new FtueMinigamePanelEvent(MinutesInGame, SessionNumber, Tap));
}

/// <summary>
/// Keeps the base's empty group list, so the HUD groups are all hidden here, while the other
/// carousel steps keep the top group and the progress bar.
/// </summary>
public sealed class FoodPanelTutorialState(CancellationToken token) : HappinessPanelTutorialState(token)
{
    /// <summary>
    /// The base uses this twice: it picks the need whose items the carousel shows, and it is
    /// compared with each started behaviour, so a different one does not end the step.
    /// </summary>
    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesFeed;
    public override void LogEvent() => Log(new Ftue08FeedButtonEvent(MinutesInGame, SessionNumber));
}

public sealed class ToiletPanelTutorialState(CancellationToken token) : HappinessPanelTutorialState(token)
{
    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesToilet;
    public override List<SceneObjectType> SceneObjectTypes => [SceneObjectType.Top, SceneObjectType.CatProgressBar];
    public override void LogEvent() => Log(new Ftue19ZadarPeeEvent(MinutesInGame, SessionNumber));
}

public sealed class PlayPanelTutorialState(CancellationToken token) : HappinessPanelTutorialState(token)
{
    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesPlay;
    public override List<SceneObjectType> SceneObjectTypes => [SceneObjectType.Top, SceneObjectType.CatProgressBar];
    public override void LogEvent() => Log(new Ftue11GameButtonEvent(MinutesInGame, SessionNumber));
}

public sealed class SleepPanelTutorialState(CancellationToken token) : HappinessPanelTutorialState(token)
{
    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesSleep;
    public override List<SceneObjectType> SceneObjectTypes => [SceneObjectType.Top, SceneObjectType.CatProgressBar];
    public override void LogEvent() => Log(new FtueSleepItemEvent(MinutesInGame, SessionNumber));
}

/// <summary>
/// If feeding ends after two seconds the step finishes then; if it is still the current behaviour
/// at three seconds the step waits on for its end.
/// </summary>
public sealed class FoodActionTutorialState(CancellationToken token) : HappinessActionTutorialState(token)
{
    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesFeed;
}

public sealed class ToiletActionTutorialState(CancellationToken token) : HappinessActionTutorialState(token)
{
    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesToilet;
    public override List<SceneObjectType> SceneObjectTypes => [SceneObjectType.Top, SceneObjectType.CatProgressBar];
}

/// <summary>
/// The action base's TaskAsync does not call LogEvent, so an override here would send nothing.
/// </summary>
public sealed class PlayActionTutorialState(CancellationToken token) : HappinessActionTutorialState(token)
{
    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesPlay;
    public override List<SceneObjectType> SceneObjectTypes => [SceneObjectType.Top, SceneObjectType.CatProgressBar];
}
