namespace Game.Pet.Ar;

/// <summary>
/// The room camera of the pet's scene as the pet and the HUD see it: the carousel view of the happiness panel, the
/// speed of its care animations, and the moment the pet was placed.
/// </summary>
public interface IGameCameraController
{
    /// <summary>Raised when the pet has been placed (on a tracked anchor in AR).</summary>
    event Action? EventPositionateObject;

    void ShowHappinessPanel();

    void HideHappinessPanel();

    void SetHappinessSpeed(float speed);
}
