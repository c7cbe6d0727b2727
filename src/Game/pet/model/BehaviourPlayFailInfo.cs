using Engine.Maths;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;

namespace Game.Pet.Model;

/// <summary>
/// Decides by chance, per pet age, whether playing with a toy fails: the first entry of the age names the toy the
/// chance applies to; any other toy never fails.
/// </summary>
public sealed class BehaviourPlayFailInfo
{
    public AgeRandomIndex[] m_ageIndexes { get; set; } = [];

    /// <summary>The chance of a fail, from 0 to 1.</summary>
    public float m_chance { get; set; }

    /// <summary>Whether playing with the toy at the age fails, on a float drawn uniformly from 0 to 1.</summary>
    public bool IsChance(AnimalAgeType age, ToyType toy, Random? random = null) =>
        IsChance(age, toy, Mathf.Range(random ?? Random.Shared, 0f, 1f));

    /// <summary>Whether playing with the toy at the age fails on this draw; an age without an entry raises.</summary>
    public bool IsChance(AnimalAgeType age, ToyType toy, float draw)
    {
        var entry = (m_ageIndexes ?? []).FirstOrDefault(e => e is not null && e.Age == age)
            ?? throw new InvalidOperationException($"Sequence contains no matching element: no play-fail entry for the age {age}");
        return entry.ToyType == toy && draw <= m_chance;
    }
}
