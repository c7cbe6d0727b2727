using System.Numerics;
using Engine.Objects;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>One layout of the refill popup's previews: a position per booster kind.</summary>
public sealed class BoosterPlacementGroup : Behaviour
{
    public List<Transform> Placements { get; } = new();

    public Vector3 GetPosition(int index) => Placements[index].Position;
}
