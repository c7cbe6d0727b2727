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
    private Behaviours.AnimalBehaviourScratchTummy? _scratch;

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
            if (_scratch is not null) _scratch.EventFillValueChanged -= RelayScratchValueChanged;
            _scratch = null;
            _player = value;
            if (value is null) return;
            value.EventBehaviourStarted += RelayBehaviourStarted;
            value.EventBehaviourEnded += RelayBehaviourEnded;
            _scratch = value.GetBehaviour<Behaviours.AnimalBehaviourScratchTummy>(AnimalBehaviourType.ScratchTummy);
            if (_scratch is not null) _scratch.EventFillValueChanged += RelayScratchValueChanged;
            EventPlayerAnimalSet?.Invoke();
        }
    }

    /// <summary>The pet's model component; none without a pet.</summary>
    public AnimalIdentifier? PlayerIdentifier => IsPlayerExist ? _player!.Animal : null;

    /// <summary>A behaviour of the pet started.</summary>
    public event Action<AnimalBehaviourType>? EventPlayerBehaviourStarted;

    /// <summary>A behaviour of the pet ended.</summary>
    public event Action<AnimalBehaviourType>? EventPlayerBehaviourEnded;

    /// <summary>The scratch-tummy progress (0..1) while the player scratches the pet.</summary>
    public event Action<float>? EventPlayerScratchValueChanged;

    /// <summary>A pet controller was set (or the pet shown again).</summary>
    public event Action? EventPlayerAnimalSet;

    public bool IsPlayerExist => Player is not null && Player.IsAlive();

    /// <summary>The type of the pet's running behaviour: <see cref="AnimalBehaviourType.Idle"/> when none runs, <see cref="AnimalBehaviourType.Unknown"/> without a pet.</summary>
    public AnimalBehaviourType PlayerCurrentBehType =>
        IsPlayerExist ? _player!.CurrentBehaviour?.BehaviourType ?? AnimalBehaviourType.Idle : AnimalBehaviourType.Unknown;

    /// <summary>True while the pet is hidden (for example while a minigame plays in the room).</summary>
    public bool IsAnimalHidden { get; set; }

    /// <summary>Hides a shown pet (its behaviours then play no sounds) and marks it hidden; without a pet nothing happens.</summary>
    public void HideAnimal()
    {
        if (!IsPlayerExist || IsAnimalHidden) return;
        _player!.IsHidden = true;
        IsAnimalHidden = true;
    }

    private void RelayBehaviourStarted(AnimalBehaviourType type) => EventPlayerBehaviourStarted?.Invoke(type);

    private void RelayBehaviourEnded(AnimalBehaviourType type) => EventPlayerBehaviourEnded?.Invoke(type);

    private void RelayScratchValueChanged(float value) => EventPlayerScratchValueChanged?.Invoke(value);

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

    /// <summary>The most care tasks the queue holds.</summary>
    public const int MaxQueuedTasks = 4;

    /// <summary>Whether another care task fits in the queue.</summary>
    public bool CanQueuePlayerBehaviour => Tasks.Count < MaxQueuedTasks;

    /// <summary>Queues a care task with its item when the queue has room.</summary>
    public void QueuePlayerBehaviour(AnimalBehaviourType behaviour, int item)
    {
        if (!CanQueuePlayerBehaviour) return;
        Tasks.Add(new AnimalTask(behaviour, item));
    }

    /// <summary>Shows a hidden pet again.</summary>
    public void ShowAnimal()
    {
        if (!IsAnimalHidden) return;
        IsAnimalHidden = false;
        if (IsPlayerExist) _player!.IsHidden = false;
    }

    /// <summary>The pet's behaviour of that type; none without a pet.</summary>
    public T? GetPlayerBehaviour<T>(AnimalBehaviourType type) where T : class => IsPlayerExist ? _player!.GetBehaviour<T>(type) : null;
}
