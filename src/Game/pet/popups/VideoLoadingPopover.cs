using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The popup shown while a video loads.</summary>
public class VideoLoadingPopover : Popup
{
}
