namespace Game.Pet.Quests;

/// <summary>The state of a progress chest; the numbers are saved.</summary>
public enum ChestState
{
    Closed = 0,
    CanOpen = 1,
    Opened = 2,
}
