namespace Game.Pet.Ar;

/// <summary>
/// A scene's camera controller: it places the pet, moves into and out of the need panel's view and follows the care
/// action's speed-up.
/// </summary>
public interface IGameCameraController
{
    /// <summary>Raised when the pet has been placed (on a tracked anchor in AR).</summary>
    event Action? EventPositionateObject;

    /// <summary>Whether taps on the screen may place the pet.</summary>
    bool IsScreenClickEnabled { get; set; }

    /// <summary>Places the pet where the controller can; always true.</summary>
    bool ForcePlaceDog();

    /// <summary>The running care action's speed-up ratio (1 when not sped up).</summary>
    void SetHappinessSpeed(float speed);

    void ShowHappinessPanel();

    void HideHappinessPanel();
}
