using Engine.Objects;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Model.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;

namespace Game.Pet.Shop.Items;

/// <summary>The shop entry of a food.</summary>
public sealed class FoodShopItemInfo : ShopItemInfoOld
{
    public FoodType FoodType { get; init; } = FoodType.sushi;

    public override HappinessType HappinessType => HappinessType.Feed;
    public override int ItemType => (int)FoodType;
    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesFeed;
    public override int Stars => Balance.FoodBalance.GetStars(FoodType);
    public override TidewellInventoryType TidewellInventoryType => TidewellInventoryType.Food;
    public override int Price => Balance.FoodBalance.GetPrice(FoodType);
    public override bool IsUsual => (int)FoodType < 2;
    public override int VisualCount => Animals.GetVisualCount(FoodType);

    /// <summary>The food plate's prop info of the youngest age.</summary>
    public static AnimalFoodPropInfo AnimalPropInfo =>
        ResourceManager.Instance.LoadAnimalPropInfo<AnimalFoodPropInfo>(Model.Animal.AnimalPropType.FoodPlate, AnimalAgeType.Puppy);

    /// <summary>Makes the plate with this food under the transform given first, by the plate's prop info given second.</summary>
    public override GameObject? CreateObject(params object?[] args) =>
        args is [Transform parent, AnimalFoodPropInfo plate, ..] ? plate.CreateProp(FoodType, parent, false) : null;

    /// <summary>The carousel's order of the foods the pet can have now; the caller owns the list.</summary>
    public static List<ShopItemInfoOld> GetSortedItemsInfo()
    {
        var shop = Balance.ShopBalance;
        shop.LoadFoods();
        try
        {
            return ShopItemSorting.Sort(shop.Foods, Balance.FoodBalance, e => e.FoodType, r => r.FoodType, usualFirst: false);
        }
        finally
        {
            shop.UnloadFood();
        }
    }
}
