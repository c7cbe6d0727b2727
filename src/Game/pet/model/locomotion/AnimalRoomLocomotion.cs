using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Input;
using Engine.Navigation;
using Engine.Objects;
using Engine.Tasks;
using Game.Pet.Minigames;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Pet.Tutorial;
using R3;

namespace Game.Pet.Model.Locomotion;

/// <summary>
/// The pet's walk in the room: a finger steers it across the floor like a joystick anchored where the finger went
/// down, the pet turning toward where it goes; lifting the finger leaves it there. Whenever the room is no longer free
/// (a panel opens, a care action or another behaviour starts, a scratch hint runs) or the absent-player mood begins, it
/// walks home and turns to its home facing, holding the start of care behaviours back until it is there. It does
/// nothing outside the room.
/// </summary>
public class AnimalRoomLocomotion : Behaviour, IDelayAnimalTaskLogic
{
    public const int UndefinedFingerId = -5;
    public const string IsMoveParam = "IsMove";
    public const float MinSteerPixels = 100f;

    public static readonly int IsMoveAnimatorHash = Animator.StringToHash(IsMoveParam);

    private static readonly string[] ValidAnimationParts = ["zadar_idle", "zadar_run", "zadar_demand"];

    private readonly ReactiveProperty<bool> _isReturnLogicActive = new(false);
    private readonly ReactiveProperty<bool> _isActiveLogic = new(false);
    private Vector3 _moveDirection;
    private bool _isMoveActive;
    // The held finger has moved a steering distance from where it went down: only then does it walk the pet, so a
    // finger resting or rubbing on the pet scratches it instead.
    private bool _isSteering;
    private int _currentFingerId = UndefinedFingerId;
    private CancellationTokenSource? _returnLogicCancellationTokenSource;
    private HintManager? _hintManager;
    private CancellationTokenSource? _enableSource;
    private bool _subscribed;
    private AnimalManager? _manager;
    private TidewellSceneSelection? _selection;
    private FingerEvents? _fingers;

    /// <summary>Raised when the pet is placed at home on being shown.</summary>
    public event Action? OnAnimalShown;

    public BaseAnimalController? _baseAnimalController { get; set; }
    public float _moveSpeed { get; set; } = 3f;
    public float _rotationSpeed { get; set; } = 5f;
    public NavMeshAgent? _navMeshAgent { get; set; }
    public Vector3 _defaultPetPosition { get; set; } = new(0, 0.04f, 0);
    public Vector3 _defaultForward { get; set; } = new(0, 0, 1);

    [Inject]
    public void Construct(HintManager hintManager) => _hintManager = hintManager;

    /// <summary>True while the pet walks back to its home spot.</summary>
    public ReactiveProperty<bool> IsReturnLogicActive => _isReturnLogicActive;

    /// <summary>True while the pet is steered or away from its home pose.</summary>
    public ReadOnlyReactiveProperty<bool> IsActiveLogicProperty => _isActiveLogic;

    /// <summary>True while the pet is steered or away from its home pose: drags do not scratch it then.</summary>
    public virtual bool IsActiveLogic => _isActiveLogic.Value;

    /// <summary>The transform that walks: the agent's, else this object's.</summary>
    public Transform TargetTransform => _navMeshAgent?.Transform ?? Transform;

    public Vector3 DefaultPetPosition => _defaultPetPosition;

    public Vector3 MoveDirection => _moveDirection;

    public bool IsMoveActive => _isMoveActive;

    public int CurrentFingerId => _currentFingerId;

    public bool IsDefaultPosition => Vector3.DistanceSquared(TargetTransform.Position, _defaultPetPosition) < 0.01f;

    public bool IsDefaultRotation => (TargetTransform.Forward - _defaultForward).LengthSquared() < 0.01f;

    public bool IsDefaultPose => IsDefaultPosition && IsDefaultRotation;

    /// <summary>Whether the pet stands on the room's walkable floor.</summary>
    public bool IsOnFloor => NavMeshWorld.For(Runtime).AreaAt(TargetTransform.Position) is not null;

