namespace Game.Pet.Shop.Tabs;

/// <summary>A category tab of a shop of things bought once; a tap always asks the shop to rebuild its list.</summary>
public abstract class ShopCategoryTab<TCategory, TSelf> : BaseShopTab<TCategory>
    where TCategory : struct, Enum
    where TSelf : ShopCategoryTab<TCategory, TSelf>
{
    public event Action<TSelf>? EventTabOpen;
    public event Action<TSelf>? EventTabForceOpen;

    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        EventTabOpen?.Invoke((TSelf)this);
    }

    public override void ForceOpen() => EventTabForceOpen?.Invoke((TSelf)this);
}
