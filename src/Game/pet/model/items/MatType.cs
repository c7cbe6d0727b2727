namespace Game.Pet.Model.Items;

/// <summary>The beds that serve the sleep need. Numbers and member names are saved data: never change them.</summary>
public enum MatType
{
    [BalanceSkip]
    None = 0,
    [FreeItem]
    ChaiseLounge = 1,
    SpongeFree = 2,
    Hammock = 3,
    Chest = 4,
    Rectangular1 = 5,
    Rectangular2 = 6,
    Round1 = 7,
    Round2 = 8,
    Round3 = 9,
    Sponge = 10,
}
