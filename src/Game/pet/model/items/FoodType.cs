namespace Game.Pet.Model.Items;

/// <summary>The foods that serve the feed need. Numbers and member names are saved data: never change them.</summary>
public enum FoodType
{
    [BalanceSkip]
    None = 0,
    sushi = 1,
    shrimp_cocktail = 2,
    ice_cream_blue_whale = 3,
    squid = 4,
    pasta = 5,
    cocktail_pineapple = 6,
    ramen = 7,
    banana = 8,
    chickenleg_plate = 9,
    donut = 10,
    dumpling = 11,
    egg_plate = 12,
    fish_plate = 13,
    food_burger = 14,
    hotdog = 15,
    ice_cream = 16,
    pasta_plate = 17,
    pizza_plate = 18,
    rainbow_cookie = 19,
    ribs_plate = 20,
    salmon_plate = 21,
    sandwich = 22,
    sushi_plate = 23,
    turkey_plate = 24,
}
