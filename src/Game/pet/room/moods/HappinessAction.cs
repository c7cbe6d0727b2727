using System.Collections;
using Engine.Animation;
using Engine.Assets;
using Engine.Audio;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Popups;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;
using Utilities.Core;

namespace Game.Pet.Room.Moods;

/// <summary>
/// The HUD's view of the care action the pet is running. It follows the pet's care-task queue only: the item's icon
/// with a bar that follows the care animation and a button that speeds it up (the pet, the camera and the sounds
/// together), and for a sleep the countdown to the wake-up with a button that opens the sleep speed-up popover (or, in
/// the intro, ends the sleep at once), then the wake-up bar. While a care action runs the HUD buttons that must not be
/// used meanwhile are hidden; they come back when the task leaves the queue.
/// </summary>
public class HappinessAction : Behaviour
{
    public const string SpeedUpError = "SpeedUpAnimation(): _lastAnimalBehaviour is NULL!";
    public const string PitchParameter = "Pitch";
    public const string ActionTag = "Action";
    public const string SleepTag = "Sleep";
    public const string RefusingClip = "refusing";
    public const string SleepClip = "sleep";
    public const string WakeUpClip = "_up";

    private static readonly List<ButtonsGroupType> _hidingButtonsGroupsSleep = [ButtonsGroupType.Happiness];

    private static readonly List<ButtonsGroupType> _hidingButtonsGroups =
        [ButtonsGroupType.Happiness, ButtonsGroupType.MiniGames, ButtonsGroupType.Left, ButtonsGroupType.Right, ButtonsGroupType.RightShopButton];

    private AnimalManager? _subscribedManager;
    private AnimalBehaviourHappines? _lastAnimalBehaviour;
    private IGameCameraController? _roomCameraController;
    private RewindPopover? _rewindPopover;
    private SleepPopover? _sleepPopover;
    private AudioMixerGroup? _audioMixerGroup;
    private CancellationTokenSource? _taskCancellationTokenSource;
    private CancellationToken _appCancellationToken;
    private readonly CompositeDisposable _disposers = new();

    /// <summary>The view of the current room HUD; none outside it.</summary>
    private static readonly Ambient<HappinessAction?> s_ambInstance = new();

    public static HappinessAction? Instance
    {
        get => s_ambInstance.Value;
        private set => s_ambInstance.Value = value;
    }

    /// <summary>The action panel: the item's icon and the progress bar.</summary>
    public GameObject? rootDefault { get; set; }

    /// <summary>The sleep panel: the countdown and the skip-sleeping button.</summary>
    public GameObject? rootSleep { get; set; }

    public Image? icon { get; set; }

    /// <summary>The filled bar; its fill amount is the progress.</summary>
    public Image? progress { get; set; }

    public Button? _skipAnimationButton { get; set; }

    public Button? _skipSleepingButton { get; set; }

    public UiText? timerText { get; set; }

    /// <summary>The bar's colour for each care action; an action without one keeps the bar's colour.</summary>
    public Dictionary<AnimalBehaviourType, Engine.Drawing.Color> ProgressColors { get; } = new();

    /// <summary>How much faster the care animation plays after the skip-animation button.</summary>
    public float _speedUpRatio { get; set; } = 5f;

    /// <summary>The queued care task the view shows; none while idle.</summary>
    public AnimalTask? task { get; private set; }

    /// <summary>Seconds left of the running care action: until the wake-up during a sleep, else 0.</summary>
    public static float AnimTimeLeft => Instance is { } view && view.IsAlive() ? view.TimeLeft : 0f;

    /// <summary>Seconds left of this view's running care action.</summary>
    public float TimeLeft { get; private set; }

    /// <summary>The rewind popover, once loaded.</summary>
    public RewindPopover? RewindPopover => _rewindPopover;

    public bool IsSleepCancel => Tasks is { Count: > 0 } tasks && tasks[0].canceled;

    public bool IsSleepCancelByAds => Tasks is { Count: > 0 } tasks && tasks[0].CanceledByAds;

    /// <summary>The remote switch allows it, and the intro is past the minigames' close button (or over).</summary>
    public static bool IsSkipAnimationButtonAvailable
    {
        get
        {
            var bridge = CoreBridge.Instance;
            if (bridge?.TidewellRemoteConfig is not { IsSkipHappinessAnimation: true } || bridge.MiscSettings is not { } misc) return false;
            return misc.TutorialState.Value >= TutorialState.MinigamesCloseButton || misc.TutorialIntroFinished.Value;
        }
    }

