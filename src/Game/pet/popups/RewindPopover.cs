using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The overlay shown while a care animation runs sped up; its opener shows and hides it.</summary>
public class RewindPopover : Popup
{
}
