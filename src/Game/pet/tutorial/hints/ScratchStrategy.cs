using System.Numerics;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Room;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>
/// The tummy scratch's hint: offered when the pet is both fed and done with the toilet, withdrawn when the pet's tummy
/// is scratched. A tap shows the scratch gesture on the scratch button and starts the scratch.
/// </summary>
public sealed class ScratchStrategy : HappinessLevelChangedHandlerStrategy
{
    private AnimalManager? _animals;

    public override ScenesToken.Kind Scene => ScenesToken.Kind.None;

    public override UIManager.ButtonType ButtonType => UIManager.ButtonType.Item2;

    public override void StartStrategy()
    {
        base.StartStrategy();
        _animals = Root?.AnimalManager;
        if (_animals is not null) _animals.EventPlayerBehaviourStarted += PlayerBehaviourStartedHandler;
    }

    public override void Release()
    {
        base.Release();
        if (_animals is { } animals) Quietly(() => animals.EventPlayerBehaviourStarted -= PlayerBehaviourStartedHandler);
        _animals = null;
    }

    public void PlayerBehaviourStartedHandler(AnimalBehaviourType type)
    {
        if (type == AnimalBehaviourType.ScratchTummy) Remove();
    }

    public override void OnButtonClicked()
    {
        LogEvent(new HintTapEvent());
        if (UIManager.HasInstance) UIManager.Instance.ShowHand(UIManager.ButtonType.CatScratch, 0, 0)?.HandScratchAnimation();
        Root?.AnimalManager.GetPlayerBehaviour<AnimalBehaviourScratchTummy>(AnimalBehaviourType.ScratchTummy)?.ScratchHisTummy(new Vector2(1, 1), true);
    }
}