    public bool IsMainMenu => Selection?.CurrentScene == SceneNames.Denhall;

    private TidewellSceneSelection? Selection => _selection ?? (MainManager.IsAssigned ? MainManager.Instance.TidewellSceneSelection : null);

    private AnimalManager? Manager => _manager ?? (MainManager.IsAssigned ? MainManager.Instance.AnimalManager : null);

    private HintManager? Hints => _hintManager ?? CoreBridge.Instance?.HintManager;

    private Animator? AnimalAnimator => _baseAnimalController?.AnimalAnimator;

    /// <summary>The name of the first clip playing on the pet's base layer; empty without one.</summary>
    public string CurrentAnimationName =>
        AnimalAnimator is { } animator && animator.GetCurrentAnimatorClipInfo(0) is { Length: > 0 } clips ? clips[0].Clip.Name : "";

    /// <summary>The pet idles in a clip the walk may play over (idle, run or demand).</summary>
    public bool IsValidCurrentAnimation => Manager?.PlayerCurrentBehType == AnimalBehaviourType.Idle && IsValidAnimationName(CurrentAnimationName);

    /// <summary>Whether a clip is one the walk may play over: its name holds "zadar_idle", "zadar_run" or "zadar_demand".</summary>
    public static bool IsValidAnimationName(string name)
    {
        foreach (var part in ValidAnimationParts)
            if (name.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Care tasks wait while the pet is away from its home pose (never outside the room or while it idles in a walkable clip).</summary>
    public virtual bool IsDelayAnimalTask
    {
        get
        {
            if (!IsMainMenu || IsValidCurrentAnimation) return false;
            // A pet off the walkable floor cannot walk home: nothing waits for it.
            if (!IsOnFloor) return false;
            return _isActiveLogic.Value || !IsDefaultPosition || !IsDefaultRotation;
        }
    }

    /// <summary>The room is free for steering: no need carousel, in-room minigame or panel, the room scene, an idle or reacting pet, no scratch hint.</summary>
    public bool IsCorrectScreenState()
    {
        if (UIManager.HasInstance && UIManager.Instance.happinessPanel is { } carousel && carousel.IsAlive() && carousel.IsActiveAndEnabled) return false;
        if (MainMenuMiniGamesController.HasInstance && MainMenuMiniGamesController.Instance is { IsActive: true } or { IsHideMainMenu: true }) return false;
        if (PanelsManager.Instance is { IsAnyPanelShown: true }) return false;
        if (!IsMainMenu) return false;
        if (Manager?.PlayerCurrentBehType is not (AnimalBehaviourType.Idle or AnimalBehaviourType.Reaction)) return false;
        return Hints?.CurrentHintType != HintType.Scratch;
    }

    // ---------------------------------------------------------------- lifecycle

    protected override void OnEnable()
    {
        _enableSource?.Cancel();
        _enableSource = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        SubscribeWhenReadyAsync(_enableSource.Token).Forget();
    }

    private async Task SubscribeWhenReadyAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => AnimalAnimator is not null, token);
        if (CheckArState()) return;
        _manager = Manager;
        _selection = Selection;
        _fingers = FingerEvents.For(Runtime);
        _fingers.FingerDown += OnFingerDown;
        _fingers.FingerUpdate += OnFingerUpdate;
        _fingers.FingerUp += OnFingerUp;
        if (_manager is not null)
        {
            _manager.EventPlayerAnimalSet += OnAnimalShownHandler;
            _manager.EventAnimalHide += OnAnimalHidden;
            _manager.AddDelayAnimalTaskLogic(this);
        }
        TidewellSceneSelection.OnSceneChanged += OnSceneChanged;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        _enableSource?.Cancel();
        _enableSource?.Dispose();
        _enableSource = null;
        if (_subscribed)
        {
            _subscribed = false;
            if (_fingers is not null)
            {
                _fingers.FingerDown -= OnFingerDown;
                _fingers.FingerUpdate -= OnFingerUpdate;
                _fingers.FingerUp -= OnFingerUp;
            }
            if (_manager is not null)
            {
                _manager.EventPlayerAnimalSet -= OnAnimalShownHandler;
                _manager.EventAnimalHide -= OnAnimalHidden;
                _manager.RemoveDelayAnimalTaskLogic(this);
            }
            TidewellSceneSelection.OnSceneChanged -= OnSceneChanged;
        }
        StopReturnLogic();
        SetMove(false);
    }

