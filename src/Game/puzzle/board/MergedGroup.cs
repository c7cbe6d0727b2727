using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Tiles;

namespace Game.Puzzle.Board;

/// <summary>One tile of a tray group: its merge animation number and its tray index when the group formed.</summary>
public readonly record struct MergedTile(TileCellObject Tile, int AnimationIndex, int StackIndex);

/// <summary>Tiles of one type that merge together, in tray order.</summary>
public sealed class MergedGroup : List<MergedTile>
{
    public MergedGroup(int capacity = 3) : base(capacity)
    {
    }

    public bool Contains(int stackIndex) => Exists(t => t.StackIndex == stackIndex);

    public bool Contains(TileCellObject tile) => Exists(t => ReferenceEquals(t.Tile, tile));

    public int MaxStackIndex => Count == 0 ? -1 : this.Max(t => t.StackIndex);

    public TileCellObject GetTile(int position) => this[position].Tile;
}

/// <summary>The groups detected and not yet merged, in detection order.</summary>
public sealed class MergedGroups : List<MergedGroup>
{
    public bool Contains(TileCellObject tile) => Exists(g => g.Contains(tile));

    public MergedGroup? GetGroupByItem(TileCellObject tile) => Find(g => g.Contains(tile));

    public int MaxStackIndex => Count == 0 ? -1 : this.Max(g => g.MaxStackIndex);
}
