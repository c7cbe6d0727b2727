using Game.Pet.Model.Animal;
using System.Globalization;
using Game.Pet.Room;

namespace Game.Pet.Model;

/// <summary>The conversions of the needs to the behaviours and room buttons that serve them, and of the care quests to needs.</summary>
public static class HappinessTypeExtension
{
    private static readonly UIManager.ButtonType[] Buttons =
        [UIManager.ButtonType.Play, UIManager.ButtonType.Toilet, UIManager.ButtonType.Food, UIManager.ButtonType.Sleep];

    // The need of each care quest, indexed by the quest's number: the same table as the buttons.
    private static readonly HappinessType[] QuestNeeds = [HappinessType.Feed, HappinessType.Toilet, HappinessType.Play, HappinessType.Sleep];

    /// <summary>The care behaviour of the need: its number plus 3.</summary>
    public static AnimalBehaviourType ToAnimalBehaviourType(this HappinessType type) => IsNeed((int)type)
        ? (AnimalBehaviourType)((int)type + 3)
        : throw Unsupported("Unsupported HappinessType - {0}", type);

    public static UIManager.ButtonType ToButtonType(this HappinessType type) => IsNeed((int)type)
        ? Buttons[(int)type]
        : throw Unsupported("Unsupported HappinessType = {0}", type);

    /// <summary>The need a care quest asks for: eat, toilet, play and sleep; any other quest is an error.</summary>
    public static HappinessType FromDailyQuest(DailyQuestType quest) => IsNeed((int)quest)
        ? QuestNeeds[(int)quest]
        : throw Unsupported("Unsupported HappinessType - {0}", quest);

    private static bool IsNeed(int value) => (uint)value <= 3;

    private static InvalidOperationException Unsupported(string format, object value) =>
        new(string.Format(CultureInfo.InvariantCulture, format, value));
}