    private static AnimalManager? Animals => MainManager.IsAssigned ? MainManager.Instance.AnimalManager : null;

    private static List<AnimalTask>? Tasks => Animals?.Tasks;

    private static BaseAnimalController? Pet => Animals is { IsPlayerExist: true } animals ? animals.Player : null;

    private static Animator? PetAnimator => Pet?.AnimalAnimator;

    private static bool IntroFinished => CoreBridge.Instance?.MiscSettings?.TutorialIntroFinished.Value ?? false;

    private static UIManager? Hud => UIManager.HasInstance ? UIManager.Instance : null;

    private static TidewellUIBridge? UiBridge => CoreBridge.Instance?.TidewellUIBridge;

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken) =>
        _appCancellationToken = appCancellationToken;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        if (Animals is { } manager)
        {
            _subscribedManager = manager;
            manager.EventPlayerBehaviourQueued += OnPlayerBehaviourQueued;
            manager.EventAnimalTaskStarted += OnAnimalTaskStarted;
            manager.EventPlayerBehaviourUnqueued += OnPlayerBehaviourUnqueued;
            manager.EventPlayerBehaviourStarted += OnPlayerBehaviourStarted;
        }
        if (_skipSleepingButton is { } skipSleeping) _disposers.Add(skipSleeping.OnClickAsObservable().Subscribe(_ => OnSkipSleepingClick()));
        SetActiveRootDefault(false);
        SetActiveRootSleep(false);
        if (_skipAnimationButton is { } skipAnimation)
        {
            _disposers.Add(skipAnimation.OnClickAsObservable().Subscribe(_ => OnSkipAnimationClick(DestroyCancellationToken).Forget()));
            skipAnimation.GameObject.SetActive(IsSkipAnimationButtonAvailable);
        }
        InitRoomCameraController();
    }

    protected override void Start()
    {
        base.Start();
        RestartDisplay();
    }

    protected override void OnDestroy()
    {
        if (_subscribedManager is { } manager)
        {
            manager.EventPlayerBehaviourQueued -= OnPlayerBehaviourQueued;
            manager.EventAnimalTaskStarted -= OnAnimalTaskStarted;
            manager.EventPlayerBehaviourUnqueued -= OnPlayerBehaviourUnqueued;
            manager.EventPlayerBehaviourStarted -= OnPlayerBehaviourStarted;
            _subscribedManager = null;
        }
        ResetAnimationSpeed();
        _taskCancellationTokenSource?.Cancel();
        _taskCancellationTokenSource?.Dispose();
        _taskCancellationTokenSource = null;
        _disposers.Dispose();
        if (ReferenceEquals(Instance, this)) Instance = null;
        base.OnDestroy();
    }

    public void SetActiveRootDefault(bool active) => rootDefault?.SetActive(active);

    public void SetActiveRootSleep(bool active) => rootSleep?.SetActive(active);

    /// <summary>Hides the sleep panel (the sleep popover calls it when it ends the sleep).</summary>
    public static void DisableSleepProgress()
    {
        if (Instance is { } view && view.IsAlive()) view.SetActiveRootSleep(false);
    }

    /// <summary>Takes the camera controller of the scene's AR controller, when there is one.</summary>
    public void InitRoomCameraController() =>
        _roomCameraController = MainManager.IsAssigned ? MainManager.Instance.ARController?.CameraController : null;

    // ---------------------------------------------------------------- queue events

    private void OnPlayerBehaviourQueued(AnimalTask queued) => TryStartTask(queued);

    private void OnAnimalTaskStarted(AnimalTask started)
    {
        if (Pet is { } pet) pet.IsSpeedUp = false;
        TryStartTask(started);
    }

    private void OnPlayerBehaviourStarted(AnimalBehaviourType type)
    {
        if (!TryGetAnimalBehaviour()) _skipAnimationButton?.GameObject.SetActive(false);
    }

    private void OnPlayerBehaviourUnqueued(AnimalTask unqueued)
    {
        if (task is null || task.Category == unqueued.Category)
        {
            StopAllRoutines();
            SetActiveRootDefault(false);
            SetActiveRootSleep(false);
            if (_skipSleepingButton is { } skip) skip.Interactable = false;
            SetSleepPopoverActive(false, DestroyCancellationToken).Forget();
            task = null;
            TimeLeft = 0f;
        }
        ResetAnimationSpeed();
        if (IsActiveAndEnabled && IsCareTask(unqueued)) Hud?.ShowScreenButtons(_hidingButtonsGroups);
    }

    private static bool IsCareTask(AnimalTask? candidate) =>
        candidate is { Category: >= AnimalBehaviourType.HappinesPlay and <= AnimalBehaviourType.HappinesSleep };

    /// <summary>Shows the head task anew: the speed back to normal, the display flow restarted (and for a sleep the popover's wait).</summary>
    public void TryStartTask(AnimalTask started)
    {
        ResetAnimationSpeed();
        RestartDisplay();
        if (started.Category == AnimalBehaviourType.HappinesSleep) SetSleepPopoverActive(true, DestroyCancellationToken).Forget();
    }

    private void RestartDisplay()
    {
        _taskCancellationTokenSource?.Cancel();
        _taskCancellationTokenSource?.Dispose();
        _taskCancellationTokenSource = new CancellationTokenSource();
        TryStartTaskAsync(_taskCancellationTokenSource.Token).Forget();
    }

    // ---------------------------------------------------------------- the display flow

    /// <summary>Shows the first task of the queue, whichever task raised the event: the action phase, then for a sleep the sleep phase.</summary>
    public async Task TryStartTaskAsync(CancellationToken token)
    {
        if (!IsActiveAndEnabled || Tasks is not { Count: > 0 } tasks || !IsCareTask(tasks[0])) return;
        StopAllRoutines();
        var head = tasks[0];
        if (head.Category == AnimalBehaviourType.HappinesSleep)
            Hud?.HideScreenButtons(_hidingButtonsGroupsSleep, [UIManager.ButtonType.DailyQuest, UIManager.ButtonType.MinigameShower]);
        else
            Hud?.HideScreenButtons(_hidingButtonsGroups, null, [UIManager.ButtonType.Photo]);
        InitTask();
        try
        {
            await UpdateProgressAsync(token);
            if (token.IsCancellationRequested) return;
            await UpdateSleepProgressAsync(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    /// <summary>Takes the head task and shows its item's icon; the action panel shows for every care task but the sleep.</summary>
    public void InitTask()
    {
        if (Tasks is not { Count: > 0 } tasks) return;
        task = tasks[0];
        TimeLeft = 0f;
        if (progress is { } bar && ProgressColors.TryGetValue(task.Category, out var color)) bar.Color = color;
        var balance = CoreBridge.Instance?.BalanceManager;
        switch (task.Category)
        {
            case AnimalBehaviourType.HappinesPlay:
                SetIcon(balance?.ToyBalance.GetIcon(task.ToyType));
                SetActiveRootDefault(true);
                break;
            case AnimalBehaviourType.HappinesToilet:
                SetIcon(balance?.TrayBalance.GetIcon(task.TrayType));
                SetActiveRootDefault(true);
                break;
            case AnimalBehaviourType.HappinesFeed:
                SetIcon(balance?.FoodBalance.GetIcon(task.FoodType));
                SetActiveRootDefault(true);
                break;
            case AnimalBehaviourType.HappinesSleep:
                SetIcon(balance?.MatBalance.GetIcon(task.MatType));
                SetActiveRootDefault(false);
                break;
        }
    }

    private void SetIcon(string? key)
    {
        if (icon is null || string.IsNullOrEmpty(key)) return;
        if (Resources.Load<Sprite>(key) is { } sprite) icon.Sprite = sprite;
    }

    private float Fill
    {
        get => progress?.FillAmount ?? 0f;
        set
        {
            if (progress is { } bar) bar.FillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>
    /// The action phase. A sleep follows the falling asleep until the loop starts; any other care action follows its
    /// behaviour's animation from the "Action" state on, until the next task event ends the flow.
    /// </summary>
    private async Task UpdateProgressAsync(CancellationToken token)
    {
        while (Animals is not { IsPlayerExist: true }) await FrameTasks.NextFrame(token);
        Fill = 0f;
        var pet = Pet;
        if (task?.Category == AnimalBehaviourType.HappinesSleep)
        {
            var sleep = pet?.GetBehaviour<AnimalBehaviourSleep>(AnimalBehaviourType.HappinesSleep);
            var animator = pet?.AnimalAnimator;
            while (Fill <= 0.99f)
            {
                if (sleep is { IsLoopStarted: true } || animator is null || !animator.IsAlive()) break;
                var clip = ClipName(animator);
                if (clip.Contains(RefusingClip, StringComparison.Ordinal)) break;
                SetActiveRootDefault(true);
                if (clip.Contains(SleepClip, StringComparison.Ordinal))
                {
                    await FrameTasks.NextFrame(token);
                    Fill = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
                }
                await FrameTasks.NextFrame(token);
            }
            return;
        }
        var behaviour = task is { } current ? pet?.GetBehaviour<AnimalBehaviourBase>(current.Category) : null;
        Fill = 0f;
        while (behaviour is null || !behaviour.isTag(ActionTag)) await FrameTasks.NextFrame(token);
        while (Fill <= 1f)
        {
            Fill = behaviour.AnimationTime;
            await FrameTasks.NextFrame(token);
        }
    }

    /// <summary>The sleep phase: the countdown while the pet sleeps, then the wake-up bar once the waking clip plays.</summary>
    private async Task UpdateSleepProgressAsync(CancellationToken token)
    {
        var animator = PetAnimator;
        SetActiveRootDefault(false);
        if (_skipSleepingButton is { } skip) skip.Interactable = true;
        SetSleepPopoverActive(true, DestroyCancellationToken).Forget();
        while (!token.IsCancellationRequested)
        {
            await FrameTasks.NextFrame(token);
            if (Animals?.GetPlayerBehaviour<AnimalBehaviourSleep>(AnimalBehaviourType.HappinesSleep) is not { } sleep)
            {
                await FrameTasks.NextFrame(token);
                continue;
            }
            _lastAnimalBehaviour = sleep;
            if (animator is null || !animator.IsAlive()) animator = PetAnimator;
            var cancelled = IsSleepCancel || IsSleepCancelByAds;
            if (animator is not null && animator.GetCurrentAnimatorStateInfo(0).IsTag(SleepTag) && !cancelled) SetActiveRootSleep(true);
            var remaining = sleep.GetFireTime() - Model.Sections.SectionClock.Now;
            TimeLeft = remaining > TimeSpan.Zero ? (float)remaining.TotalSeconds : 0f;
            if (cancelled || remaining <= TimeSpan.Zero)
            {
                if (animator is not null && ClipName(animator).Contains(WakeUpClip, StringComparison.Ordinal))
                {
                    TimeLeft = 0f;
                    SetActiveRootDefault(true);
                    Fill = 0f;
                    StartRoutine(UpdateSleepProgressBar());
                    return;
                }
            }
            if (timerText is { } timer) timer.Text = TimerUtil.SetTimerFormat(remaining);
            if (_skipSleepingButton is { } button && button.GameObject.ActiveSelf && sleep.GetHappinessForSleepFinishing() <= 0f) button.Interactable = false;
        }
    }

    /// <summary>The wake-up bar: follows the current state of the pet's animator until it is full.</summary>
    private IEnumerator UpdateSleepProgressBar()
    {
        SetActiveRootDefault(true);
        SetActiveRootSleep(false);
        var animator = PetAnimator;
        while (Fill <= 0.99f && animator is not null && animator.IsAlive())
        {
            yield return null;
            Fill = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        }
    }

    private static string ClipName(Animator animator) =>
        animator.GetCurrentAnimatorClipInfo(0) is { Length: > 0 } clips ? clips[0].Clip.Name : "";

    // ---------------------------------------------------------------- speed

    /// <summary>Puts the care animation, the camera and the sounds back to normal speed and hides the rewind popover.</summary>
    public void ResetAnimationSpeed()
    {
        _skipAnimationButton?.GameObject.SetActive(IsSkipAnimationButtonAvailable);
        if (_lastAnimalBehaviour is { } behaviour)
        {
            if (behaviour.IsAlive()) behaviour.SetHappinessSpeed(1f);
            _lastAnimalBehaviour = null;
        }
        _roomCameraController?.SetHappinessSpeed(1f);
        _audioMixerGroup?.Mixer.SetFloat(PitchParameter, 1f);
        if (Pet is { } pet) pet.IsSpeedUp = false;
        if (_rewindPopover is { } rewind && rewind.IsAlive()) rewind.HideAsync(_appCancellationToken).Forget();
    }

    /// <summary>The skip-animation button: the running care animation, the camera and the sounds play faster, with the rewind popover.</summary>
    public async Task OnSkipAnimationClick(CancellationToken token)
    {
        if (_lastAnimalBehaviour is null && !TryGetAnimalBehaviour())
        {
            CoreLogger.Instance.Log(SpeedUpError, CoreLogType.Error);
            return;
        }
        if (Animals is { } animals && animals.IsAnimalTaskDelayedByAnyLogic()) return;
        _skipAnimationButton?.GameObject.SetActive(false);
        _lastAnimalBehaviour!.SetHappinessSpeed(_speedUpRatio);
        _roomCameraController?.SetHappinessSpeed(_speedUpRatio);
        if (TryFindAudioMixerGroup()) _audioMixerGroup!.Mixer.SetFloat(PitchParameter, _speedUpRatio);
        if (Pet is { } pet) pet.IsSpeedUp = true;
        if (UiBridge?.RewindPopover is not { } loader) return;
        _rewindPopover = loader.State.CurrentValue != PanelLoaderState.Unloaded && loader.Panel is { } loaded ? loaded : await loader.LoadPanelAsync(token);
        if (_lastAnimalBehaviour is not null && Pet is { IsSpeedUp: true })
            await _rewindPopover.ShowAsync(token);
    }

    /// <summary>Remembers the pet's current behaviour when it is a need behaviour.</summary>
    public bool TryGetAnimalBehaviour()
    {
        if (Pet?.CurrentBehaviour is AnimalBehaviourHappines behaviour)
        {
            _lastAnimalBehaviour = behaviour;
            return true;
        }
        return false;
    }

    /// <summary>The output group of the first audio source of the loaded scenes that has one (inactive ones included).</summary>
    public bool TryFindAudioMixerGroup()
    {
        if (_audioMixerGroup is not null) return true;
        foreach (var source in Runtime.Scenes.FindObjectsOfType<AudioSource>(includeInactive: true))
        {
            if (source.OutputAudioMixerGroup is not { } group) continue;
            _audioMixerGroup = group;
            return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- sleep

    /// <summary>After the intro it opens the sleep popover; during it the sleep ends at once, for free.</summary>
    public void OnSkipSleepingClick()
    {
        if (IntroFinished)
        {
            SetSleepPopoverActive(true, DestroyCancellationToken).Forget();
            return;
        }
        if (Animals?.GetPlayerBehaviour<AnimalBehaviourSleep>(AnimalBehaviourType.HappinesSleep) is { } sleep)
        {
            _lastAnimalBehaviour = sleep;
            sleep.FinishSleep();
        }
        SetActiveRootSleep(false);
    }

    /// <summary>True: once the pet sleeps, the speed back to normal and the sleep popover shown; false: the popover hidden.</summary>
    public async Task SetSleepPopoverActive(bool value, CancellationToken token)
    {
        if (!value)
        {
            HideSleepPopover();
            return;
        }
        if (Animals?.GetPlayerBehaviour<AnimalBehaviourSleep>(AnimalBehaviourType.HappinesSleep) is not { } sleep) return;
        _lastAnimalBehaviour = sleep;
        try
        {
            while (!sleep.IsLoopStarted) await FrameTasks.NextFrame(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        ResetAnimationSpeed();
        ShowSleepPopover(token).Forget();
    }

    /// <summary>The sleep popover, in the room or the AR scene after the intro, with no cancel flag and no queued panel showing.</summary>
    public async Task ShowSleepPopover(CancellationToken token)
    {
        if (IsSleepCancel || IsSleepCancelByAds) return;
        if (PanelsManager.Instance is { IsAnyPanelShown: true }) return;
        var scene = MainManager.IsAssigned ? MainManager.Instance.TidewellSceneSelection?.CurrentScene : null;
        if (scene is not { } current || !current.IsMainSceneName() || !IntroFinished) return;
        if (UiBridge?.SleepPopover is not { } loader) return;
        if (loader.State.CurrentValue == PanelLoaderState.Unloaded)
        {
            _sleepPopover = await loader.LoadPanelAsync(token);
            _disposers.Add(_sleepPopover.State.Subscribe(state =>
            {
                if (state == Panel.PanelState.Showing) Hud?.HideAllUIElements();
                else if (state == Panel.PanelState.Hiding) Hud?.ShowAllUIElements();
            }));
        }
        if (_sleepPopover is { } popover && popover.IsAlive()) await popover.ShowAsync(token);
    }

    public void HideSleepPopover()
    {
        if (UiBridge?.SleepPopover is not { } loader || loader.State.CurrentValue == PanelLoaderState.Unloaded) return;
        if (_sleepPopover is { } popover && popover.IsAlive()) popover.HideAsync(_appCancellationToken).Forget();
    }
}
