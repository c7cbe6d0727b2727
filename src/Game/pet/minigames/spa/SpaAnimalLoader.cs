using Engine.Animation;
using Engine.Objects;
using Game.Kernel.SceneObjects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;

namespace Game.Pet.Minigames;

/// <summary>
/// The spa's pet: the puppy model in the player's skin and eyes, driven by the spa's animator controller (an entry
/// animation ending in "SpawnSpaFinished", the bool "Steam" for the relaxed, eyes-closed pose), with the two cucumber
/// slices, the steam mask and the cream mask on its head, and the towel turban put on when the entry ends.
/// </summary>
public sealed class SpaAnimalLoader : BaseAnimalController
{
    /// <summary>The spa's pet is a model of its own: it never stands in for the room's pet (which rests meanwhile).</summary>
    public SpaAnimalLoader() => isChoseCats = false;

    /// <summary>The spa's animator controller file under the content's animators.</summary>
    public const string ControllerFile = "Spa.json";

    public RuntimeAnimatorController? _runtimeAnimatorController { get; set; }

    /// <summary>The towel turban.</summary>
    public GameObject? chalma { get; set; }

    public GameObject? cucumber0 { get; set; }

    public GameObject? cucumber1 { get; set; }

    public GameObject? steamMask { get; set; }

    public GameObject? mask { get; set; }

    public bool IsAnimalStartAnimationFinished { get; private set; }

    protected override void Initialize()
    {
        Animal = CreateAnimalIdentifier(AnimalAgeType.Puppy);
        if (Animal is not { } model) return;
        var animator = model.Animator;
        if (animator is not null && _runtimeAnimatorController is not null) animator.Controller = _runtimeAnimatorController;
        if (Facade() is { } pet)
        {
            DressingController.ChangeSkin(AnimalAgeType.Puppy, pet.AnimalSkinType, model);
            DressingController.ChangeEye(AnimalAgeType.Puppy, pet.AnimalEyeType, model);
        }
        foreach (var prop in new[] { cucumber0, cucumber1, steamMask, mask }) Attach(prop);
        if (animator is not null)
        {
            var listener = animator.GameObject.GetOrAddComponent<SpaZadarAnimatorListener>();
            listener.OnSpawnSpaFinished += SpawnSpaFinishedHandler;
        }
        _animalDirt?.SetAnimal(model);
    }

    /// <summary>The entry animation ended: the turban goes on.</summary>
    public void SpawnSpaFinishedHandler()
    {
        Attach(chalma);
        IsAnimalStartAnimationFinished = true;
    }

    /// <summary>Puts a prop on the head, where its own local placement says.</summary>
    private void Attach(GameObject? prop)
    {
        if (prop is null || Animal?.HeadTransform is not { } head) return;
        prop.Transform.SetParent(head, false);
    }
}
