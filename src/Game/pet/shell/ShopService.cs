using Game.Kernel.Services;
using Game.Economy;

namespace Game.Pet.Shell;

/// <summary>
/// How the care-item shop and the coin bank are to open: the place that opens one writes these values first, the
/// screen reads them, and the shop sets its three back to <see cref="TidewellInventoryType.Food"/>, -1 and false when it
/// closes. Nothing is saved.
/// </summary>
public class ShopService : Service
{
    /// <summary>The care-item shop's tab to open.</summary>
    public TidewellInventoryType ShopInventoryType { get; set; } = TidewellInventoryType.Food;

    /// <summary>The item type inside that tab to point at; -1 points at none.</summary>
    public int ShopHintType { get; set; } = -1;

    /// <summary>The member name of the bank product price type to point at in the coin bank; empty for none.</summary>
    public string BankItemHint { get; set; } = string.Empty;

    /// <summary>Whether the shop scrolls to the selected tab when it opens.</summary>
    public bool OpenWithScrolling { get; set; }
}