    protected override void OnDestroy()
    {
        _isReturnLogicActive.Dispose();
        _isActiveLogic.Dispose();
    }

    // ---------------------------------------------------------------- fingers

    private void OnFingerDown(Finger finger)
    {
        if (!IsCorrectScreenState() || _currentFingerId != UndefinedFingerId) return;
        _isMoveActive = true;
        _isSteering = false;
        _currentFingerId = finger.Index;
        UpdateMoveFlag();
    }

    private void OnFingerUpdate(Finger finger)
    {
        if (finger.Index != _currentFingerId) return;
        if (finger.ScreenDelta.LengthSquared() < 1e-10f || !IsCorrectScreenState()) return;
        var offset = finger.ScreenPosition - finger.StartScreenPosition;
        if (offset.LengthSquared() < MinSteerPixels * MinSteerPixels) return;
        _isSteering = true;
        _moveDirection = Vector3.Normalize(new Vector3(-offset.X, 0, -offset.Y));
        UpdateMoveFlag();
    }

    private void OnFingerUp(Finger finger)
    {
        if (finger.Index != _currentFingerId) return;
        _isMoveActive = false;
        _isSteering = false;
        _currentFingerId = UndefinedFingerId;
        UpdateMoveFlag();
    }

    private void UpdateMoveFlag() => SetMove(_moveDirection.LengthSquared() >= 1e-10f && _isMoveActive && IsValidCurrentAnimation);

