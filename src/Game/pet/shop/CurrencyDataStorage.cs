using Engine.Drawing;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop.Art;

namespace Game.Pet.Shop;

/// <summary>The look of the reward currencies in the interface, one entry per shown currency.</summary>
public sealed class CurrencyDataStorage
{
    public ViewData_Curency[] ViewData_Curency { get; init; } = [];

    /// <summary>The shipped looks: coins, stars and piggy-bank coins with their reward icons.</summary>
    public static CurrencyDataStorage CreateDefault() => new()
    {
        ViewData_Curency =
        [
            new() { Curency = RewardType.Coin, Sprite = ShopIcons.Get(ShopIconKind.Coin, "Coin"), TextColor = Color.FromBytes(255, 226, 120), OutlineColor = Color.FromBytes(120, 70, 20) },
            new() { Curency = RewardType.Star, Sprite = ShopIcons.Get(ShopIconKind.Star, "Star"), TextColor = Color.FromBytes(255, 240, 160), OutlineColor = Color.FromBytes(140, 90, 10) },
            new() { Curency = RewardType.PiggyBankCoins, Sprite = ShopIcons.Get(ShopIconKind.Coins, "Coins"), TextColor = Color.FromBytes(255, 200, 220), OutlineColor = Color.FromBytes(120, 40, 70) },
        ],
    };
}
