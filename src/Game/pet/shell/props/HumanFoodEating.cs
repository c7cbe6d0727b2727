using System.Collections;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Model.Animal;

namespace Game.Pet.Shell.Props;

/// <summary>
/// A food that is eaten in two bites: its first part fades out on the pet's first eating step, and the second step
/// ends the listening. Without a pet the first part fades at once.
/// </summary>
public class HumanFoodEating : Behaviour
{
    public const float FadeSeconds = 1f;

    private AnimalEvent? _events;

    public Transform? first { get; set; }

    protected override void Awake()
    {
        first = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (PetModel() is { AnimalEvents: { } listener })
        {
            _events = listener.Listener;
            _events.AddListener(HideFood);
            return;
        }
        if (first is not null) StartRoutine(FadeTo(first.GameObject, 0f, FadeSeconds));
        HideSecond();
    }

    private static AnimalIdentifier? PetModel() => MainManager.IsAssigned ? MainManager.Instance.PlayerAnimal?.Animal : null;

    public void HideFood(AnimalEventType type)
    {
        if (type == AnimalEventType.HideFoodStep1) HideFirst();
        else if (type == AnimalEventType.HideFoodStep2) HideSecond();
    }

    public void HideFirst()
    {
        if (first is not null && IsActiveAndEnabled) StartRoutine(FadeTo(first.GameObject, 0f, FadeSeconds));
    }

    public void HideSecond()
    {
        _events?.RemoveListener(HideFood);
        _events = null;
    }

    protected override void OnDestroy() => HideSecond();

    /// <summary>Fades the object's own material to the alpha over the time (white, whatever its colour), then hides it.</summary>
    public IEnumerator FadeTo(GameObject target, float alpha, float seconds)
    {
        if (target.GetComponent<MeshRenderer>() is not { MaterialInstance: { } material }) yield break;
        var from = material.Color.A;
        var t = 0f;
        while (t < 1f)
        {
            material.Color = new Color(1f, 1f, 1f, from + Math.Clamp(t, 0f, 1f) * (alpha - from));
            yield return null;
            t += Runtime.Time.DeltaTime / Math.Max(seconds, 1e-6f);
        }
        target.SetActive(false);
    }
}
