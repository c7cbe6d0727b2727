namespace Game.Pet.Shop;

/// <summary>One of the look shop's three tabs; a tap always asks the shop to rebuild its list.</summary>
public class ShopLookTab : BaseShopTab<CatLookCategory>
{
    public event Action<ShopLookTab>? EventTabOpen;
    public event Action<ShopLookTab>? EventTabForceOpen;

    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        EventTabOpen?.Invoke(this);
    }

    public override void ForceOpen() => EventTabForceOpen?.Invoke(this);
}
