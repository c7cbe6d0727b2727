using Engine.Objects;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>One template of the pool: its colour index, whether the pool may grow for it, and the copies made at start.</summary>
public sealed class ObjectPoolItem
{
    public required Template objectToPool { get; init; }

    /// <summary>The colour index of the copies the template makes.</summary>
    public int Id { get; init; }

    public bool shouldExpand { get; init; }

    public int amountToPool { get; init; }
}
