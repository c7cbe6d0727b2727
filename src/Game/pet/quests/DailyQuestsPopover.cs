using Game.Ui.Panels;

namespace Game.Pet.Quests;

/// <summary>
/// The daily quests with their progress chests. This form takes the quest service's calls: a card's progress redrawn,
/// and a card turned to its collect view; the cards themselves come with the window.
/// </summary>
public class DailyQuestsPopover : Panel
{
    /// <summary>Redraws the progress of the slot's card.</summary>
    public virtual void AddProgress(int slot)
    {
    }

    /// <summary>Turns the slot's card to its collect view.</summary>
    public virtual void CompleteProgress(int slot)
    {
    }
}
