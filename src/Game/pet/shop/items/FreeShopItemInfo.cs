using Engine.Assets;
using Game.Pet.Model;
using Game.Pet.Model.Animal;

namespace Game.Pet.Shop.Items;

/// <summary>The picture of a need's free item at one age of the pet.</summary>
public sealed class FreeShopItemInfo
{
    public AnimalAgeType AnimalAgeType { get; init; }
    public HappinessType HappinessType { get; init; }
    public Sprite? Image { get; init; }
}
