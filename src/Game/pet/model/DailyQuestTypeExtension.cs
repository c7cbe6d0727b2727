using Game.Economy;

namespace Game.Pet.Model;

/// <summary>The care quests' inventory kinds.</summary>
public static class DailyQuestTypeExtension
{
    /// <summary>Eat, toilet, play and sleep map to the inventory kinds of the same number; any other quest is an error.</summary>
    public static TidewellInventoryType ToTidewellInventoryType(this DailyQuestType quest) => (uint)quest <= 3
        ? (TidewellInventoryType)(int)quest
        : throw new InvalidOperationException("Unsupported DailyQuestType - " + quest);
}
