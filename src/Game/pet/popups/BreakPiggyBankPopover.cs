using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's break piggy bank popover.</summary>
public class BreakPiggyBankPopover : Panel
{
}
