using Engine.Animation;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Pet.Model;

namespace Game.Pet.Ar;

/// <summary>
/// The room camera's controller: the camera, its animator, which runs only while no screen blocks it, and the fixed
/// anchors the room-decor shop and sleep move the camera to.
/// </summary>
public class ARRoomCameraController : Behaviour, IGameCameraController
{
    public const string HappinessSpeedParamName = "HappinessSpeed";
    public const string HappinessPanelParamName = "HappinessPanel";

    private readonly HashSet<int> _disableCameraAnimatorSources = new();

    public event Action? EventPositionateObject;

    /// <summary>The room camera.</summary>
    public Camera? _camera { get; set; }

    /// <summary>The room camera's animator, or none.</summary>
    public Animator? m_animator { get; set; }

    public List<ShopRoomCameraPosition> _shopRoomCameraPositions { get; set; } = new();
    public Transform? sleepPosition { get; set; }

    public Camera? Camera => _camera;
    public Animator? CameraAnimator => m_animator;
    public Transform? SleepCameraTransform => sleepPosition;

    /// <summary>Whether the camera's animation may run: no screen holds the camera.</summary>
    public bool IsCameraAnimatorEnabled => _disableCameraAnimatorSources.Count == 0;

    public bool IsScreenClickEnabled { get; set; }

    protected override void Awake()
    {
        _camera ??= GetComponent<Camera>();
        m_animator ??= _camera?.GetComponent<Animator>();
    }

    /// <summary>The camera anchor of the room-decor shop for a category.</summary>
    public Transform GetShopRoomCameraTransform(RoomPropCategory roomPropCategory)
    {
        foreach (var position in _shopRoomCameraPositions)
            if (position.RoomPropCategory == roomPropCategory && position.PositionAnchor is { } anchor) return anchor;
        throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GetShopRoomCameraTransform (roomPropCategory={0})", roomPropCategory));
    }

    /// <summary>Holds the camera's animation for a caller (its own hash code); a key given twice counts once.</summary>
    public void DisableCameraAnimator(int sourceHashCode)
    {
        if (_disableCameraAnimatorSources.Add(sourceHashCode)) UpdateAnimator();
    }

    /// <summary>Releases a caller's hold; the animation runs again once no hold remains.</summary>
    public void EnableCameraAnimator(int sourceHashCode)
    {
        if (_disableCameraAnimatorSources.Remove(sourceHashCode)) UpdateAnimator();
    }

    private void UpdateAnimator()
    {
        if (m_animator is { IsDestroyed: false } animator) animator.Enabled = IsCameraAnimatorEnabled;
    }

    public void ShowHappinessPanel() => m_animator?.SetBool(HappinessPanelParamName, true);

    public void HideHappinessPanel() => m_animator?.SetBool(HappinessPanelParamName, false);

    public void SetHappinessSpeed(float speed) => m_animator?.SetFloat(HappinessSpeedParamName, speed);

    public bool ForcePlaceDog() => true;

    public void SetCameraEnabled(bool isEnabled) => _camera?.GameObject.SetActive(isEnabled);

    /// <summary>Reports the pet placed.</summary>
    public void OnTrackingObjectPlaced() => EventPositionateObject?.Invoke();
}
