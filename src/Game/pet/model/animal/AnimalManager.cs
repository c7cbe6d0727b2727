using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Zadar;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Game.Pet.Model.Animal;

/// <summary>
/// The care-task queue of the pet: the player's care actions become a saved queue of at most four tasks, run head
/// first as soon as nothing delays them; a task leaves the queue when its behaviour ends, when its start fails, when
/// the pet refuses it or when a level-up is pending. After a play, toilet or feed action in the room it asks for the
/// campaign spot of the action. It is also the one owner of the pet's controller in the current scene: it relays the
/// controller's events, shows, hides and places the pet, and counts what of each item is still usable.
/// </summary>
public sealed class AnimalManager
{
    public const int MaxTasks = 4;
    public const int FreeItem = 1;
    public const int FreeBed = 2;
    public const string PlayActionFinish = "play_action_finish";
    public const string ToiletActionFinish = "toilet_action_finish";
    public const string FeedActionFinish = "feed_action_finish";

    /// <summary>Seconds a failed start waits before its task is dropped.</summary>
    public const float FailedTaskSeconds = 1f;

    private readonly List<IDelayAnimalTaskLogic> _delayAnimalTaskLogics = new();
    private readonly CancellationToken _cancellationToken;
    private readonly TidewellSceneSelection? _purlowSceneSelection;
    private BaseAnimalController? _player;
    private AnimalBehaviourScratchTummy? _scratch;
    private Vector3 _animalPosition;

    public AnimalManager(AnimalInfo animalInfo, TidewellSceneSelection? sceneSelection = null, CancellationToken cancellationToken = default)
    {
        AnimalInfo = animalInfo ?? throw new ArgumentNullException(nameof(animalInfo));
        _purlowSceneSelection = sceneSelection;
        _cancellationToken = cancellationToken;
        animalInfo.EventFoodCountChanged += (food, _) => RaiseVisual(AnimalBehaviourType.HappinesFeed, (int)food);
        animalInfo.EventTrayCountChanged += (tray, _) => RaiseVisual(AnimalBehaviourType.HappinesToilet, (int)tray);
        animalInfo.EventMatCountChanged += (mat, _) => RaiseVisual(AnimalBehaviourType.HappinesSleep, (int)mat);
        animalInfo.EventToyCountChanged += (toy, _) => RaiseVisual(AnimalBehaviourType.HappinesPlay, (int)toy);
    }

    public AnimalInfo AnimalInfo { get; }

    // ---------------------------------------------------------------- events

    public event Action? EventPlayerAnimalSet;
    public event Action<AnimalManager>? EventAnimalHide;
    public event Action<AnimalTask>? EventPlayerBehaviourQueued;
    public event Action<AnimalTask>? EventPlayerBehaviourUnqueued;
    public event Action<AnimalTask>? EventAnimalTaskStarted;
    public event Action<AnimalBehaviourType>? EventPlayerBehaviourStarted;
    public event Action<AnimalBehaviourType>? EventPlayerBehaviourEnded;
    public event Action<int>? EventPlayerAnimationStarted;
    public event Action<int>? EventPlayerAnimationEnded;
    public event Action<float>? EventPlayerScratchValueChanged;
    public event Action<FoodType, int>? EventVisualFoodCountChanged;
    public event Action<TrayType, int>? EventVisualTrayCountChanged;
    public event Action<MatType, int>? EventVisualMatCountChanged;
    public event Action<ToyType, int>? EventVisualToyCountChanged;

    // ---------------------------------------------------------------- the pet's controller

