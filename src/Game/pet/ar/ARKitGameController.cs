using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Tasks;
using Game.Pet.Shell;

namespace Game.Pet.Ar;

/// <summary>
/// The older AR scene controller: the same placement search as <see cref="ARController"/>, run as a routine resumed at
/// every frame end over <see cref="m_cloudPoints"/>. Nothing fills those points or marks a frame changed, so its
/// search always ends at the time-out, on an anchor named "ARKitUserAnchor" one metre ahead of the camera.
/// </summary>
public sealed class ARKitGameController : ARControllerBase, IARController, ITrackSearch
{
    public const string CloudAnchorName = "ARKitCloudAnchor";
    public const string UserAnchorName = "ARKitUserAnchor";

    /// <summary>Whether the older AR debugging aids are on; they are not.</summary>
    public static bool IsARKitDebugging => false;

    private Routine? _search;

    public event Action? EventFixFinished;
    public event Action? EventTrackingObjectPlaced;
    /// <summary>Never raised here; handlers are accepted and ignored.</summary>
    public event Action? EventTrackingObjectLost { add { } remove { } }
    public event Action? EventTrackingStarted;
    public event Action? EventTrackingFinished;

    /// <summary>The points the search looks at; nothing fills them.</summary>
    public Vector3[]? m_cloudPoints { get; set; }

    public bool m_isFrameChanged { get; set; }

    public ARSession? ARSession => null;
    public bool IsSearchingTrack => _search is { IsFinished: false };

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

    public override void StartTracking()
    {
        StopTracking();
        EventTrackingStarted?.Invoke();
        _search = StartRoutine(Search());
    }

    public override void StopTracking()
    {
        _search?.Stop();
        _search = null;
        DestroyAnchor();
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

    /// <summary>Puts the pet on the new anchor, then the finish steps: the routine, the points and the change mark are cleared.</summary>
    private void Place(string name, Vector3 position)
    {
        PlaceAnchor(name, position);
        _search = null;
        m_cloudPoints = null;
        m_isFrameChanged = false;
        EventTrackingFinished?.Invoke();
    }

    /// <summary>Shows the pet and reports it placed.</summary>
    protected override void OnAnchorAdded()
    {
        if (MainManager.IsAssigned) MainManager.Instance.AnimalManager.ShowAnimal();
        IsTrackingNow = true;
        EventTrackingObjectPlaced?.Invoke();
    }
}
