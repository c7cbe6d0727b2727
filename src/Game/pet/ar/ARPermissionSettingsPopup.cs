using Game.Ui.Panels;

namespace Game.Pet.Ar;

/// <summary>A camera-permission explanation of the AR mode.</summary>
public class ARPermissionSettingsPopup : Panel
{
}
