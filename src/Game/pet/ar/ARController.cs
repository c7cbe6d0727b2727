using System.Numerics;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Tasks;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Ar;

/// <summary>
/// The AR scene's controller: it owns the AR session, watches the tracking's point clouds, searches them for a
/// placement point a little in front of the camera — between <see cref="m_minDistance"/> and <see cref="m_maxDistance"/>,
/// within <see cref="m_maxAngle"/> of the view, as close to <see cref="m_optimalDistance"/> as it can find, and not
/// before <see cref="TrackSearchOptimalTime"/> — and moves the pet onto an anchor there; with no such point it uses an
/// anchor one metre ahead of the camera after <see cref="m_trackSearchTime"/>. It registers itself on the game root
/// while it lives.
/// </summary>
public sealed class ARController : ARControllerBase, IARController, ITrackSearch
{
    public const float TrackSearchOptimalTime = 1.0f;
    public const string CloudAnchorName = "ARKitCloudAnchor";
    public const string UserAnchorName = "ARUserAnchor";

    /// <summary>Two point-cloud positions closer than this (squared) count as the same.</summary>
    public const float SamePositionSqr = 9.99999944e-11f;

    public const float PlacedScale = 0.1f;
    public const int FirstAppearMuteMilliseconds = 2000;

    private List<ARPointCloud>? _cloudPoints = new();
    private bool _isFrameChanged;
    private bool _isFirstAppear = true;
    private CancellationTokenSource? _searchSource;
    private ARPointCloudManager? _subscribedManager;

    public event Action? EventFixFinished;
    public event Action? EventTrackingObjectPlaced;
    /// <summary>Never raised here; handlers are accepted and ignored.</summary>
    public event Action? EventTrackingObjectLost { add { } remove { } }

    /// <summary>A search began.</summary>
    public event Action? EventTrackingStarted;

    /// <summary>A search ended (its finish steps ran).</summary>
    public event Action? EventTrackingFinished;

    /// <summary>The AR session, set by the session loader right after creating the controller.</summary>
    public ARSession? ARSession { get; set; }

    public ARPointCloudManager? m_pointCloudManager { get; set; }

    public bool IsSearchingTrack => _searchSource is not null;

    private float Now => Runtime.Time.ScaledTime;

    protected override void Awake()
    {
        if (MainManager.IsAssigned) MainManager.Instance.ARController = this;
    }

