using Game.Pet.Room;

namespace Game.Pet.Quests;

/// <summary>The screen button a prize of each kind flies to.</summary>
public static class RewardTypeExtensions
{
    public static UIManager.ButtonType ToButtonType(this RewardType type) => type switch
    {
        RewardType.Star => UIManager.ButtonType.CatProgress,
        RewardType.Coin => UIManager.ButtonType.CoinPanel,
        RewardType.HumanEats => UIManager.ButtonType.Food,
        RewardType.Toy => UIManager.ButtonType.Play,
        RewardType.Beds => UIManager.ButtonType.Sleep,
        RewardType.Trays => UIManager.ButtonType.Toilet,
        RewardType.TeethBrush => UIManager.ButtonType.MiniGamesMenu,
        RewardType.Room => UIManager.ButtonType.DesignRoom,
        RewardType.Eye or RewardType.Skin or RewardType.Hat => UIManager.ButtonType.Skins,
        RewardType.PiggyBankCoins => UIManager.ButtonType.PiggyBank,
        _ => throw new ArgumentException($"Unsupported RewardType = {type}", nameof(type)),
    };

    /// <summary>Whether the prize is a care item, which lands on a need button.</summary>
    public static bool IsHappiness(this RewardType type) => type is RewardType.HumanEats or RewardType.Toy or RewardType.Beds or RewardType.Trays;
}
