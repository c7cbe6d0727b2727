using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's tidewell settings panel.</summary>
public class TidewellSettingsPanel : Panel
{
}
