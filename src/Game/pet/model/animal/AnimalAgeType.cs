namespace Game.Pet.Model.Animal;

/// <summary>The pet's ages. Numbers and member names are saved data: never change them.</summary>
public enum AnimalAgeType
{
    Puppy = 0,
    Teenager = 1,
    Adult = 2,
    Old = 3,
}
