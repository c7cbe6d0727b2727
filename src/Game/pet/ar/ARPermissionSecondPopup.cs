namespace Game.Pet.Ar;

/// <summary>
/// Explains the camera again after a refusal the operating system can still ask about; like the first one, its button,
/// its close button and the back key confirm.
/// </summary>
public class ARPermissionSecondPopup : ARPermissionFirstPopup
{
}
