using Game.Economy;
using Game.Pet.Shop.Tabs;

namespace Game.Pet.Shop.HappinessTab;

/// <summary>One of the care-item shop's four tabs; a tap always asks the shop to jump to its row.</summary>
public class ShopHappinessTab : BaseShopTab<TidewellInventoryType>
{
    /// <summary>The tab was tapped.</summary>
    public event Action<ShopHappinessTab>? EventTabOpen;

    /// <summary>The tab was opened from code.</summary>
    public event Action<ShopHappinessTab>? EventTabForceOpen;

    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        EventTabOpen?.Invoke(this);
    }

    public override void ForceOpen() => EventTabForceOpen?.Invoke(this);
}
