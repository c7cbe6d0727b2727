using Game.Ui.Panels;

namespace Game.Pet.Minigames;

/// <summary>The minigames' mini game exit popover.</summary>
public class MiniGameExitPopover : Panel
{
}
