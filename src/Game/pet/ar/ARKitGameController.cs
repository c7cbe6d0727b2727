using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Tasks;
using Engine.Ui.Cameras;
using Game.Pet.Shell;

namespace Game.Pet.Ar;

/// <summary>
/// The older AR scene controller: the same placement search as <see cref="ARController"/>, run as a routine resumed at
/// every frame end over <see cref="m_cloudPoints"/>. Nothing fills those points or marks a frame changed, so its
/// search always ends at the time-out, on an anchor named "ARKitUserAnchor" one metre ahead of the camera.
/// </summary>
public sealed class ARKitGameController : Behaviour, IARController, ITrackSearch
{
    public const string CloudAnchorName = "ARKitCloudAnchor";
    public const string UserAnchorName = "ARKitUserAnchor";

    /// <summary>Whether the older AR debugging aids are on; they are not.</summary>
    public static bool IsARKitDebugging => false;

    private GameObject? _anchor;
    private Routine? _search;

    public ARKitGameController() => Reset();

    public event Action? EventFixFinished;
    public event Action? EventTrackingObjectPlaced;
    /// <summary>Never raised here; handlers are accepted and ignored.</summary>
    public event Action? EventTrackingObjectLost { add { } remove { } }
    public event Action? EventTrackingStarted;
    public event Action? EventTrackingFinished;

    public GameObject? m_arkitRoot { get; set; }
    public Camera? m_arkitCamera { get; set; }
    public IGameCameraController? m_cameraController { get; set; }
    public Transform? m_dummyRoot { get; set; }

    /// <summary>The points the search looks at; nothing fills them.</summary>
    public Vector3[]? m_cloudPoints { get; set; }

    public bool m_isFrameChanged { get; set; }

    public float m_trackSearchTime { get; set; }
    public float m_minDistance { get; set; }
    public float m_maxDistance { get; set; }
    public float m_optimalDistance { get; set; }
    public float m_maxAngle { get; set; }

    public void Reset()
    {
        m_trackSearchTime = 5f;
        m_minDistance = 0.1f;
        m_maxDistance = 1.5f;
        m_optimalDistance = 0.8f;
        m_maxAngle = 10f;
    }

    public ARSession? ARSession => null;
    public bool IsTrackingNow { get; private set; }
    public Camera? ARCamera => m_arkitCamera;
    public IGameCameraController? CameraController => m_cameraController;
    public Transform? TrackRoot => _anchor.IsAlive() ? _anchor!.Transform : m_dummyRoot;
    public bool IsScale => false;
    public bool IsPortraitOrientation => true;
    public bool IsNeedRotate => true;
    public bool IsCameraStatic => false;
    public Vector3 ModelScale => Vector3.One;
    public bool IsSearchingTrack => _search is { IsFinished: false };

    public bool IsAREnabled
    {
        get => m_arkitRoot is { ActiveSelf: true };
        set
        {
            if (m_arkitRoot is not { } root || root.ActiveSelf == value) return;
            root.SetActive(value);
            if (value) StartTracking();
            else StopTracking();
        }
    }

    /// <summary>Pausing remembers the anchor and destroys it; resuming brings nothing back.</summary>
    public bool IsARWorking
    {
        get => m_arkitRoot is { ActiveSelf: true };
        set
        {
            if (m_arkitRoot is not { } root || root.ActiveSelf == value) return;
            root.SetActive(value);
            if (value || _anchor is not { } anchor) return;
            _anchor = null;
            if (anchor.IsAlive()) Destroy(anchor);
        }
    }

    protected override void Awake()
    {
        if (MainManager.IsAssigned) MainManager.Instance.ARController = this;
    }

    protected override void Start() => EventFixFinished?.Invoke();

    protected override void OnDestroy()
    {
        _search?.Stop();
        if (MainManager.IsAssigned && ReferenceEquals(MainManager.Instance.ARController, this)) MainManager.Instance.ARController = null;
    }

    public void StartTracking()
    {
        StopTracking();
        EventTrackingStarted?.Invoke();
        _search = StartRoutine(Search());
    }

    public void StopTracking()
    {
        _search?.Stop();
        _search = null;
        if (_anchor is { } anchor)
        {
            _anchor = null;
            if (anchor.IsAlive()) Destroy(anchor);
        }
    }

    public void EnableAR()
    {
        EventTrackingStarted?.Invoke();
        _search = StartRoutine(Search());
    }

    public void DisableAR() => StopTracking();

    private IEnumerator Search()
    {
        var bestPoint = new Vector3(1000f);
        var now = Runtime.Time.ScaledTime;
        var maxTime = now + m_trackSearchTime;
        var optimalTime = now + ARController.TrackSearchOptimalTime;
        var anyPointFound = false;
        var wait = new WaitForEndOfFrame();
        while (Runtime.Time.ScaledTime < maxTime)
        {
            yield return wait;
            if (m_isFrameChanged && m_cloudPoints is { } points && m_arkitCamera is { } camera && camera.IsAlive())
            {
                var eye = camera.Transform.Position;
                var bestOffset = MathF.Abs(Vector3.Distance(eye, bestPoint) - m_optimalDistance);
                foreach (var point in points)
                {
                    var distance = Vector3.Distance(eye, point);
                    if (distance < m_minDistance || distance > m_maxDistance) continue;
                    var offset = MathF.Abs(distance - m_optimalDistance);
                    if (offset > bestOffset || ARController.Angle(camera.Transform.Forward, point - eye) > m_maxAngle) continue;
                    bestOffset = offset;
                    bestPoint = point;
                    anyPointFound = true;
                }
                m_isFrameChanged = false;
            }
            if (anyPointFound && Runtime.Time.ScaledTime > optimalTime)
            {
                Place(CloudAnchorName, bestPoint);
                yield break;
            }
        }
        var ahead = m_arkitCamera is { } c && c.IsAlive() ? c.Transform.Position + c.Transform.Forward : Vector3.UnitZ;
        Place(UserAnchorName, ahead);
    }

    private void Place(string name, Vector3 position)
    {
        var anchor = new GameObject(name);
        if (m_arkitRoot is { } root) anchor.Transform.SetParent(root.Transform, false);
        anchor.Transform.Position = position;
        _anchor = anchor;
        if (MainManager.IsAssigned) MainManager.Instance.AnimalManager.ShowAnimal();
        IsTrackingNow = true;
        EventTrackingObjectPlaced?.Invoke();
        _search = null;
        m_cloudPoints = null;
        m_isFrameChanged = false;
        EventTrackingFinished?.Invoke();
    }
}
