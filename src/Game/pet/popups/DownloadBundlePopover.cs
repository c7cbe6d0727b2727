using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's download bundle popover.</summary>
public class DownloadBundlePopover : Panel
{
}
