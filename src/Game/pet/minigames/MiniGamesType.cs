namespace Game.Pet.Minigames;

/// <summary>The care minigames; the numbers are saved.</summary>
public enum MiniGamesType
{
    None = -1,
    CrossPromo = 0,
    Locked = 1,
    HealingTeeth = 2,
    HealingShower = 3,
    HealingFleas = 4,
    HealingSplinters = 5,
    HealingIllness = 6,
    MG_Paws = 7,
    MG_Spa = 8,
}
