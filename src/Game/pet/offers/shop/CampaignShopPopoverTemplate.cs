using Engine.Assets;
using Engine.Objects;
using Game.Pet.Offers.Bank;

namespace Game.Pet.Offers.Shop;

/// <summary>The assets of the shop popover (the care-item shop with the coin bank, <see cref="BankPopoverTemplate"/>) and of the shop creatives, which show nothing.</summary>
public static class CampaignShopPopoverTemplate
{
    public static AssetReference RegisterPopover(AssetCatalog catalog) => BankPopoverTemplate.RegisterShop(catalog);

    public static AssetReference RegisterCreative(AssetCatalog catalog) => BankPopoverTemplate.RegisterCreative<ShopCreative>(catalog, ShopCreative.ScreenId);

    public static AssetReference RegisterLookCreative(AssetCatalog catalog) => BankPopoverTemplate.RegisterCreative<ShopLookCreative>(catalog, ShopLookCreative.ScreenId);

    public static AssetReference RegisterRoomCreative(AssetCatalog catalog) => BankPopoverTemplate.RegisterCreative<ShopRoomCreative>(catalog, ShopRoomCreative.ScreenId);

    public static CampaignShopPopover BuildPopover(GameObject go) => BankPopoverTemplate.Build<CampaignShopPopover>(go);
}