    /// <summary>
    /// The pet's controller in the current scene; none while no pet exists. A new controller's events are relayed, the
    /// saved queue is brought back to life and <see cref="EventPlayerAnimalSet"/> is raised.
    /// </summary>
    public BaseAnimalController? Player
    {
        get => _player;
        set
        {
            if (ReferenceEquals(_player, value)) return;
            if (_player is not null)
            {
                _player.EventBehaviourStarted -= RelayBehaviourStarted;
                _player.EventBehaviourEnded -= OnAnimalBehaviourEnded;
                _player.EventAnimationStarted -= RelayAnimationStarted;
                _player.EventAnimationEnded -= RelayAnimationEnded;
            }
            if (_scratch is not null) _scratch.EventFillValueChanged -= RelayScratch;
            _scratch = null;
            _player = value;
            if (value is null) return;
            value.EventBehaviourStarted += RelayBehaviourStarted;
            value.EventBehaviourEnded += OnAnimalBehaviourEnded;
            value.EventAnimationStarted += RelayAnimationStarted;
            value.EventAnimationEnded += RelayAnimationEnded;
            _scratch = value.GetBehaviour<AnimalBehaviourScratchTummy>(AnimalBehaviourType.ScratchTummy);
            if (_scratch is not null) _scratch.EventFillValueChanged += RelayScratch;
            if (IsPlayerModelResting) ApplyModelRest();
            UpdateAnimalTasks();
            EventPlayerAnimalSet?.Invoke();
        }
    }

    /// <summary>
    /// True while a scene without the pet plays (a care minigame's own scene, the puzzle, the minigame hub): the pet's
    /// model object is switched off, so it is neither drawn nor animated there; its needs and care actions go on, and
    /// it is switched on again before the next scene that may show it.
    /// </summary>
    public bool IsPlayerModelResting { get; private set; }

    /// <summary>Switches the pet's model off (resting) or on again; kept for a pet set later.</summary>
    public void SetPlayerModelResting(bool resting)
    {
        IsPlayerModelResting = resting;
        ApplyModelRest();
    }

    private void ApplyModelRest()
    {
        if (PlayerIdentifier is { } model && model.IsAlive() && model.GameObject.ActiveSelf == IsPlayerModelResting) model.GameObject.SetActive(!IsPlayerModelResting);
        RestProps();
    }

    /// <summary>The props drawn beside the pet (a toy of a running care action) that its rest switched off.</summary>
    private readonly List<Engine.Drawing.Drawable> _restingProps = new();

    /// <summary>
    /// Props the pet holds live under its root beside its model: while it rests they are not drawn either, and the ones
    /// switched off come back with the pet (the care action that holds them goes on meanwhile).
    /// </summary>
    private void RestProps()
    {
        if (!IsPlayerModelResting)
        {
            foreach (var prop in _restingProps)
                if (prop.IsAlive()) prop.Enabled = true;
            _restingProps.Clear();
            return;
        }
        if (!IsPlayerExist) return;
        foreach (var drawable in _player!.GameObject.GetComponentsInChildren<Engine.Drawing.Drawable>(false))
        {
            if (!drawable.Enabled) continue;
            drawable.Enabled = false;
            _restingProps.Add(drawable);
        }
    }

    public bool IsPlayerExist => Player is not null && Player.IsAlive();

    /// <summary>The pet's model component; none without a pet.</summary>
    public AnimalIdentifier? PlayerIdentifier => IsPlayerExist ? _player!.Animal : null;

    /// <summary>The kind of the pet's current behaviour; <c>Unknown</c> without a pet.</summary>
    public AnimalBehaviourType PlayerCurrentBehType =>
        IsPlayerExist ? _player!.CurrentBehaviour?.BehaviourType ?? AnimalBehaviourType.Unknown : AnimalBehaviourType.Unknown;

    /// <summary>True while the pet is hidden (for example while a minigame plays in the room).</summary>
    public bool IsAnimalHidden { get; set; }

    public T? GetPlayerBehaviour<T>(AnimalBehaviourType type) where T : class => IsPlayerExist ? _player!.GetBehaviour<T>(type) : null;

    public bool StartPlayerBehaviour(AnimalBehaviourType type) => _player!.StartNewBehaviour(type);

    public void ForceStartPlayerBehaviour(AnimalBehaviourType type) => _player!.ForceStartNewBehaviour(type);

    public void ReloadPlayerAnimal()
    {
        if (IsPlayerExist) _player!.ReloadAnimalContent();
    }

    private void RelayBehaviourStarted(AnimalBehaviourType type)
    {
        if (type is AnimalBehaviourType.CameraLick or AnimalBehaviourType.ScratchTummy)
            CoreBridge.Instance?.Analytics?.LogEvent(new ZadarTouchEvent(AnalyticsZadarTouchType.ARLicking));
        EventPlayerBehaviourStarted?.Invoke(type);
    }

