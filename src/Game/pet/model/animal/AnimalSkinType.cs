namespace Game.Pet.Model.Animal;

/// <summary>The pet's skins. Numbers and member names are saved data: never change them.</summary>
public enum AnimalSkinType
{
    None = 0,
    Black = 1,
    Blue = 2,
    Green = 3,
    Orange = 4,
    Pink = 5,
    Violet = 6,
    Yellow = 7,
    HakiRed = 8,
    Leopard = 9,
    TigerBrown = 10,
    TigerWhite = 11,
    White = 12,
}
