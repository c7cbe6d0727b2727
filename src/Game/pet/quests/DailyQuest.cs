namespace Game.Pet.Quests;

/// <summary>The record of one daily quest, saved under its property names by the quest section; the quests issue gives it its fields.</summary>
public sealed class DailyQuest
{
}
