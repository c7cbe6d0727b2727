namespace Game.Pet.Model.Items;

/// <summary>The toilet trays that serve the toilet need. Numbers and member names are saved data: never change them.</summary>
public enum TrayType
{
    [BalanceSkip]
    None = 0,
    [FreeItem]
    Aquarium = 1,
    Shell = 2,
    Algae = 3,
    Coral = 4,
    Boat = 5,
    Blue = 6,
    Beach = 7,
    Bio = 8,
    Japan = 9,
}
