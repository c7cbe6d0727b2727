using Engine.Objects;

namespace Game.Pet.Ar;

/// <summary>
/// The room's camera controller. This form keeps what the pet's camera follow needs of it: screens that need the
/// camera for themselves hold the camera's own animation off through blocker keys, and it runs only while no key is
/// held. The room camera has no animation of its own yet.
/// </summary>
public sealed class ARRoomCameraController : Behaviour, IGameCameraController
{
    private readonly HashSet<int> _disableCameraAnimatorSources = new();

    public event Action? EventPositionateObject;

    /// <summary>Whether the camera's own animation may run: no blocker key is held.</summary>
    public bool IsCameraAnimatorEnabled => _disableCameraAnimatorSources.Count == 0;

    /// <summary>Holds the camera's animation off for the source's key.</summary>
    public void DisableCameraAnimator(int sourceHashCode) => _disableCameraAnimatorSources.Add(sourceHashCode);

    /// <summary>Releases the source's key; the animation runs again once no key is held.</summary>
    public void EnableCameraAnimator(int sourceHashCode) => _disableCameraAnimatorSources.Remove(sourceHashCode);

    public void ShowHappinessPanel() { }

    public void HideHappinessPanel() { }

    public void SetHappinessSpeed(float speed) { }

    /// <summary>Tells listeners the pet has been placed.</summary>
    public void RaisePositionateObject() => EventPositionateObject?.Invoke();
}
