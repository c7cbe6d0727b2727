using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;

namespace Game.Pet.Minigames;

/// <summary>The ill pet: the puppy model placed in the scene, dressed in the player's skin and eyes (no hat).</summary>
public sealed class IllnessAnimalController : BaseAnimalController
{
    /// <summary>The illness game's pet is a model of its own: it never stands in for the room's pet.</summary>
    public IllnessAnimalController() => isChoseCats = false;

    public AnimalIdentifier? targetAnimal { get; set; }

    protected override void Initialize()
    {
        Animal = targetAnimal;
        if (targetAnimal is not { } model || Facade() is not { } pet) return;
        DressingController.ChangeSkin(AnimalAgeType.Puppy, pet.AnimalSkinType, model);
        DressingController.ChangeEye(AnimalAgeType.Puppy, pet.AnimalEyeType, model);
    }
}
