namespace Game.Pet.Model.Animal;

/// <summary>The pet's hats. Numbers and member names are saved data: never change them.</summary>
public enum AnimalHatType
{
    None = 0,
    Pirate = 1,
    Captain = 2,
    French = 3,
    Colourful = 4,
    Baseball = 5,
    Bow = 6,
    Crab = 7,
    Crown = 8,
    Panda = 9,
    Sheriff = 10,
}
