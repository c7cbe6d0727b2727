/*
 * Holds the changing state of one care item: purchases raise Counter and unlocking sets Unlocked
 * on the same instance. Equality is by reference, and the shop looks up cards and compares hints
 * by instance, so a copy with equal values would not match.
 */
using Engine.Assets;

namespace Game.Pet.Shop.Items;

/// <summary>A shop item on screen that the player owns in counts (care items).</summary>
public sealed class ConsumableShopItemInfo<STabType>(STabType categoryType, int index, Sprite? image, int price, int stars, int unlockLevel,
    bool unlocked, int counter, ItemPurchaseType purchaseType, string productId) where STabType : struct, Enum
{
    public STabType CategoryType { get; set; } = categoryType;
    public int Index { get; set; } = index;
    public Sprite? Image { get; set; } = image;
    public int Price { get; set; } = price;
    public int Stars { get; set; } = stars;
    public int UnlockLevel { get; set; } = unlockLevel;
    public bool Unlocked { get; set; } = unlocked;
    public int Counter { get; set; } = counter;
    public ItemPurchaseType PurchaseType { get; set; } = purchaseType;
    public string ProductId { get; set; } = productId;
}
