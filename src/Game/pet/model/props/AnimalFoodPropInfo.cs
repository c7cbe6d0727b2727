using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Props;

namespace Game.Pet.Model.Props;

/// <summary>
/// The food plate: the animated plate with the chosen food on its "Food_root". The feed behaviour keeps the food's own
/// animator; the food shop shows the food still, in its panel placement when it has one.
/// </summary>
public class AnimalFoodPropInfo : AnimalAnimatedPropInfo
{
    public const string ROOT_NAME = "Food_root";
    public const string FOOD_PATH = "Animal/Food/";
    public const string FEEDER = "Feeder";

    public Vector3 m_rootPosition { get; set; } = new(0, 0, 0.0087f);

    public Vector3 m_rootScale { get; set; } = Vector3.One;

    /// <summary>The catalogue key of a food's template.</summary>
    public static string FoodKey(FoodType food) => ResourceManager.LookTemplateKey(FOOD_PATH + food);

    /// <summary>Makes the plate with the food; a plate without "Food_root" or a food that cannot be loaded fails.</summary>
    public GameObject CreateProp(FoodType food, Transform root, bool withIntsAnimator)
    {
        var plate = CreateProp(root);
        var foodRoot = FindDescendant(plate.Transform, ROOT_NAME)
            ?? throw new InvalidOperationException("The food plate '" + PropType + "' has no '" + ROOT_NAME + "'");
        var item = EngineObject.Instantiate(PropTemplates.Load(FoodKey(food), food.ToString()), foodRoot);
        item.Name = item.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();
        if (item.GetComponent<HappinessPanelTransform>() is { } placement && !withIntsAnimator)
        {
            item.Transform.LocalPosition = placement.LocalPosition;
            item.Transform.LocalEulerAngles = placement.LocalEulerAngles;
            item.Transform.LocalScale = placement.LocalScale;
            RemoveAnimator(item);
        }
        else
        {
            item.Transform.LocalPosition = Vector3.Zero;
            item.Transform.LocalEulerAngles = Vector3.Zero;
            item.Transform.LocalScale = Vector3.One;
            if (!withIntsAnimator) RemoveAnimator(item);
        }
        if (foodRoot.GetComponentInParent<Animator>() is { Controller: { } controller } animator)
            animator.Controller = new AnimatorOverrideController(controller);
        return plate;
    }

    private static void RemoveAnimator(GameObject item)
    {
        if (item.GetComponent<Animator>() is { } animator) EngineObject.DestroyImmediate(animator);
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        foreach (var child in parent)
        {
            if (child.GameObject.Name == name) return child;
            if (FindDescendant(child, name) is { } found) return found;
        }
        return null;
    }
}
