namespace Game.Pet.Ar;

/// <summary>A scene's room camera: moves into and out of the carousel view and follows the pet's happiness speed.</summary>
public interface IGameCameraController
{
    void ShowHappinessPanel();

    void HideHappinessPanel();

    void SetHappinessSpeed(float speed);
}
