namespace Game.Pet.Minigames;

/// <summary>The pet's mood in the teeth game, carried by its animator's integer "State".</summary>
public enum ZadarAnimState
{
    BeforeCleaning = 0,
    Cleaning = 1,
    AfterCleaning = 2,
}
