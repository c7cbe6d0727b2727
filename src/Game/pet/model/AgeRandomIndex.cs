using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;

namespace Game.Pet.Model;

/// <summary>One age's toy in a chance table: which toy the chance applies to at that age.</summary>
public sealed class AgeRandomIndex
{
    public AnimalAgeType m_age { get; set; }
    public ToyType m_toyType { get; set; }

    public AnimalAgeType Age => m_age;
    public ToyType ToyType => m_toyType;
}
