using System.Numerics;
using Engine.Objects;
using Engine.Ui.Cameras;

namespace Game.Pet.Ar;

/// <summary>
/// What the AR scene's controllers share: the scene references, the placement search's settings, the anchor the pet
/// stands on under the AR root, and the AR root's two switches. <see cref="IsAREnabled"/> starts or stops tracking;
/// <see cref="IsARWorking"/> pauses it (the anchor is hidden and kept) or resumes it (the anchor is shown again and the
/// pet placed on it).
/// </summary>
public abstract class ARControllerBase : Behaviour
{
    private GameObject? _anchor;

    protected ARControllerBase() => Reset();

    /// <summary>The AR root: anchors are made under it; its active state is what the AR switches read.</summary>
    public GameObject? m_arkitRoot { get; set; }

    public Camera? m_arkitCamera { get; set; }

    public IGameCameraController? m_cameraController { get; set; }

    /// <summary>Where the pet stands while there is no anchor.</summary>
    public Transform? m_dummyRoot { get; set; }

    public float m_trackSearchTime { get; set; }
    public float m_minDistance { get; set; }
    public float m_maxDistance { get; set; }
    public float m_optimalDistance { get; set; }
    public float m_maxAngle { get; set; }

    /// <summary>The anchor the pet stands on, or none.</summary>
    public GameObject? Anchor => _anchor.IsAlive() ? _anchor : null;

    public bool IsTrackingNow { get; protected set; }

    public Camera? ARCamera => m_arkitCamera;
    public IGameCameraController? CameraController => m_cameraController;
    public Transform? TrackRoot => Anchor?.Transform ?? m_dummyRoot;
    public bool IsScale => false;
    public bool IsPortraitOrientation => true;
    public bool IsNeedRotate => true;
    public bool IsCameraStatic => false;
    public Vector3 ModelScale => Vector3.One;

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

    public bool IsARWorking
    {
        get => m_arkitRoot is { ActiveSelf: true };
        set
        {
            if (m_arkitRoot is not { } root || root.ActiveSelf == value) return;
            root.SetActive(value);
            if (value) ResumeTracking();
            else PauseTracking();
        }
    }

    /// <summary>The search settings back at their defaults.</summary>
    public void Reset()
    {
        m_trackSearchTime = 5f;
        m_minDistance = 0.1f;
        m_maxDistance = 1.5f;
        m_optimalDistance = 0.8f;
        m_maxAngle = 10f;
    }

    /// <summary>Drops the anchor and any running search, then searches afresh.</summary>
    public abstract void StartTracking();

    /// <summary>Ends the running search and removes the anchor.</summary>
    public abstract void StopTracking();

    /// <summary>Puts the pet on <see cref="Anchor"/> and reports it placed.</summary>
    protected abstract void OnAnchorAdded();

    /// <summary>Makes the anchor under the AR root at the position and puts the pet on it.</summary>
    protected void PlaceAnchor(string name, Vector3 position)
    {
        var anchor = new GameObject(name);
        if (m_arkitRoot is { } root) anchor.Transform.SetParent(root.Transform, false);
        anchor.Transform.Position = position;
        _anchor = anchor;
        OnAnchorAdded();
    }

    /// <summary>Destroys the anchor, if there is one, and forgets it.</summary>
    protected void DestroyAnchor()
    {
        if (_anchor is not { } anchor) return;
        _anchor = null;
        if (anchor.IsAlive()) Destroy(anchor);
    }

    private void ResumeTracking()
    {
        if (Anchor is not { } anchor) return;
        anchor.SetActive(true);
        OnAnchorAdded();
    }

    private void PauseTracking() => Anchor?.SetActive(false);
}
