using System.Numerics;
using Engine.Animation;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;

namespace Game.Pet.Model.Controllers;

/// <summary>
/// The pet of the pill minigame: a model in its skin and eyes (no hat, no dirt), shrunk to fit the scene for the
/// older ages, that holds the "Pill_Idle" pose whatever it is asked to do.
/// </summary>
public class HealingPillAnimalController : BaseAnimalController
{
    public const string PillIdleState = "Pill_Idle";
    public const float TeenagerScale = 0.28f;
    public const float AdultScale = 0.23f;

    private static readonly int PillIdleHash = Animator.StringToHash(PillIdleState);

    /// <summary>Makes the model and puts on its skin and eyes; nothing is scaled, hatted, dirtied or followed.</summary>
    protected override void Initialize()
    {
        Animal = CreateAnimalIdentifier();
        if (Animal is { } model && Facade() is { } animal)
        {
            DressingController.ChangeSkin(model.AnimalAge, animal.AnimalSkinType, model);
            DressingController.ChangeEye(model.AnimalAge, animal.AnimalEyeType, model);
        }
    }

    protected override void SetAnimator()
    {
        var scale = Animal?.AnimalAge switch
        {
            AnimalAgeType.Teenager => TeenagerScale,
            AnimalAgeType.Adult => AdultScale,
            _ => (float?)null,
        };
        if (scale is { } s) Transform.LocalScale = new Vector3(s);
        StartNewBehaviour(AnimalBehaviourType.HealingPills);
    }

    /// <summary>Whatever is asked, the pet holds the pill pose.</summary>
    public override bool StartNewBehaviour(AnimalBehaviourType type)
    {
        if (AnimalAnimator is { } animator)
        {
            animator.SetInteger(AnimalBehaviourBase.IndexParam, (int)AnimalBehaviourType.HealingPills);
            animator.Play(PillIdleHash);
        }
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetAnimator();
    }
}
