using Engine.Assets;
using Engine.Objects;

namespace Game.Pet.Offers;

/// <summary>The assets of the shop popover (the care-item shop above the coin bank, <see cref="BankPopoverTemplate"/>) and of its invisible creative.</summary>
public static class CampaignShopPopoverTemplate
{
    public static AssetReference RegisterPopover(AssetCatalog catalog) => BankPopoverTemplate.RegisterShop(catalog);

    public static AssetReference RegisterCreative(AssetCatalog catalog) => BankPopoverTemplate.RegisterCreative<ShopCreative>(catalog, ShopCreative.ScreenId);

    public static CampaignShopPopover BuildPopover(GameObject go) => BankPopoverTemplate.Build<CampaignShopPopover>(go);
}
