using Engine.Objects;
using Game.Pet.Model.Controllers;

namespace Game.Pet.Model;

/// <summary>
/// The care-task queue of the pet. This form holds the pet's controller in the current scene, whether the pet is
/// hidden, the saved queue and the counts it leaves visible, and relays the controller's behaviour starts and ends;
/// queueing and running care tasks come with it later.
/// </summary>
public sealed class AnimalManager
{
    public AnimalManager(AnimalInfo animalInfo)
    {
        AnimalInfo = animalInfo ?? throw new ArgumentNullException(nameof(animalInfo));
    }

    public AnimalInfo AnimalInfo { get; }

    private BaseAnimalController? _player;

    /// <summary>The pet's controller in the current scene; none while no pet exists. Setting one raises <see cref="EventPlayerAnimalSet"/>.</summary>
    public BaseAnimalController? Player
    {
        get => _player;
        set
        {
            if (ReferenceEquals(_player, value)) return;
            if (_player is not null)
            {
                _player.EventBehaviourStarted -= RelayBehaviourStarted;
                _player.EventBehaviourEnded -= RelayBehaviourEnded;
            }
            _player = value;
            if (value is null) return;
            value.EventBehaviourStarted += RelayBehaviourStarted;
            value.EventBehaviourEnded += RelayBehaviourEnded;
            EventPlayerAnimalSet?.Invoke();
        }
    }

    /// <summary>The pet's model component; none without a pet.</summary>
    public AnimalIdentifier? PlayerIdentifier => IsPlayerExist ? _player!.Animal : null;

    /// <summary>A behaviour of the pet started.</summary>
    public event Action<AnimalBehaviourType>? EventPlayerBehaviourStarted;

    /// <summary>A behaviour of the pet ended.</summary>
    public event Action<AnimalBehaviourType>? EventPlayerBehaviourEnded;

    /// <summary>A pet controller was set (or the pet shown again).</summary>
    public event Action? EventPlayerAnimalSet;

    public bool IsPlayerExist => Player is not null && Player.IsAlive();

    /// <summary>True while the pet is hidden (for example while a minigame plays in the room).</summary>
    public bool IsAnimalHidden { get; set; }

    /// <summary>Hides a shown pet (its behaviours then play no sounds) and marks it hidden; without a pet nothing happens.</summary>
    public void HideAnimal()
    {
        if (!IsPlayerExist || IsAnimalHidden) return;
        _player!.IsHidden = true;
        IsAnimalHidden = true;
    }

    /// <summary>Shows a hidden pet again and clears the mark; without a pet only the mark is cleared.</summary>
    public void ShowAnimal()
    {
        IsAnimalHidden = false;
        if (!IsPlayerExist || !_player!.IsHidden) return;
        _player.IsHidden = false;
    }

    private void RelayBehaviourStarted(AnimalBehaviourType type) => EventPlayerBehaviourStarted?.Invoke(type);

    private void RelayBehaviourEnded(AnimalBehaviourType type) => EventPlayerBehaviourEnded?.Invoke(type);

    /// <summary>The saved queue of care tasks, the first being the running or next one.</summary>
    public List<AnimalTask> Tasks => AnimalInfo.AnimalBehaviourSettings.Tasks;

    /// <summary>
    /// How many of a care item the player can still use: the owned count less the queued tasks of its need that use
    /// it; 0 for no key or a key of any other kind.
    /// </summary>
    public int GetVisualCount(object? item) => item switch
    {
        FoodType food => AnimalInfo[food] - Queued(AnimalBehaviourType.HappinesFeed, (int)food),
        TrayType tray => AnimalInfo[tray] - Queued(AnimalBehaviourType.HappinesToilet, (int)tray),
        ToyType toy => AnimalInfo[toy] - Queued(AnimalBehaviourType.HappinesPlay, (int)toy),
        MatType mat => AnimalInfo[mat] - Queued(AnimalBehaviourType.HappinesSleep, (int)mat),
        _ => 0,
    };

    private int Queued(AnimalBehaviourType behaviour, int item)
    {
        int count = 0;
        foreach (var task in Tasks)
            if (task.Category == behaviour && task.Type == item)
                count++;
        return count;
    }
}
