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
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Room;
using Game.Pet.Shell;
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
        base.OnDestroy();
    }

    private CancellationToken ReplaceSource()
    {
        CancelSource();
        _cancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        return _cancellationTokenSource.Token;
    }

    private void CancelSource()
    {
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

    public void UpdateHappiness(HappinessType need, float value) => UpdateHappinessAsync(ReplaceSource()).Forget(OnFailed);

    public void UpdateHappiness(int animation)
    {
        if (TryHide()) return;
        UpdateHappinessAsync(ReplaceSource()).Forget(OnFailed);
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

    // ---------------------------------------------------------------- showing

    /// <summary>Shows a hint of the type now (the tutorial's steps), replacing any running show.</summary>
    public void Show(HintType type) => ShowAsync(ReplaceSource(), type).Forget(OnFailed);

    public async Task ShowAsync(CancellationToken token, HintType type)
    {
        if (!IsRoomController() || Pet is not { } pet || pet.IsHidden || pet.IsUserAbsentIdleAnimationPlaying.Value) return;
        if (Panels is { IsActiveMainMenuStartLogic: false }) return;
        if (Manager is not { } manager) return;
        await ShowWaitUntilAsync(pet, token);
        for (var tries = 3; type == HintType.None && tries > 0; tries--)
        {
            type = await manager.GetHintTypeAsync(token);
            if (type == HintType.HealingShower && InfoSettings is { } info && Now < info.NextAvailableDirtyStateDateTime.Value) type = HintType.None;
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
        AnimateHintAsync(_currentHintStrategy.ButtonType, DestroyCancellationToken).Forget(OnFailed);
        if (CoreBridge.Instance?.MiscSettings is { TutorialIntroFinished.Value: true } misc && misc.BubbleHintCounter < MaxBubbleHintCount) ShowHintHand();
        await FrameTasks.Delay(HintTime, token);
        manager.CurrentHintType = HintType.None;
        Hide(true);
    }

    private static DateTime Now => Engine.Loop.EngineRuntime.TryCurrent?.WallClock.Now ?? DateTime.Now;

    private bool CanPlaySound =>
        !(Panels?.IsAnyPanelShown ?? false) && Root?.TidewellSceneSelection?.CurrentScene == SceneNames.Denhall;

    private Task ShowWaitUntilAsync(BaseAnimalController pet, CancellationToken token)
    {
        var idle = string.Format(IdleStateFormat, (pet.Animal?.AnimalAge ?? Root?.AnimalInfo.AnimalAge ?? AnimalAgeType.Puppy).ToString());
        return FrameTasks.WaitUntil(() =>
            !(CoreBridge.Instance?.RewardManager?.IsRewardAnimationActive ?? false)
            && IsCameraInState(idle)
            && !(Panels?.IsAnyPanelShown ?? false), token);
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

    /// <summary>The pulse: every two seconds the bubble swells and, once it settles, the hint's HUD button jumps three times.</summary>
    private async Task AnimateHintAsync(UIManager.ButtonType buttonType, CancellationToken token)
    {
        if (_isAnimated || _bubble is null) return;
        _isAnimated = true;
        var bubble = _bubble.Transform;
        bubble.LocalScale = Vector3.One;
        try
        {
            while (!token.IsCancellationRequested && _content is { ActiveInHierarchy: true })
            {
                var punch = bubble.PunchScale(new Vector3(PulseScale), PulseDuration, PulseVibrato, 1f);
                punch.OnKill(() => { if (bubble.IsAlive()) bubble.LocalScale = Vector3.One; });
                punch.OnComplete(() => OnCompleteBubbleAnimation(buttonType));
                var kill = token.Register(() => punch.Kill());
                try
                {
                    await FrameTasks.Delay(PulseInterval, token);
                }
                catch (OperationCanceledException)
                {
                    break;
                }
                finally
                {
                    kill.Dispose();
                }
            }
        }
        finally
        {
            _isAnimated = false;
        }
    }

    private void OnCompleteBubbleAnimation(UIManager.ButtonType buttonType)
    {
        if (_bubble.IsAlive()) _bubble!.Transform.LocalScale = Vector3.One;
        if (!UIManager.HasInstance || UIManager.Instance.ScreenButtonInfo(buttonType) is not { Animator: { } animator }) return;
        animator.JumpAnimationAsync(buttonType, ButtonJumps, DestroyCancellationToken).Forget(OnFailed);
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

    /// <summary>Hides the bubble (with its sound in the room when no panel shows) and puts back a hand that points at it.</summary>
    public void Hide(bool withSound)
    {
        Pet?.StopDemandAnimation();
        CancelSource();
        if (_bubble is not { } bubble || !bubble.IsAlive() || !bubble.GameObject.ActiveInHierarchy) return;
        if (withSound && CanPlaySound) ShellAudio.Play(GameSounds.bubble_disapear);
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
