using Game.Kernel.Services;
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Utilities.Core;

namespace Game.Pet.Tutorial;

/// <summary>
/// The speech bubble beside the pet on the room HUD. It looks again whenever a need value changes, the pet starts an
/// animation or the bubble is enabled; at most every <see cref="HintDelay"/> seconds it asks the hint manager for a
/// hint and shows it for <see cref="HintTime"/> seconds: the strategy's icon, the pet's demand animation, a pulse that
/// makes the hint's HUD button jump, and for a player's first hints after the intro the hand pointing at the bubble.
/// It hides whenever the pet is busy or the care carousel is open; a tap goes to the hint's strategy.
/// </summary>
public class Hint : Subscriber
{
    public const int MaxBubbleHintCount = 4;
    public const string IdleStateFormat = "{0}Base";
    public const float PulseScale = 0.15f;
    public const float PulseDuration = 1f;
    public const float PulseInterval = 2f;
    public const int PulseVibrato = 5;
    public const int ButtonJumps = 3;

    /// <summary>Seconds a hint stays on screen; one value for every bubble (the debug menu sets it).</summary>
    private static readonly Ambient<float> s_ambHintTime = new(7f);

    public static float HintTime
    {
        get => s_ambHintTime.Value;
        set => s_ambHintTime.Value = value;
    }

    /// <summary>Seconds from the start of one show to the earliest automatic next show; one value for every bubble.</summary>
    private static readonly Ambient<float> s_ambHintDelay = new(9f);

    public static float HintDelay
    {
        get => s_ambHintDelay.Value;
        set => s_ambHintDelay.Value = value;
    }

    /// <summary>Puts the shared timings back to their defaults.</summary>
    public static void ResetTimings()
    {
        HintTime = 7f;
        HintDelay = 9f;
    }

    private HintManager? _hintManager;
    private CancellationToken _appCancellationToken;
    private AnimalInfoSettings? _animalInfoSettings;
    private PanelsManager? _panelsManager;
    private CancellationTokenSource? _cancellationTokenSource;
    private HintStrategy? _currentHintStrategy;
    private bool _isAnimated;
    private double _nextHint;
    private AnimalInfo? _animal;
    private AnimalManager? _animals;

    // A look the pet's animations start (about one a second) is carried by the frames, not by a task: it makes nothing
    // until a hint is about to show. The frame from which the look goes on (-1: none due), then the pet it waits on for
    // the camera's idle and a screen without panels.
    private int _lookFrame = -1;
    private BaseAnimalController? _lookWaitsFor;
    private string? _lookIdleState;

    // The pulse, carried by the frames: the button whose jump follows each swell, when the next swell is due.
    private UIManager.ButtonType _pulseButton;
    private double _nextPulse;
    private Action? _onPulseKilled;
    private Action? _onPulseComplete;

    /// <summary>The camera's idle state of each age ("PuppyBase" …), made once.</summary>
    private static readonly string[] s_idleStates = Enum.GetValues<AnimalAgeType>().Select(age => string.Format(IdleStateFormat, age.ToString())).ToArray();

    public Vector2 AnchorPuppy { get; set; } = new(0.4f, 0.75f);
    public Vector2 PositionPuppy { get; set; } = new(0, 0);
    public Vector2 AnchorTeenager { get; set; } = new(0.22f, 0.95f);
    public Vector2 PositionTeenager { get; set; } = new(130, -250);
    public Vector2 AnchorAdult { get; set; } = new(0.1f, 1f);
    public Vector2 PositionAdult { get; set; } = new(240, -290);
    public Vector2 AnchorOld { get; set; } = new(0.1f, 1f);
    public Vector2 PositionOld { get; set; } = new(240, -290);

    /// <summary>The icon of hints that are not need hints.</summary>
    public Image? _image { get; set; }

    /// <summary>The icon of need hints: the suggested item.</summary>
    public Image? _happinessItemImage { get; set; }

    /// <summary>The tap area.</summary>
    public Button? _button { get; set; }

    /// <summary>The visible content, active exactly while a hint is shown.</summary>
    public GameObject? _content { get; set; }

    /// <summary>The bubble's frame: placed by the pet's age, scaled by the pulse, pointed at by the hand.</summary>
    public RectTransform? _bubble { get; set; }

    public HintConfig? _hintConfig { get; set; }

    /// <summary>The strategy of the hint shown last; it receives taps.</summary>
    public HintStrategy? CurrentStrategy => _currentHintStrategy;

