namespace Game.Pet.Shop;

/// <summary>The experience one kind of action earns.</summary>
public sealed record ExperienceValue
{
    public ExperienceType Type { get; init; }
    public int Value { get; init; }
    public int Match3Bonus { get; init; }
}
