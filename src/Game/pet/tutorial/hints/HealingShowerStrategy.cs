using Engine.Tasks;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Room;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>
/// The shower's hint: offered after the pet has used the toilet and never withdrawn (the bubble leaves it out while
/// the pet may not turn dirty again). A tap runs the shower in the room rather than going to a scene.
/// </summary>
public sealed class HealingShowerStrategy : MiniGameBaseStrategy
{
    public override UIManager.ButtonType ButtonType => UIManager.ButtonType.MinigameShower;

    public override void BehaviourEndedHandler(AnimalBehaviourType type)
    {
        if (type == AnimalBehaviourType.HappinesToilet) Add();
    }

    public override void OnButtonClicked()
    {
        LogEvent(new HintTapEvent());
        if (DenhallSceneReferences.Instance?.ShowerGameController is { } shower) shower.RunMiniGameAsync(CancellationToken).Forget();
        LogEvent(new MiniGameStartedEvent(MiniGamesType.HealingShower, MiniGameStartedEvent.MiniGameLaunchType.Hint));
    }
}
