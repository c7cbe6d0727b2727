using Engine.Objects;
using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Props;

/// <summary>
/// The description of one prop kind for one age ("Animal/Props/{age}/{kind}.asset"): it knows how to make the prop's
/// object under a parent.
/// </summary>
public abstract class AnimalPropInfo
{
    public AnimalAgeType m_age { get; set; }

    public AnimalPropType m_propType { get; set; }

    public AnimalAgeType Age => m_age;

    public AnimalPropType PropType => m_propType;

    /// <summary>Makes the prop under the parent.</summary>
    public abstract GameObject CreateProp(Transform root);
}
