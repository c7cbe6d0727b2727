using Game.Ui.Panels;

namespace Game.Pet.Minigames;

/// <summary>The minigames' mini game roulette popover.</summary>
public class MiniGameRoulettePopover : Panel
{
}
