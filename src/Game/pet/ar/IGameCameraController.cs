namespace Game.Pet.Ar;

/// <summary>A scene's room camera: moves into and out of the carousel view and follows the pet's happiness speed.</summary>
public interface IGameCameraController
{
    /// <summary>Raised when the pet has been placed (on a tracked anchor in AR).</summary>
    event Action? EventPositionateObject;

    void ShowHappinessPanel();

    void HideHappinessPanel();

    void SetHappinessSpeed(float speed);
}
