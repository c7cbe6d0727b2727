using System.Numerics;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Shell;

namespace Game.Pet.Ar;

/// <summary>
/// The room's scene controller, without AR: the room camera stands in for the AR camera, the pet stands on the
/// room's track root, and the pet counts as placed the moment tracking is asked for. It registers itself on the game
/// root while it lives.
/// </summary>
public sealed class RereVezevUvazivoviv : Behaviour, IARController
{
    private Camera? _camera;
    private bool m_isKudanEnabled = true;

    /// <summary>Never raised here; handlers are accepted and ignored.</summary>
    public event Action? EventFixFinished { add { } remove { } }
    public event Action? EventTrackingObjectPlaced;
    /// <summary>Never raised here; handlers are accepted and ignored.</summary>
    public event Action? EventTrackingObjectLost { add { } remove { } }

    /// <summary>The room's content, switched with the AR flag.</summary>
    public GameObject? _roomRoot { get; set; }

    /// <summary>Where the pet stands in the room.</summary>
    public Transform? m_trackRoot { get; set; }

    public ARRoomCameraController? _roomCameraController { get; set; }

    /// <summary>The room camera; the scene's main camera when none is set.</summary>
    public Camera? m_camera
    {
        get => _camera;
        set => _camera = value;
    }

    public Camera? ARCamera => _camera;
    public IGameCameraController? CameraController => _roomCameraController;
    public ARSession? ARSession => null;
    public Transform? TrackRoot => m_trackRoot;
    public bool IsScale => false;
    public bool IsPortraitOrientation => true;
    public bool IsNeedRotate => false;
    public bool IsCameraStatic => true;
    public Vector3 ModelScale => Vector3.One;
    public bool IsTrackingNow => m_isKudanEnabled;
    public bool IsSearchingTrack => !m_isKudanEnabled;

    /// <summary>Switches the room camera and the room's content on or off.</summary>
    public bool IsAREnabled
    {
        get => m_isKudanEnabled;
        set
        {
            if (_camera is { } camera && camera.IsAlive()) camera.Enabled = value;
            _roomRoot?.SetActive(value);
            m_isKudanEnabled = value;
        }
    }

    public bool IsARWorking
    {
        get => m_isKudanEnabled;
        set => IsAREnabled = value;
    }

    protected override void Awake()
    {
        _camera ??= WorldView.For(Runtime).Camera;
        if (MainManager.IsAssigned) MainManager.Instance.ARController = this;
    }

    protected override void OnDestroy()
    {
        if (MainManager.IsAssigned && ReferenceEquals(MainManager.Instance.ARController, this)) MainManager.Instance.ARController = null;
    }

    /// <summary>In the room the pet is placed at once.</summary>
    public void StartTracking() => EventTrackingObjectPlaced?.Invoke();

    public void EnableAR()
    {
    }

    public void DisableAR()
    {
    }
}
