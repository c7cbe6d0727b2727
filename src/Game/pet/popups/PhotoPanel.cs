using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's photo panel.</summary>
public class PhotoPanel : Panel
{
}
