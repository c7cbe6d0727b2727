using Engine.Animation;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;

namespace Game.Pet.Minigames;

/// <summary>The fleas game's pet: the puppy in the player's skin, eyes and hat, running the fleas animator, with its dirt.</summary>
public sealed class FleasAnimalController : BaseAnimalController
{
    /// <summary>The fleas game's pet is a model of its own: it never stands in for the room's pet.</summary>
    public FleasAnimalController() => isChoseCats = false;

    public RuntimeAnimatorController? _animatorController { get; set; }

    protected override void Initialize()
    {
        Animal = CreateAnimalIdentifier(AnimalAgeType.Puppy);
        if (Animal is not { } model) return;
        if (Facade() is { } pet)
        {
            DressingController.ChangeSkin(AnimalAgeType.Puppy, pet.AnimalSkinType, model);
            DressingController.ChangeEye(AnimalAgeType.Puppy, pet.AnimalEyeType, model);
            DressingController.ChangeHat(AnimalAgeType.Puppy, pet.AnimalHatType, model);
        }
        if (model.Animator is { } animator && _animatorController is not null) animator.Controller = _animatorController;
        LeaveOutDirtAround(model);
        _animalDirt?.SetAnimal(model);
    }

    /// <summary>
    /// A dirty pet keeps its dirty fur here, but not the grey puffs, smoke and flies around it: they would hide the
    /// pests the player looks for, and the flies would pass for more of them.
    /// </summary>
    private static void LeaveOutDirtAround(AnimalIdentifier model)
    {
        foreach (var puff in model.SmokeRenderers)
            if (puff.IsAlive()) puff.GameObject.SetActive(false);
        foreach (var fx in model.SmokeFxs.Concat(model.FliesFxs))
            if (fx.IsAlive())
            {
                fx.Stop();
                fx.Clear();
                fx.GameObject.SetActive(false);
            }
        model.SmokeRenderers = [];
        model.SmokeFxs = [];
        model.FliesFxs = [];
    }
}
