using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The panel drawn behind the advertising banner; it never counts as a panel the player is looking at.</summary>
public class TidewellBannerBackground : Panel
{
}
