using System.Numerics;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Kernel.Navigation;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;
using Utilities.Core;

namespace Game.Pet.Ar;

/// <summary>
/// The AR scene's camera controller: once the first-run tutorial is over it asks the AR controller to place the pet,
/// keeps the pet on the tracked point every frame while pushing it back when its head comes closer than
/// <see cref="MinHeadDistance"/> to the phone's camera, and lets the player turn the idle pet by dragging sideways
/// inside the rotation area. The AR screen's scanner button asks it to place the pet.
/// </summary>
public sealed class GameCameraController : Behaviour, IGameCameraController
{
    public const float MinHeadDistance = 0.6f;
    public const float TrackingStartDelay = 0.5f;

    /// <summary>Degrees a second the pet turns while the finger moves: 360 × 0.75.</summary>
    public const float RotationSpeed = 360f * 0.75f;

    private static readonly Ambient<GameCameraController?> s_instance = new();

    /// <summary>The live controller of the running game; one left behind by another runtime (an ended test host) is not handed out.</summary>
    public static GameCameraController? Instance
    {
        get => s_instance.Value is { } instance && instance.IsAlive() && ReferenceEquals(instance.Runtime, Engine.Loop.EngineRuntime.TryCurrent) ? instance : null;
        private set => s_instance.Value = value;
    }

    private bool _subscribedToAnimalSet;

    /// <summary>Declared for the interface; this controller never raises it.</summary>
    public event Action? EventPositionateObject { add { } remove { } }

    /// <summary>Whether the controller listens to drags (to turn the pet).</summary>
    public bool IsScreenDelta { get; set; } = true;

    public bool IsScreenClickEnabled { get; set; }

    /// <summary>The screen area in which a drag may start a turn.</summary>
    public RectTransform? m_rotateRect { get; set; }

    /// <summary>The AR camera's object, shown or hidden by <see cref="SetCameraEnabled"/>.</summary>
    public GameObject? _camera { get; set; }

    /// <summary>The pet's accumulated turn about its own up axis, in degrees; never reset.</summary>
    public float m_rotationAngle { get; private set; }

    public float m_rotationDir { get; private set; }

    public bool m_shouldRotate { get; private set; }

    private static IARController? AR => MainManager.IsAssigned ? MainManager.Instance.ARController : null;

    private static AnimalManager? Animals => MainManager.IsAssigned ? MainManager.Instance.AnimalManager : null;

    private static bool IntroFinished => CoreBridge.Instance?.MiscSettings is { } misc && misc.TutorialIntroFinished.Value;

    protected override void Awake()
    {
        Instance = this;
        if (IsScreenDelta)
        {
            GameInput.EventCursorDeltaActionStarted += OnDragStarted;
            GameInput.EventCursorDeltaActionEnded += OnDragEnded;
            GameInput.EventCursorDeltaAction += OnDrag;
        }
        IsScreenClickEnabled = true;
    }

    protected override void Start()
    {
        GyroscopeUtility.Device.Enabled = true;
        if (Animals is { IsPlayerExist: true } animals) animals.HideAnimal();
    }

    protected override void OnEnable() => WaitForControllerAsync(DestroyCancellationToken).Forget();

    protected override void OnDestroy()
    {
        if (IsScreenDelta)
        {
            GameInput.EventCursorDeltaActionStarted -= OnDragStarted;
            GameInput.EventCursorDeltaActionEnded -= OnDragEnded;
            GameInput.EventCursorDeltaAction -= OnDrag;
        }
        if (_subscribedToAnimalSet && Animals is { } animals) animals.EventPlayerAnimalSet -= OnTrackingStart;
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
    }

    private async Task WaitForControllerAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => AR is not null, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (AR is not { IsTrackingNow: false } || Animals is not { } animals) return;
        if (animals.IsPlayerExist) OnTrackingStart();
        else if (!_subscribedToAnimalSet)
        {
            animals.EventPlayerAnimalSet += OnTrackingStart;
            _subscribedToAnimalSet = true;
        }
    }

    private void OnTrackingStart() => TrackingStartAsync(DestroyCancellationToken).Forget();

    private async Task TrackingStartAsync(CancellationToken token)
    {
        if (_subscribedToAnimalSet && Animals is { } subscribed)
        {
            subscribed.EventPlayerAnimalSet -= OnTrackingStart;
            _subscribedToAnimalSet = false;
        }
        Animals?.HideAnimal();
        try
        {
            await FrameTasks.Delay(TrackingStartDelay, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (IntroFinished) TryPlace();
    }

    /// <summary>Hides the pet and asks for a new placement; while the intro runs a pet already placed stays put.</summary>
    private bool TryPlace()
    {
        if (AR is not { } ar || (ar.IsTrackingNow && !IntroFinished)) return true;
        Animals?.HideAnimal();
        ar.StartTracking();
        return true;
    }

    public bool ForcePlaceDog() => TryPlace();

    /// <summary>The scanner button's placement (forced), or a tap's, which needs screen clicks on and AR enabled.</summary>
    public void ARPlaceAnimal(bool isForce)
    {
        if (AR is not { IsSearchingTrack: false } ar) return;
        if (isForce || (IsScreenClickEnabled && ar.IsAREnabled)) TryPlace();
    }

    public void ResetRotation() => m_shouldRotate = false;

    public void SetCameraEnabled(bool enabled) => _camera?.SetActive(enabled);

    public void SetHappinessSpeed(float speed)
    {
    }

    public void ShowHappinessPanel()
    {
    }

    public void HideHappinessPanel()
    {
    }

    protected override void Update()
    {
        if (AR is not { IsAREnabled: true } ar || Animals is not { IsPlayerExist: true } animals) return;
        var pet = animals.Player!;
        if (pet.Animal is not { } model || pet.IsHidden || ar.TrackRoot is not { } root) return;
        var t = pet.Transform;
        t.Position = root.Position;
        if (ar.ARCamera is { } camera && camera.IsAlive() && model.HeadTransform is { } head)
        {
            var c = camera.Transform.Position;
            var f = camera.Transform.Forward;
            var h = head.Position;
            if (Vector3.DistanceSquared(h, c) < MinHeadDistance * MinHeadDistance)
            {
                var d = Vector3.Distance(h, c);
                var u = d > 0.00001f ? (h - c) / d : Vector3.Zero;
                t.Position = root.Position + f * (MinHeadDistance - d * Vector3.Dot(f, u));
            }
        }
        if ((ProfileParams.IsAssigned && ProfileParams.Instance.IsHappinessOpen) || !m_shouldRotate) return;
        t.Rotation = root.Rotation;
        m_rotationAngle += Runtime.Time.DeltaTime * 360f * m_rotationDir * 0.75f;
        m_rotationDir = 0;
        t.Rotate(new Vector3(0, m_rotationAngle, 0), relativeToSelf: true);
    }

    private void OnDragStarted(Vector2 position)
    {
        if (GameInput.Instance is { CursorCollider: not null }) return;
        if (m_rotateRect is { } area && RectTransformUtility.RectangleContainsScreenPoint(area, position)) m_shouldRotate = true;
    }

    private void OnDragEnded(Vector2 position) => m_shouldRotate = false;

    private void OnDrag(Vector2 delta)
    {
        if (!m_shouldRotate || Animals is not { IsPlayerExist: true } animals) return;
        if (animals.PlayerCurrentBehType != AnimalBehaviourType.Idle) return;
        m_rotationDir = delta.X > 0 ? -1 : delta.X < 0 ? 1 : 0;
    }
}
