namespace Game.Pet.Model.Animal;

/// <summary>The order of the pet's ages; the steps are not bounded.</summary>
public static class AnimalAgeExtentions
{
    public static bool IsYoungest(this AnimalAgeType age) => age == AnimalAgeType.Puppy;

    public static bool IsOldest(this AnimalAgeType age) => age == AnimalAgeType.Old;

    public static AnimalAgeType NextAge(this AnimalAgeType age) => age + 1;

    public static AnimalAgeType PrevAge(this AnimalAgeType age) => age - 1;
}
