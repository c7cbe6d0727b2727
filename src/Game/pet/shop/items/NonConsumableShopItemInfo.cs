/*
 * Carries one item's shop state from its balance row to its cell. The look shop sets `Unlocked`
 * and `IsBought` on this same object after an unlock or purchase, so the cell can be refreshed
 * without rebuilding the list.
 */
using Engine.Assets;

namespace Game.Pet.Shop.Items;

/// <summary>A shop item on screen that is bought once (looks, room decor).</summary>
public sealed class NonConsumableShopItemInfo<STabType>(STabType categoryType, int index, Sprite? image, int price, int unlockLevel,
    bool unlocked, bool isBought, ItemPurchaseType purchaseType, string productId) where STabType : struct, Enum
{
    public STabType CategoryType { get; set; } = categoryType;
    public int Index { get; set; } = index;
    public Sprite? Image { get; set; } = image;
    public int Price { get; set; } = price;
    public int UnlockLevel { get; set; } = unlockLevel;
    public bool Unlocked { get; set; } = unlocked;
    public bool IsBought { get; set; } = isBought;
    public ItemPurchaseType PurchaseType { get; set; } = purchaseType;
    public string ProductId { get; set; } = productId;
}