    protected override void Start()
    {
        _subscribedManager = m_pointCloudManager;
        if (_subscribedManager is not null) _subscribedManager.PointCloudsChanged += OnFrameUpdated;
        EventFixFinished?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_searchSource is { } source)
        {
            _searchSource = null;
            source.Cancel();
            source.Dispose();
        }
        if (_subscribedManager is not null) _subscribedManager.PointCloudsChanged -= OnFrameUpdated;
        _subscribedManager = null;
        if (!MainManager.IsAssigned) return;
        var main = MainManager.Instance;
        if (ReferenceEquals(main.ARController, this)) main.ARController = null;
        if (main.AnimalManager.IsPlayerExist) main.AnimalManager.LocalPlayerScale = Vector3.One;
    }

    public void EnableAR()
    {
        if (ARSession is { } session) session.Enabled = true;
        StartTracking();
    }

    public void DisableAR()
    {
        if (ARSession is { } session) session.Enabled = false;
        FinishTrackingAsync(DestroyCancellationToken).Forget();
    }

    public override void StartTracking()
    {
        StopTracking();
        EventTrackingStarted?.Invoke();
        var source = new CancellationTokenSource();
        _searchSource = source;
        StartTrackingEnumAsync(source).Forget();
    }

    /// <summary>Cancels the running search and removes the anchor.</summary>
    public override void StopTracking()
    {
        if (_searchSource is { } source)
        {
            _searchSource = null;
            source.Cancel();
            source.Dispose();
        }
        DestroyAnchor();
    }

    /// <summary>The tracking's clouds changed: while a search runs they replace the last ones, and a moved or resized set marks the frame changed.</summary>
    public void OnFrameUpdated(ARPointCloudChangedEventArgs args)
    {
        if (_searchSource is null) return;
        var clouds = new List<ARPointCloud>(args.Added.Count + args.Updated.Count + args.Removed.Count);
        clouds.AddRange(args.Added);
        clouds.AddRange(args.Updated);
        clouds.AddRange(args.Removed);
        if (IsChanged(_cloudPoints, clouds)) _isFrameChanged = true;
        _cloudPoints = clouds;
    }

    /// <summary>True when there is no previous list, the length differs, or a cloud at some index moved.</summary>
    public static bool IsChanged(IReadOnlyList<ARPointCloud>? previous, IReadOnlyList<ARPointCloud> current)
    {
        if (previous is null || previous.Count != current.Count) return true;
        for (var i = 0; i < current.Count; i++)
            if (Vector3.DistanceSquared(previous[i].Position, current[i].Position) >= SamePositionSqr) return true;
        return false;
    }

    private async Task StartTrackingEnumAsync(CancellationTokenSource source)
    {
        var token = source.Token;
        var bestPoint = new Vector3(1000f, 1000f, 1000f);
        var maxTime = Now + m_trackSearchTime;
        var anyPointFound = false;
        var optimalTime = Now + TrackSearchOptimalTime;
        try
        {
            while (Now < maxTime)
            {
                await FrameTasks.WaitForEndOfFrame(token);
                if (_isFrameChanged)
                {
                    anyPointFound |= SearchStep(ref bestPoint);
                    _isFrameChanged = false;
                }
                if (anyPointFound && Now > optimalTime)
                {
                    Place(source, CloudAnchorName, bestPoint);
                    await FinishTrackingAsync(token);
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (token.IsCancellationRequested) return;
        var camera = m_arkitCamera;
        var ahead = camera is { } c && c.IsAlive() ? c.Transform.Position + c.Transform.Forward : Vector3.UnitZ;
        Place(source, UserAnchorName, ahead);
        try
        {
            await FinishTrackingAsync(token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// One pass over the clouds: the point accepted last has the smallest offset from the optimal distance (equal
    /// offsets go to the later point) within the distance and angle limits. True when a point was accepted.
    /// </summary>
    public bool SearchStep(ref Vector3 bestPoint)
    {
        if (m_arkitCamera is not { } camera || !camera.IsAlive() || _cloudPoints is null) return false;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var bestDistance = Vector3.Distance(eye, bestPoint);
        var bestOffset = MathF.Abs(bestDistance - m_optimalDistance);
        var found = false;
        foreach (var cloud in _cloudPoints)
        {
            if (cloud.Positions is not { } points) continue;
            for (var i = 0; i < points.Count; i++)
            {
                var point = points[i];
                var distance = Vector3.Distance(eye, point);
                if (distance < m_minDistance || distance > m_maxDistance) continue;
                var offset = MathF.Abs(distance - m_optimalDistance);
                if (offset > bestOffset) continue;
                if (Angle(forward, point - eye) > m_maxAngle) continue;
                bestOffset = offset;
                bestDistance = distance;
                found = true;
                bestPoint = point;
            }
        }
        return found;
    }

    /// <summary>The angle in degrees between two directions; 0 when either has no length.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f)) * 57.29578f;
    }

    /// <summary>Makes the anchor under the AR root, puts the pet on it and ends the search (its source stays uncancelled).</summary>
    private void Place(CancellationTokenSource source, string name, Vector3 position)
    {
        PlaceAnchor(name, position);
        if (ReferenceEquals(_searchSource, source)) _searchSource = null;
    }

    /// <summary>Puts the pet on the anchor, turned to the camera, small, shown; then reports it placed.</summary>
    protected override void OnAnchorAdded()
    {
        if (Anchor is { } anchor && MainManager.IsAssigned && MainManager.Instance.AnimalManager is { IsPlayerExist: true } animals)
        {
            var pet = animals.Player!;
            pet.Transform.Position = anchor.Transform.Position;
            if (pet is AnimalController controller) controller.RotationAnimal();
            if (pet.Root is { } root) root.LocalPosition = Vector3.Zero;
            if (pet.AnimalRoomLocomotion?.TargetTransform is { } target) target.LocalPosition = Vector3.Zero;
            animals.LocalPlayerScale = new Vector3(PlacedScale);
            animals.ShowAnimal();
        }
        IsTrackingNow = true;
        EventTrackingObjectPlaced?.Invoke();
    }

    private async Task FinishTrackingAsync(CancellationToken token)
    {
        _cloudPoints = null;
        IsTrackingNow = false;
        _isFrameChanged = false;
        EventTrackingFinished?.Invoke();
        var audio = CoreBridge.Instance?.AudioService;
        if (!_isFirstAppear)
        {
            audio?.Play(GameSounds.ar_cat_find);
            return;
        }
        _isFirstAppear = false;
        audio?.Play(GameSounds.ar_cat_appear);
        audio?.PauseCategory(TidewellSoundCategories.CatSoundsCategory);
        await FrameTasks.Delay(FirstAppearMuteMilliseconds, false, token);
        audio?.ResumeCategory(TidewellSoundCategories.CatSoundsCategory);
    }
}
