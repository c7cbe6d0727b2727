using Engine.Objects;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>The refill popup's preview layouts; the one at index n - 1 places n booster kinds.</summary>
public sealed class BoosterPlacementsContainer : Behaviour
{
    public List<BoosterPlacementGroup> Widgets { get; } = new();

    public BoosterPlacementGroup GetBoosterGroupByItemsCount(int count) => Widgets[count - 1];
}
