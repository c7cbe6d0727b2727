namespace Game.Pet.Model.Animal;

/// <summary>The care-need behaviours among the behaviour kinds.</summary>
public static class AnimalBehaviourTypeExtentions
{
    /// <summary>True for the four care-need behaviours (3 to 6).</summary>
    public static bool IsHappines(this AnimalBehaviourType type) => type is >= AnimalBehaviourType.HappinesPlay and <= AnimalBehaviourType.HappinesSleep;

    /// <summary>The need of a care-need behaviour; any other kind is an error.</summary>
    public static HappinessType ToHappinessType(this AnimalBehaviourType type) => type.IsHappines()
        ? (HappinessType)((int)type - 3)
        : throw new InvalidOperationException("Unsupported anim behaviour type '" + type + "'");
}