    private void SetMove(bool value)
    {
        if (AnimalAnimator is { } animator && animator.GetBool(IsMoveAnimatorHash) != value) animator.SetBool(IsMoveAnimatorHash, value);
    }

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        if (Selection?.CurrentScene == SceneNames.ARGame) return;
        if (!IsCorrectScreenState())
        {
            TryRunReturnLogic();
            return;
        }
        if (!_isSteering || !IsValidCurrentAnimation)
        {
            if (_isReturnLogicActive.Value)
            {
                SetMove(true);
                Turn(_moveDirection);
            }
            else
            {
                SetMove(false);
                _moveDirection = Vector3.Zero;
                Turn(_defaultForward);
            }
            _isActiveLogic.Value = !IsDefaultPose;
            return;
        }
        StopReturnLogic();
        _isActiveLogic.Value = true;
        if (_navMeshAgent is not { } agent) return;
        agent.Enabled = true;
        if (!agent.IsOnNavMesh) return;
        SetMove(_moveDirection.LengthSquared() >= 1e-10f);
        agent.Move(_moveDirection * _moveSpeed * Runtime.Time.DeltaTime);
        agent.SetDestination(agent.Transform.Position);
        Turn(_moveDirection);
    }

    /// <summary>One turning step: the forward moves toward the target by the rotation speed's share of the frame; a zero target keeps the facing.</summary>
    private void Turn(Vector3 target)
    {
        if (target.LengthSquared() < 1e-10f) return;
        var t = Math.Clamp(Runtime.Time.DeltaTime * _rotationSpeed, 0f, 1f);
        var forward = TargetTransform.Forward;
        var next = forward + (target - forward) * t;
        if (next.LengthSquared() < 1e-10f) next = target;
        TargetTransform.Forward = next;
    }

    // ---------------------------------------------------------------- the walk home

    /// <summary>Walks the pet home unless it walks there already or is home (then it only turns one step and the flags clear).</summary>
    public virtual void TryRunReturnLogic()
    {
        if (IsDefaultPosition)
        {
            Turn(_defaultForward);
            _isActiveLogic.Value = false;
            if (_isReturnLogicActive.Value) _isReturnLogicActive.Value = false;
            return;
        }
        if (_isReturnLogicActive.Value) return;
        _isReturnLogicActive.Value = true;
        _returnLogicCancellationTokenSource?.Cancel();
        _returnLogicCancellationTokenSource?.Dispose();
        _returnLogicCancellationTokenSource = new CancellationTokenSource();
        ReturnAsync(_returnLogicCancellationTokenSource.Token).Forget();
    }

    /// <summary>Stops the walk home where the pet stands.</summary>
    public void StopReturnLogic()
    {
        if (!_isReturnLogicActive.Value) return;
        _isReturnLogicActive.Value = false;
        _returnLogicCancellationTokenSource?.Cancel();
        _returnLogicCancellationTokenSource?.Dispose();
        _returnLogicCancellationTokenSource = null;
    }

    private async Task ReturnAsync(CancellationToken token)
    {
        _isActiveLogic.Value = false;
        // A walk that cannot start (no floor under the pet) ends without its flag, so a later call can walk again.
        if (_navMeshAgent is not { } agent || !agent.IsOnNavMesh)
        {
            EndWalkEarly(token);
            return;
        }
        if (Manager?.PlayerCurrentBehType == AnimalBehaviourType.Reaction)
            await FrameTasks.WaitWhile(() => Manager?.PlayerCurrentBehType == AnimalBehaviourType.Reaction, token);
        agent.Enabled = true;
        if (!agent.IsOnNavMesh)
        {
            EndWalkEarly(token);
            return;
        }
        SetMove(true);
        agent.Speed = _moveSpeed;
        agent.SetDestination(_defaultPetPosition);
        while (true)
        {
            if (agent.PathStatus == NavMeshPathStatus.PathComplete)
            {
                // Turn toward where the pet walks while it goes.
                _moveDirection = Flat(_defaultPetPosition - agent.Transform.Position);
                await FrameTasks.WaitUntil(() =>
                {
                    var to = Flat(_defaultPetPosition - agent.Transform.Position);
                    if (to.LengthSquared() > 1e-6f) _moveDirection = Vector3.Normalize(to);
                    // The pet turns along its way; the frame update does it while the room is free.
                    if (!IsCorrectScreenState()) Turn(_moveDirection);
                    return IsDefaultPosition;
                }, token);
                break;
            }
            await FrameTasks.NextFrame(token);
            if (!agent.IsOnNavMesh)
            {
                EndWalkEarly(token);
                return;
            }
            agent.SetDestination(_defaultPetPosition);
        }
        agent.Warp(_defaultPetPosition);
        SetMove(false);
        agent.Enabled = false;
        _moveDirection = Vector3.Zero;
        while (!IsDefaultRotation)
        {
            Turn(_defaultForward);
            await FrameTasks.NextFrame(token);
        }
        TargetTransform.Forward = _defaultForward;
        _isReturnLogicActive.Value = false;
    }

    private void EndWalkEarly(CancellationToken token)
    {
        if (!token.IsCancellationRequested) _isReturnLogicActive.Value = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    // ---------------------------------------------------------------- the pet shown and hidden, scene changes

    /// <summary>
    /// Outside the room the pet does not walk: the agent is off and the walking animation stops; true there. Where the
    /// pet stands there is left to the scene that shows it (its loader's spot, the AR anchor and its facing).
    /// </summary>
    public bool CheckArState() => CheckArState(Selection?.CurrentScene);

    private bool CheckArState(SceneNames? scene)
    {
        if (scene == SceneNames.Denhall) return false;
        if (_navMeshAgent is { } agent) agent.Enabled = false;
        SetMove(false);
        return true;
    }

    private void OnAnimalShownHandler()
    {
        if (CheckArState()) return;
        TargetTransform.Position = _defaultPetPosition;
        if (_navMeshAgent is { } agent) agent.Enabled = true;
        OnAnimalShown?.Invoke();
    }

    private void OnAnimalHidden(AnimalManager manager)
    {
        _isActiveLogic.Value = false;
        StopReturnLogic();
        SetMove(false);
    }

    // Raised before the bookkeeping stores the new scene: the new one is tested.
    private void OnSceneChanged(SceneNames scene)
    {
        if (!CheckArState(scene) && _navMeshAgent is { } agent) agent.Enabled = true;
    }
}
