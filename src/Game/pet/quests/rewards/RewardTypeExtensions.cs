using Game.Pet.Room;

namespace Game.Pet.Quests.Rewards;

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

    /// <summary>The item's enum name of a food, toy, bed or tray prize at its index; empty for every other kind.</summary>
    public static string GetItemByType(this RewardType type, int index) => type switch
    {
        RewardType.HumanEats => Enum.GetName(typeof(Model.Items.FoodType), index) ?? "",
        RewardType.Toy => Enum.GetName(typeof(Model.Items.ToyType), index) ?? "",
        RewardType.Beds => Enum.GetName(typeof(Model.Items.MatType), index) ?? "",
        RewardType.Trays => Enum.GetName(typeof(Model.Items.TrayType), index) ?? "",
        _ => "",
    };

    /// <summary>Whether the prize is a care item, which lands on a need button.</summary>
    public static bool IsHappiness(this RewardType type) => type is RewardType.HumanEats or RewardType.Toy or RewardType.Beds or RewardType.Trays;
}
