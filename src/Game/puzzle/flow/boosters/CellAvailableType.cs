namespace Game.Puzzle.Flow.Boosters;

/// <summary>What a background pattern asks of one place: anything, a void place, or a place that is not void.</summary>
public enum CellAvailableType
{
    Any = 0,
    True = 1,
    False = 2,
}

public static class CellAvailableTypeExt
{
    public static bool IsEquals(this CellAvailableType type, bool other) => type switch
    {
        CellAvailableType.Any => true,
        CellAvailableType.True => other,
        CellAvailableType.False => !other,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };
}
