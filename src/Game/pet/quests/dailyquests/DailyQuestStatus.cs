namespace Game.Pet.Quests.DailyQuests;

/// <summary>The state of a daily quest; the numbers are saved. The quests write only <see cref="Activate"/> and <see cref="Complete"/>.</summary>
public enum DailyQuestStatus
{
    Ads = 0,
    Complete = 1,
    Activate = 2,
    Finish = 3,
}