    private void RelayAnimationStarted(int hash) => EventPlayerAnimationStarted?.Invoke(hash);

    private void RelayAnimationEnded(int hash) => EventPlayerAnimationEnded?.Invoke(hash);

    private void RelayScratch(float value) => EventPlayerScratchValueChanged?.Invoke(value);

    // ---------------------------------------------------------------- showing, hiding and placing

    /// <summary>Shows the hidden pet again: its dirt, its model, its sounds and, when due, the absent-player idle.</summary>
    public void ShowAnimal()
    {
        if (!IsPlayerExist || !_player!.IsHidden) return;
        _player._animalDirt?.RestoreEffects();
        _player.UpdateDirtyState();
        _player.Animal?.ShowAnimal();
        _player.IsHidden = false;
        IsAnimalHidden = false;
        _player.TryPlayUserAbsentIdleAnimation();
        EventPlayerAnimalSet?.Invoke();
    }

    /// <summary>Hides a shown pet (its behaviours then play no sounds) and marks it hidden; without a pet nothing happens.</summary>
    public void HideAnimal()
    {
        if (!IsPlayerExist || _player!.IsHidden) return;
        _player.Animal?.HideAnimal();
        // The dirt's smoke and flies hang beside the model's parts: they go with the pet.
        _player._animalDirt?.HideEffects();
        _player.IsHidden = true;
        IsAnimalHidden = true;
        EventAnimalHide?.Invoke(this);
    }

    public Transform? PlayerParent
    {
        get => _player!.Transform.Parent;
        set => _player!.Transform.SetParent(value, false);
    }

    public Vector3 LocalPlayerPosition => _player!.Transform.LocalPosition;

    public Vector3 LocalPlayerScale
    {
        get => _player!.Transform.LocalScale;
        set => _player!.Transform.LocalScale = value;
    }

    public void SetPlayerScale(float x, float y, float z)
    {
        if (IsPlayerExist) _player!.Transform.LocalScale = new Vector3(x, y, z);
    }

    public bool SetPlayerActive(bool active)
    {
        if (!IsPlayerExist) return false;
        _player!.GameObject.SetActive(active);
        return true;
    }

    public void RotatePlayer(float degrees) => _player!.Transform.Rotate(new Vector3(0f, degrees, 0f), relativeToSelf: true);

    public void SetPlayerTransform(float x, float y, float z)
    {
        if (!IsPlayerExist) return;
        ResetPlayerTransform();
        _player!.Transform.LocalPosition = new Vector3(x, y, z);
    }

    public void ResetPlayerTransform()
    {
        if (!IsPlayerExist) return;
        var t = _player!.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        if (_player.Animal is { } model) model.Transform.LocalScale = Vector3.One;
        if (_player.Root is { } root) root.LocalRotation = Quaternion.Identity;
        if (t.Parent is { } parent) parent.Rotation = Quaternion.Identity;
    }

    public void ResetPlayerRotation()
    {
        if (!IsPlayerExist) return;
        _player!.Transform.LocalRotation = Quaternion.Identity;
        if (_player.Root is { } root) root.LocalRotation = Quaternion.Identity;
    }

    public void ResetPlayerPosition()
    {
        var player = _player!;
        player.GameObject.SetActive(true);
        var t = player.Transform;
        t.Position = Vector3.Zero;
        _animalPosition = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        if (player.Root is { } root) root.Rotation = Quaternion.Identity;
        if (t.Parent is { } parent) parent.Rotation = Quaternion.Identity;
    }

    // ---------------------------------------------------------------- the queue

    /// <summary>The saved queue of care tasks, the first being the running or next one.</summary>
    public List<AnimalTask> Tasks => AnimalInfo.AnimalBehaviourSettings.Tasks;

    public bool CanQueuePlayerBehaviour(AnimalBehaviourType type, int item) => Tasks.Count < MaxTasks;

    /// <summary>Queues a care task; a full queue refuses silently. The first task of an empty queue starts at once.</summary>
    public void QueuePlayerBehaviour(AnimalBehaviourType type, int item)
    {
        if (!CanQueuePlayerBehaviour(type, item)) return;
        AddAnimalTask(type, item);
        if (Tasks.Count == 1) StartRunner();
    }

