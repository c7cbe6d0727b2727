namespace Game.Pet.Model.Animal;

/// <summary>The points of the pet's animations that other parts of the game react to.</summary>
public enum AnimalEventType
{
    HideFoodStep1 = 0,
    HideFoodStep2 = 1,
    ResetToIdle = 2,
}
