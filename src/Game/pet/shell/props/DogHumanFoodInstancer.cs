/*
 * Loads the template for the chosen food once, in Start, and hangs a copy under the target or,
 * without one, under this object; set the type and target before then, since later changes do not
 * swap the model.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Items;

namespace Game.Pet.Shell.Props;

/// <summary>Puts a food's model under its target when it starts; once destroyed it remembers no food.</summary>
public class DogHumanFoodInstancer : Behaviour
{
    public const string FoodPath = "Animal/Food/";

    public FoodType CurrentFoodType { get; set; } = FoodType.sushi;

    public Transform? m_target { get; set; }

    /// <summary>The food made, once started.</summary>
    public GameObject? Food { get; private set; }

    protected override void Start()
    {
        if (CurrentFoodType == FoodType.None) return;
        // The enum member's name completes the path, so the default loads "Animal/Food/sushi";
        // renaming a member without its asset ends in this exception.
        var template = Resources.Load<Template>(FoodPath + CurrentFoodType)
            ?? throw new InvalidOperationException("There is no food '" + FoodPath + CurrentFoodType + "'");
        Food = EngineObject.Instantiate(template, m_target ?? Transform);
        Food.Transform.LocalRotation = Quaternion.Identity;
        Food.Transform.LocalPosition = Vector3.Zero;
        Food.Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroy() => CurrentFoodType = FoodType.None;
}