    /// <summary>Appends a task (the runner is not started).</summary>
    public void AddAnimalTask(AnimalBehaviourType type, int item)
    {
        var task = new AnimalTask(type, item);
        Tasks.Add(task);
        RaiseVisual(task);
        EventPlayerBehaviourQueued?.Invoke(task);
    }

    /// <summary>Drops the task at the index without its completing; an index that names no task is ignored.</summary>
    public void UnqueuePlayerBehaviour(int index)
    {
        if ((uint)index >= (uint)Tasks.Count) return;
        var task = Tasks[index];
        task.canceled = true;
        Tasks.RemoveAt(index);
        RaiseVisual(task);
        DeniedFreeProps(task.Category, task.Type);
        EventPlayerBehaviourUnqueued?.Invoke(task);
    }

    /// <summary>
    /// Brings the saved queue back to life: a sleeping pet always shows a sleep task at the head (its sleep resumes
    /// itself); an awake pet starts the runner when tasks wait. Tasks no care behaviour can run are dropped first.
    /// </summary>
    public void UpdateAnimalTasks()
    {
        DropUnrunnableTasks();
        if (AnimalInfo.IsSleep)
        {
            if (Tasks.Count == 0) AddAnimalTask(AnimalBehaviourType.HappinesSleep, (int)AnimalInfo.AnimalBehaviourSettings.SleepType.Value);
            return;
        }
        if (Tasks.Count > 0) StartRunner();
    }

    /// <summary>A saved task whose category is no care behaviour, or whose item is no member of its kind, is dropped with a log line.</summary>
    private void DropUnrunnableTasks()
    {
        for (int i = Tasks.Count - 1; i >= 0; i--)
        {
            var task = Tasks[i];
            if (IsRunnable(task)) continue;
            CoreLogger.Instance.Log("[AnimalManager]: a saved care task cannot run (" + task.Category + ", item " + task.Type + "); it is dropped",
                CoreLogType.Warning);
            task.canceled = true;
            Tasks.RemoveAt(i);
            DeniedFreeProps(task.Category, task.Type);
            EventPlayerBehaviourUnqueued?.Invoke(task);
        }
    }

    private static bool IsRunnable(AnimalTask task) => task.Category switch
    {
        AnimalBehaviourType.HappinesPlay => task.ToyType != ToyType.None && Enum.IsDefined(task.ToyType),
        AnimalBehaviourType.HappinesToilet => task.TrayType != TrayType.None && Enum.IsDefined(task.TrayType),
        AnimalBehaviourType.HappinesFeed => task.FoodType != FoodType.None && Enum.IsDefined(task.FoodType),
        AnimalBehaviourType.HappinesSleep => Enum.IsDefined(task.MatType),
        _ => false,
    };

    // ---------------------------------------------------------------- delays

    public void AddDelayAnimalTaskLogic(IDelayAnimalTaskLogic logic)
    {
        if (!_delayAnimalTaskLogics.Contains(logic)) _delayAnimalTaskLogics.Add(logic);
    }

    public void RemoveDelayAnimalTaskLogic(IDelayAnimalTaskLogic logic) => _delayAnimalTaskLogics.Remove(logic);

    public bool IsAnimalTaskDelayedByAnyLogic()
    {
        foreach (var logic in _delayAnimalTaskLogics)
            if (logic.IsDelayAnimalTask) return true;
        return false;
    }

    /// <summary>The pet's idle is between two poses, or something holds the queue back.</summary>
    public bool IsTransiting =>
        (MainManager.IsAssigned && MainManager.Instance.PlayerAnimal?.IdleBehaviour is { IsTransiting: true }) || IsAnimalTaskDelayedByAnyLogic();

    // ---------------------------------------------------------------- running

    private void StartRunner() => CallRoutine(RunDelayedAnimalTask());

