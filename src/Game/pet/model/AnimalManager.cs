using Engine.Objects;
using Game.Pet.Model.Controllers;

namespace Game.Pet.Model;

/// <summary>
/// The care-task queue of the pet. This form holds the pet's controller in the current scene and whether the pet is
/// hidden; the queue of care tasks comes with it later.
/// </summary>
public sealed class AnimalManager
{
    public AnimalManager(AnimalInfo animalInfo)
    {
        AnimalInfo = animalInfo ?? throw new ArgumentNullException(nameof(animalInfo));
    }

    public AnimalInfo AnimalInfo { get; }

    /// <summary>The pet's controller in the current scene; none while no pet exists.</summary>
    public BaseAnimalController? Player { get; set; }

    public bool IsPlayerExist => Player is not null && Player.IsAlive();

    /// <summary>True while the pet is hidden (for example while a minigame plays in the room).</summary>
    public bool IsAnimalHidden { get; set; }
}
