using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Popups.Analytics.Zadar;

namespace Game.Pet.Popups.Analytics;

/// <summary>Maps game enumerations to the analytics enumerations the events send.</summary>
public static class AnalyticsHelper
{
    /// <summary>The care behaviour as an interaction kind; any other behaviour is an error.</summary>
    public static AnalyticsZadarInteractionType GetAnalyticsCatInteractionTypeByAnimalBehaviourType(AnimalBehaviourType type) => type switch
    {
        AnimalBehaviourType.HappinesPlay => AnalyticsZadarInteractionType.Play,
        AnimalBehaviourType.HappinesToilet => AnalyticsZadarInteractionType.Toilet,
        AnimalBehaviourType.HappinesFeed => AnalyticsZadarInteractionType.Food,
        AnimalBehaviourType.HappinesSleep => AnalyticsZadarInteractionType.Sleep,
        _ => throw new InvalidOperationException($"Unsupported AnimalBehaviourType = {type}"),
    };

    /// <summary>The need's inventory as a shop tab; any other inventory is an error.</summary>
    public static AnalyticsShopTabType ToAnalyticsShopTabType(TidewellInventoryType inventoryType) => inventoryType switch
    {
        TidewellInventoryType.Food => AnalyticsShopTabType.Food,
        TidewellInventoryType.Toilet => AnalyticsShopTabType.Toilet,
        TidewellInventoryType.Play => AnalyticsShopTabType.Toys,
        TidewellInventoryType.Sleep => AnalyticsShopTabType.Sleep,
        _ => throw new ArgumentOutOfRangeException(nameof(inventoryType), $"Not expected {nameof(inventoryType)} value: {inventoryType}"),
    };
}