    /// <summary>Runs a routine on the game's main-thread host, else on the pet's controller; without either it does not run.</summary>
    private void CallRoutine(IEnumerator routine)
    {
        if (Game.Kernel.Adapters.EngineMainThread.Instance is not null && !Game.Kernel.Adapters.EngineMainThread.IsDestroyed) Game.Kernel.Adapters.EngineMainThread.CallRoutine(routine);
        else if (IsPlayerExist) _player!.StartRoutine(routine);
    }

    /// <summary>Runs the head task as soon as nothing holds it back (at once when nothing does), checking at every end of frame.</summary>
    private IEnumerator RunDelayedAnimalTask()
    {
        var wait = new WaitForEndOfFrame();
        while (IsTransiting) yield return wait;
        RunAnimalTask();
    }

    /// <summary>Starts the head task's behaviour on the pet; a refused start is dropped after a second, a started one reported.</summary>
    public void RunAnimalTask()
    {
        if (Tasks.Count == 0) return;
        var task = Tasks[0];
        var pet = MainManager.IsAssigned ? MainManager.Instance.PlayerAnimal : _player;
        if (pet is null || !pet.IsAlive()) return;
        bool started;
        HappinessType need;
        switch (task.Category)
        {
            case AnimalBehaviourType.HappinesPlay:
                if (pet.GetBehaviour<AnimalBehaviourPlay>(task.Category) is { } play) play.ToyType = task.ToyType;
                started = pet.StartNewBehaviour(task.Category);
                need = HappinessType.Play;
                break;
            case AnimalBehaviourType.HappinesToilet:
                if (pet.GetBehaviour<AnimalBehaviourToilet>(task.Category) is { } toilet) toilet.TrayType = task.TrayType;
                started = pet.StartNewBehaviour(task.Category);
                need = HappinessType.Toilet;
                break;
            case AnimalBehaviourType.HappinesFeed:
                if (pet.GetBehaviour<AnimalBehaviourFeed>(task.Category) is { } feed) feed.FoodType = task.FoodType;
                started = pet.StartNewBehaviour(task.Category);
                need = HappinessType.Feed;
                break;
            case AnimalBehaviourType.HappinesSleep:
                started = pet.GetBehaviour<AnimalBehaviourSleep>(task.Category)?.RunBehaviour(task.MatType) ?? false;
                need = HappinessType.Sleep;
                break;
            default:
                throw new InvalidOperationException(task.Category.ToString());
        }
        if (!started)
        {
            CallRoutine(RemoveFailedAnimalTask());
            return;
        }
        if (task.Type == FreeItemOf(task.Category)) AnimalInfo.SetFreeProbsDateTime(need);
        EventAnimalTaskStarted?.Invoke(task);
    }

    /// <summary>A refused start: the refusal's end drops the head; any other failure drops it after a second.</summary>
    private IEnumerator RemoveFailedAnimalTask()
    {
        if (PlayerCurrentBehType == AnimalBehaviourType.Denied) yield break;
        yield return new WaitForSeconds(FailedTaskSeconds);
        UnqueuePlayerBehaviour(0);
        if (Tasks.Count > 0) UpdateAnimalTasks();
    }

    private void OnAnimalBehaviourEnded(AnimalBehaviourType type) => OnAnimalBehaviourEndedAsync(type).Forget();

    /// <summary>A behaviour ended: the head task it completes (or the refusal drops) leaves, the next runs, then the action's campaign spot.</summary>
    private async Task OnAnimalBehaviourEndedAsync(AnimalBehaviourType type)
    {
        EventPlayerBehaviourEnded?.Invoke(type);
        if (Tasks.Count > 0 && (type == Tasks[0].Category || type == AnimalBehaviourType.Denied))
        {
            var head = Tasks[0];
            if (type == AnimalBehaviourType.Denied)
            {
                head.canceled = true;
                DeniedFreeProps(head.Category, head.Type);
            }
            Tasks.RemoveAt(0);
            RaiseVisual(head);
            EventPlayerBehaviourUnqueued?.Invoke(head);
            if (Tasks.Count > 0)
            {
                if (ExperienceManager.Instance.LevelChangedFlag)
                    while (Tasks.Count > 0) CancelHead();
                else StartRunner();
            }
        }

        var scene = (_purlowSceneSelection ?? (MainManager.IsAssigned ? MainManager.Instance.TidewellSceneSelection : null))?.CurrentScene;
        if (scene != SceneNames.Denhall || Room.PanelsManager.Instance?.IsAnyPanelShown == true || SubscribeParams.IsSubOpened) return;
        await TaskHelper.WaitUntilIfNeededAsync(() => !(CoreBridge.Instance?.RewardManager?.IsRewardAnimationActive ?? false), Engine.Loop.FramePhase.Update,
            _cancellationToken);
        if (ExperienceManager.Instance.LevelChangedFlag) return;
        var spot = type switch
        {
            AnimalBehaviourType.HappinesPlay => PlayActionFinish,
            AnimalBehaviourType.HappinesToilet => ToiletActionFinish,
            AnimalBehaviourType.HappinesFeed => FeedActionFinish,
            _ => null,
        };
        if (spot is not null) RequestCampaignWithLevel(spot);
    }

