using Game.Ui.Panels;

namespace Game.Pet.Quests;

/// <summary>The daily quests with their progress chests.</summary>
public class DailyQuestsPopover : Panel
{
}
