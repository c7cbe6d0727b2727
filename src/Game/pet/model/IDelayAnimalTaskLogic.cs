namespace Game.Pet.Model;

/// <summary>Something that holds the pet's queued care tasks back (the room walk while the pet is away from its place).</summary>
public interface IDelayAnimalTaskLogic
{
    bool IsDelayAnimalTask { get; }
}