    private void CancelHead()
    {
        var task = Tasks[0];
        task.canceled = true;
        Tasks.RemoveAt(0);
        RaiseVisual(task);
        DeniedFreeProps(task.Category, task.Type);
        EventPlayerBehaviourUnqueued?.Invoke(task);
    }

    /// <summary>Requests the campaign spot with the pet's level, without waiting for it.</summary>
    public void RequestCampaignWithLevel(string spot, Dictionary<string, object>? customParams = null, IReadOnlyDictionary<string, object>? endCustomParams = null)
    {
        if (CoreBridge.Instance?.OrbenixService is not { } service) return;
        service.RequestCampaignWithLevelAsync(spot, _cancellationToken, customParams, endCustomParams).Forget();
    }

    private static int FreeItemOf(AnimalBehaviourType category) => category == AnimalBehaviourType.HappinesSleep ? FreeBed : FreeItem;

    /// <summary>A dropped task of the need's free item gives it back: its stamp is reset, so it is usable at once.</summary>
    private void DeniedFreeProps(AnimalBehaviourType category, int item)
    {
        if (!category.IsHappines() || item != FreeItemOf(category)) return;
        AnimalInfo.ResetFreeProbsDateTime(category.ToHappinessType());
    }

    // ---------------------------------------------------------------- visual counts

    public int GetVisualCount(FoodType food) => AnimalInfo[food] - Queued(AnimalBehaviourType.HappinesFeed, (int)food);

    public int GetVisualCount(TrayType tray) => AnimalInfo[tray] - Queued(AnimalBehaviourType.HappinesToilet, (int)tray);

    public int GetVisualCount(ToyType toy) => AnimalInfo[toy] - Queued(AnimalBehaviourType.HappinesPlay, (int)toy);

    public int GetVisualCount(MatType mat) => AnimalInfo[mat] - Queued(AnimalBehaviourType.HappinesSleep, (int)mat);

    /// <summary>
    /// How many of a care item the player can still use: the owned count less the queued tasks of its need that use
    /// it; 0 for no key or a key of any other kind.
    /// </summary>
    public int GetVisualCount(object? item) => item switch
    {
        FoodType food => GetVisualCount(food),
        TrayType tray => GetVisualCount(tray),
        ToyType toy => GetVisualCount(toy),
        MatType mat => GetVisualCount(mat),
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

    private void RaiseVisual(AnimalTask task) => RaiseVisual(task.Category, task.Type);

    private void RaiseVisual(AnimalBehaviourType category, int item)
    {
        switch (category)
        {
            case AnimalBehaviourType.HappinesFeed:
                EventVisualFoodCountChanged?.Invoke((FoodType)item, GetVisualCount((FoodType)item));
                break;
            case AnimalBehaviourType.HappinesToilet:
                EventVisualTrayCountChanged?.Invoke((TrayType)item, GetVisualCount((TrayType)item));
                break;
            case AnimalBehaviourType.HappinesSleep:
                EventVisualMatCountChanged?.Invoke((MatType)item, GetVisualCount((MatType)item));
                break;
            case AnimalBehaviourType.HappinesPlay:
                EventVisualToyCountChanged?.Invoke((ToyType)item, GetVisualCount((ToyType)item));
                break;
        }
    }
}
