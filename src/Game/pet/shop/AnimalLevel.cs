namespace Game.Pet.Shop;

/// <summary>One pet level: its 0-based index and the experience needed to leave it.</summary>
public sealed record AnimalLevel
{
    public int Index { get; init; }
    public int LevelExp { get; init; }
}