    /// <summary>Whether a hint is on screen.</summary>
    public bool IsShown => _content is { ActiveSelf: true };

    /// <summary>Whether the pulse runs.</summary>
    public bool IsAnimated => _isAnimated;

    /// <summary>The game time before which no automatic show starts.</summary>
    public double NextHintTime => _nextHint;

    /// <summary>Whether the room camera rests in the idle state of the pet's age; a harness may give its own test.</summary>
    public Func<string, bool> IsCameraInState { get; set; } = DefaultIsCameraInState;

    /// <summary>Whether the running scene's controller is the room's own; a harness may give its own test.</summary>
    public Func<bool> IsRoomController { get; set; } = DefaultIsRoomController;

    [Inject]
    public void Construct(
        [Inject(Optional = true)] HintManager? hintManager,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] AnimalInfoSettings? animalInfoSettings,
        [Inject(Optional = true)] PanelsManager? panelsManager)
    {
        _hintManager = hintManager;
        _appCancellationToken = appCancellationToken;
        _animalInfoSettings = animalInfoSettings;
        _panelsManager = panelsManager;
    }

    private HintManager? Manager => _hintManager ?? CoreBridge.Instance?.HintManager;

    private AnimalInfoSettings? InfoSettings => _animalInfoSettings ?? CoreBridge.Instance?.AnimalInfoSettings;

    private PanelsManager? Panels => _panelsManager ?? PanelsManager.Instance;

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken
        : MainManager.IsAssigned ? MainManager.Instance.CancellationToken : default;

    private static MainManager? Root => MainManager.IsAssigned ? MainManager.Instance : null;

    private static BaseAnimalController? Pet => Root?.AnimalManager is { IsPlayerExist: true } animals ? animals.Player : null;

    private double GameTime => Runtime.Time.ScaledTimeAsDouble;

    // ---------------------------------------------------------------- subscriptions

    protected override void Subscribe()
    {
        base.Subscribe();
        if (_button is not null) Subscribe(_button, OnButtonClicked);
        if (Root is { } root)
        {
            _animal = root.AnimalInfo;
            _animals = root.AnimalManager;
            _animal.EventHappinessLevelChanged += UpdateHappiness;
            _animals.EventPlayerAnimationStarted += UpdateHappiness;
            _animal.EventAgeChanged += UpdatePosition;
        }
        PlayerAnimalSubscribeAsync(AppToken).Forget(e => { if (e is not OperationCanceledException) Runtime.Log.Exception(e); });
    }

    protected override void Unsubscribe()
    {
        if (_animal is { } animal)
        {
            animal.EventHappinessLevelChanged -= UpdateHappiness;
            animal.EventAgeChanged -= UpdatePosition;
        }
        if (_animals is { } animals) animals.EventPlayerAnimationStarted -= UpdateHappiness;
        _animal = null;
        _animals = null;
        base.Unsubscribe();
    }

    private async Task PlayerAnimalSubscribeAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => !this.IsAlive() || Pet is not null, token);
        if (!this.IsAlive() || !IsSubscribed || Pet is not { } pet) return;
        Subscribe(pet.IsUserAbsentIdleAnimationPlaying, UserAbsentIdleChangedHandler);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _content?.SetActive(false);
        UpdatePosition(Root?.AnimalInfo.AnimalAge ?? AnimalAgeType.Puppy);
        UpdateHappinessAsync(ReplaceSource()).Forget(OnFailed);
    }

    protected override void OnDisable()
    {
        Hide(false);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        CancelSource();
        StopPulse();
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (_lookFrame >= 0 && Runtime.Time.FrameCount >= _lookFrame)
        {
            _lookFrame = -1;
            BeginLook();
        }
        if (_lookWaitsFor is { } pet && MayShowNow(_lookIdleState!)) ShowFromLook(pet);
        if (_isAnimated && GameTime >= _nextPulse - 1e-9) Pulse();
    }

    private CancellationToken ReplaceSource()
    {
        CancelSource();
        _cancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        return _cancellationTokenSource.Token;
    }

    private void CancelSource()
    {
        _lookFrame = -1;
        _lookWaitsFor = null;
        if (_cancellationTokenSource is not { } source) return;
        _cancellationTokenSource = null;
        source.Cancel();
        source.Dispose();
    }

    private void OnFailed(Exception error)
    {
        if (error is OperationCanceledException) return;
        Runtime.Log.Exception(error);
    }

    // ---------------------------------------------------------------- triggers

    public void UpdateHappiness(HappinessType need, float value) => LookAgain();

    public void UpdateHappiness(int animation)
    {
        if (TryHide()) return;
        LookAgain();
    }

    /// <summary>
    /// Ends the running show's wait or an earlier look, and looks again: two frames later a hint may show (see
    /// <see cref="UpdateHappinessAsync"/>). Only a look for a pet not made yet waits as a task.
    /// </summary>
    private void LookAgain()
    {
        CancelSource();
        if (Pet is null)
        {
            UpdateHappinessAsync(ReplaceSource()).Forget(OnFailed);
            return;
        }
        if (!MayLook()) return;
        _lookFrame = Runtime.Time.FrameCount + 2;
    }

    /// <summary>Whether a look at this moment goes on to a show two frames later (hiding the bubble where the pet is busy).</summary>
    private bool MayLook()
    {
        if (CoreBridge.Instance?.MiscSettings is not { } misc || misc.TutorialState.Value <= TutorialState.MinigamesButton) return false;
        if (TryHide()) return false;
        return !(GameTime < _nextHint || UIManager.IsHideMainMenu);
    }

    /// <summary>The look's show starts: where nothing stops it, it waits frame by frame for the camera and the panels.</summary>
    private void BeginLook()
    {
        if (!MayStartShow(out var pet, out _)) return;
        _lookIdleState = IdleState(pet);
        if (MayShowNow(_lookIdleState)) ShowFromLook(pet);
        else _lookWaitsFor = pet;
    }

    private void ShowFromLook(BaseAnimalController pet)
    {
        _lookWaitsFor = null;
        var manager = Manager;
        if (manager is null) return;
        ShowNowAsync(pet, manager, HintType.None, ReplaceSource()).Forget(OnFailed);
    }

    private void UserAbsentIdleChangedHandler(bool playing)
    {
        if (!playing) return;
        CancelSource();
        Hide(true);
    }

    /// <summary>Places the bubble for the pet's age.</summary>
    public void UpdatePosition(AnimalAgeType age)
    {
        if (_bubble is null) return;
        var (anchor, position) = age switch
        {
            AnimalAgeType.Puppy => (AnchorPuppy, PositionPuppy),
            AnimalAgeType.Teenager => (AnchorTeenager, PositionTeenager),
            AnimalAgeType.Adult => (AnchorAdult, PositionAdult),
            _ => (AnchorOld, PositionOld),
        };
        _bubble.AnchorMin = anchor;
        _bubble.AnchorMax = anchor;
        _bubble.AnchoredPosition = position;
    }

    /// <summary>Hides the bubble unless the pet idles and the care carousel is closed; true when it hid.</summary>
    public bool TryHide()
    {
        if (Pet is { CurrentBehaviour.BehaviourType: AnimalBehaviourType.Idle } && UIManager.HasInstance
            && UIManager.Instance.HappinessPanel is not { IsOpen: true })
            return false;
        Hide(true);
        return true;
    }

    private async Task UpdateHappinessAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => Pet is not null, token);
        if (CoreBridge.Instance?.MiscSettings is not { } misc || misc.TutorialState.Value <= TutorialState.MinigamesButton) return;
        if (TryHide()) return;
        if (GameTime < _nextHint || UIManager.IsHideMainMenu) return;
        await FrameTasks.DelayFrame(2, Engine.Loop.FramePhase.Update, token);
        await ShowAsync(token, HintType.None);
    }

    /// <summary>Whether a show may start now: the room's controller, a pet in sight and not absent, the HUD's start logic, a hint manager.</summary>
    private bool MayStartShow([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out BaseAnimalController? pet,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out HintManager? manager)
    {
        manager = null;
        pet = Pet;
        if (!IsRoomController() || pet is null || pet.IsHidden || pet.IsUserAbsentIdleAnimationPlaying.Value) return false;
        if (Panels is { IsActiveMainMenuStartLogic: false }) return false;
        manager = Manager;
        return manager is not null;
    }

    /// <summary>No reward animation runs, the camera rests in the pet's idle state and no panel shows.</summary>
    private bool MayShowNow(string idle) =>
        !(CoreBridge.Instance?.RewardManager?.IsRewardAnimationActive ?? false)
        && IsCameraInState(idle)
        && !(Panels?.IsAnyPanelShown ?? false);

    private static string IdleState(BaseAnimalController pet)
    {
        var age = pet.Animal?.AnimalAge ?? Root?.AnimalInfo.AnimalAge ?? AnimalAgeType.Puppy;
        return (uint)age < (uint)s_idleStates.Length ? s_idleStates[(int)age] : string.Format(IdleStateFormat, age.ToString());
    }

    // ---------------------------------------------------------------- showing

    /// <summary>Shows a hint of the type now (the tutorial's steps), replacing any running show.</summary>
    public void Show(HintType type) => ShowAsync(ReplaceSource(), type).Forget(OnFailed);

    public async Task ShowAsync(CancellationToken token, HintType type)
    {
        if (!MayStartShow(out var pet, out var manager)) return;
        await ShowWaitUntilAsync(pet, token);
        await ShowNowAsync(pet, manager, type, token);
    }

    /// <summary>When the pet may be dirty again; a time set with the clock ahead is at most the shower's delay from now.</summary>
    private static DateTime DirtyAgainAt(AnimalInfoSettings info)
    {
        var at = info.NextAvailableDirtyStateDateTime.Value;
        if (Game.Kernel.Network.ClockSetBack.Bound(ref at, GameClock.Now, Game.Pet.Minigames.ShowerGameController.DirtyAgainAfter, "The pet's next dirty state"))
            info.NextAvailableDirtyStateDateTime.Value = at;
        return at;
    }

    /// <summary>The show itself, once nothing stands in its way.</summary>
    private async Task ShowNowAsync(BaseAnimalController pet, HintManager manager, HintType type, CancellationToken token)
    {
        for (var tries = 3; type == HintType.None && tries > 0; tries--)
        {
            type = await manager.GetHintTypeAsync(token);
            if (type == HintType.HealingShower && InfoSettings is { } info && GameClock.Now < DirtyAgainAt(info)) type = HintType.None;
        }
        if (type == HintType.None) return;
        manager.CurrentHintType = type;
        PlayDemand(pet, type);
        _currentHintStrategy = type.CreateStrategy(manager, AppToken);
        ShowIcon(_currentHintStrategy);
        _nextHint = GameTime + HintDelay;
        _content?.SetActive(true);
        CoreBridge.Instance?.Analytics?.LogEvent(new HintShownEvent(type.GetHintToAnalytic()));
        if (CanPlaySound) ShellAudio.Play(GameSounds.bubble_appear);
        StartPulse(_currentHintStrategy.ButtonType);
        if (CoreBridge.Instance?.MiscSettings is { TutorialIntroFinished.Value: true } misc && misc.BubbleHintCounter < MaxBubbleHintCount) ShowHintHand();
        await FrameTasks.Delay(HintTime, token);
        manager.CurrentHintType = HintType.None;
        Hide(true);
    }

    private bool CanPlaySound =>
        !(Panels?.IsAnyPanelShown ?? false) && Root?.TidewellSceneSelection?.CurrentScene == SceneNames.Denhall;

    private Task ShowWaitUntilAsync(BaseAnimalController pet, CancellationToken token)
    {
        var idle = IdleState(pet);
        return FrameTasks.WaitUntil(() => MayShowNow(idle), token);
    }

    private void PlayDemand(BaseAnimalController pet, HintType type)
    {
        var demand = type switch
        {
            HintType.Toilet => DemandType.Toilet,
            HintType.Feed => DemandType.Food,
            HintType.Play => DemandType.Play,
            HintType.Sleep => DemandType.Sleep,
            HintType.HealingShower => DemandType.MinigameShower,
            _ => DemandType.Other,
        };
        pet.PlayDemandAnimation(demand);
        if (type != HintType.HealingShower) return;
        pet.EnableDirtyState(0.5f);
        if (InfoSettings is { } info) info.IsDirty.Value = true;
    }

    private void ShowIcon(HintStrategy strategy)
    {
        _image?.GameObject.SetActive(false);
        _happinessItemImage?.GameObject.SetActive(false);
        var image = strategy is HappinessHintStrategy ? _happinessItemImage : _image;
        if (image is null) return;
        image.Sprite = _hintConfig is { } config ? strategy.Sprite(config) : null;
        image.GameObject.SetActive(true);
    }

    /// <summary>
    /// The pulse: every two seconds while the hint shows the bubble swells and, once it settles, the hint's HUD button
    /// jumps three times. The frames carry it (see <see cref="Update"/>), with callbacks made once, so a swell makes nothing.
    /// </summary>
    private void StartPulse(UIManager.ButtonType buttonType)
    {
        if (_isAnimated || _bubble is null) return;
        _isAnimated = true;
        _pulseButton = buttonType;
        _bubble.Transform.LocalScale = Vector3.One;
        Pulse();
    }

    /// <summary>The next swell, or the pulse's end once the hint no longer shows.</summary>
    private void Pulse()
    {
        if (_bubble is not { } rect || !rect.IsAlive() || _content is not { ActiveInHierarchy: true })
        {
            _isAnimated = false;
            return;
        }
        var punch = rect.Transform.PunchScale(new Vector3(PulseScale), PulseDuration, PulseVibrato, 1f);
        punch.OnKill(_onPulseKilled ??= OnPulseKilled);
        punch.OnComplete(_onPulseComplete ??= OnCompleteBubbleAnimation);
        _nextPulse = GameTime + PulseInterval;
    }

    /// <summary>The bubble goes: its swell stops where it is and the scale goes back.</summary>
    private void StopPulse()
    {
        if (!_isAnimated) return;
        _isAnimated = false;
        if (_bubble is { } rect && rect.IsAlive()) Tweens.Kill(rect.Transform);
    }

    private void OnPulseKilled()
    {
        if (_bubble.IsAlive()) _bubble!.Transform.LocalScale = Vector3.One;
    }

    private void OnCompleteBubbleAnimation()
    {
        if (_bubble.IsAlive()) _bubble!.Transform.LocalScale = Vector3.One;
        if (!UIManager.HasInstance || UIManager.Instance.ScreenButtonInfo(_pulseButton) is not { Animator: { } animator }) return;
        animator.Jump(ButtonJumps);
    }

    private void ShowHintHand()
    {
        if (_cancellationTokenSource is not { } source) return;
        ShowHintHandAsync(source.Token).Forget(OnFailed);
    }

    private async Task ShowHintHandAsync(CancellationToken token)
    {
        var cancelled = false;
        try
        {
            await FrameTasks.Delay(1.0, token);
        }
        catch (OperationCanceledException)
        {
            cancelled = true;
        }
        if (!cancelled)
        {
            try
            {
                await FrameTasks.WaitWhile(() => CoreBridge.Instance?.PanelHelper?.IsAnyPopupShown(Array.Empty<Type>()) ?? false, token);
            }
            catch (OperationCanceledException)
            {
                cancelled = true;
            }
        }
        if (cancelled || _bubble is null || !UIManager.HasInstance) return;
        if (UIManager.Instance.ShowHand(_bubble.GameObject, 0, 0) is not { } hand) return;
        hand.RegisterCancelEvent();
        if (CoreBridge.Instance?.MiscSettings is { } misc) misc.BubbleHintCounter++;
    }

    /// <summary>
    /// Hides the bubble (with its sound in the room when no panel shows and a hint was up: a busy pet hides the bubble at
    /// each of its animations, and a bubble with nothing on it goes silently) and puts back a hand that points at it.
    /// </summary>
    public void Hide(bool withSound)
    {
        Pet?.StopDemandAnimation();
        CancelSource();
        if (_bubble is not { } bubble || !bubble.IsAlive() || !bubble.GameObject.ActiveInHierarchy) return;
        if (withSound && IsShown && CanPlaySound) ShellAudio.Play(GameSounds.bubble_disapear);
        _content?.SetActive(false);
        if (CoreBridge.Instance?.MiscSettings is { TutorialIntroFinished.Value: true } misc && misc.BubbleHintCounter <= MaxBubbleHintCount
            && UIManager.HasInstance && UIManager.Instance.HandObject is { } hand && _bubble is not null
            && ReferenceEquals((hand.rectTransform?.Transform ?? hand.Transform).Parent, _bubble.Transform))
            UIManager.ResetHand();
    }

    public void OnButtonClicked() => _currentHintStrategy?.OnButtonClicked();

    // ---------------------------------------------------------------- the room's controller and camera

    private static bool DefaultIsRoomController() => Root?.ARController is RereVezevUvazivoviv;

    private static bool DefaultIsCameraInState(string state) =>
        Root?.ARController?.CameraController is ARRoomCameraController { CameraAnimator: { } animator }
        && animator.GetCurrentAnimatorStateInfo(0).IsName(state);
}
