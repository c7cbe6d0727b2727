/*
 * Picks one template by the pet's age and puts a copy under this object, once, at start; a later
 * change of age does not swap the copy.
 */
using Engine.Objects;
using Game.Pet.Model.Animal;
using Game.Pet.Shell;

namespace Game.Pet.Model.Props;

/// <summary>A prop part that looks different at each age (and for an adult pie, the female one).</summary>
public class AnimalAdditionalObjectSelector : Behaviour
{
    public Template? m_PuppyObject { get; set; }
    public Template? m_TeenagerObject { get; set; }
    public Template? m_AdultObject { get; set; }
    public Template? m_OldObject { get; set; }
    public bool isPie { get; set; }
    public Template? femalePie { get; set; }

    /// <summary>The variant made, once started.</summary>
    public GameObject? Variant { get; private set; }

    protected override void Start()
    {
        // Without a main manager there is no pet to ask, so the age counts as puppy.
        var age = MainManager.IsAssigned ? MainManager.Instance.AnimalInfo.AnimalAge : AnimalAgeType.Puppy;
        // An age without an arm of its own gets the puppy template; with isPie set, an adult takes
        // femalePie and m_AdultObject is not looked at.
        var template = age switch
        {
            AnimalAgeType.Old => m_OldObject,
            AnimalAgeType.Adult => isPie ? femalePie : m_AdultObject,
            AnimalAgeType.Teenager => m_TeenagerObject,
            _ => m_PuppyObject,
        };
        if (template is null) return;
        Variant = EngineObject.Instantiate(template, Transform.Position, Transform.Rotation);
        Variant.Transform.SetParent(Transform, true);
    }
}
