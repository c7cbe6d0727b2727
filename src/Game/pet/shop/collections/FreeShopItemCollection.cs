using Engine.Assets;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Collections;

/// <summary>The free-item pictures of the care shop, per age and need.</summary>
public sealed class FreeShopItemCollection
{
    public List<FreeShopItemInfo> FreeShopItemInfos { get; init; } = [];

    /// <summary>The picture of the first entry of that age and need; none when no entry has both.</summary>
    public Sprite? GetFreeItemImage(AnimalAgeType age, HappinessType need)
    {
        foreach (var info in FreeShopItemInfos)
            if (info.AnimalAgeType == age && info.HappinessType == need)
                return info.Image;
        return null;
    }
}
