using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>
/// A care minigame's hint: offered when a care behaviour of the pet ends (which one, each minigame says), withdrawn
/// when its scene is entered. It listens to the pet of the room and follows a new pet controller when the room is
/// built again, so the hint is still offered after the player has been to another scene.
/// </summary>
public abstract class MiniGameBaseStrategy : SceneHintStrategy
{
    private AnimalManager? _animals;
    private BaseAnimalController? _pet;

    public override ScenesToken.Kind Scene => ScenesToken.Kind.None;

    /// <summary>The minigame reported when a tap starts it; none for a hint whose tap does not.</summary>
    protected virtual MiniGamesType? MiniGame => null;

    public override void StartStrategy()
    {
        base.StartStrategy();
        _animals = Root?.AnimalManager;
        if (_animals is null) return;
        _animals.EventPlayerAnimalSet += FollowPet;
        FollowPet();
    }

    public override void Release()
    {
        base.Release();
        if (_animals is { } animals) Quietly(() => animals.EventPlayerAnimalSet -= FollowPet);
        if (_pet is { } pet) Quietly(() => pet.EventBehaviourEnded -= BehaviourEndedHandler);
        _animals = null;
        _pet = null;
    }

    private void FollowPet()
    {
        var current = _animals is { IsPlayerExist: true } animals ? animals.Player : null;
        if (ReferenceEquals(current, _pet)) return;
        if (_pet is { } old) old.EventBehaviourEnded -= BehaviourEndedHandler;
        _pet = current;
        if (_pet is not null) _pet.EventBehaviourEnded += BehaviourEndedHandler;
    }

    public virtual void BehaviourEndedHandler(AnimalBehaviourType type)
    {
    }

    /// <summary>The scene tap flow, then the minigame's start report.</summary>
    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        if (MiniGame is { } game) LogEvent(new MiniGameStartedEvent(game, MiniGameStartedEvent.MiniGameLaunchType.Hint));
    }
}
