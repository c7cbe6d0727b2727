namespace Game.Pet.Model.Animal;

/// <summary>The pet's eyes. Numbers and member names are saved data: never change them.</summary>
public enum AnimalEyeType
{
    None = 0,
    Blue = 1,
    Green = 2,
    Yellow = 3,
    Hazel = 4,
    Indigo = 5,
    Orange = 6,
    Purple = 7,
    Sky = 8,
}
