namespace Game.Pet.Minigames;

/// <summary>One undirected edge of the pests' path graph.</summary>
public sealed class SnailPosConnection
{
    public FleaPosition? Pos1 { get; set; }
    public FleaPosition? Pos2 { get; set; }

    /// <summary>Whether the edge joins exactly these two points, in either order.</summary>
    public bool HasPair(FleaPosition p1, FleaPosition p2) =>
        (ReferenceEquals(Pos1, p1) && ReferenceEquals(Pos2, p2)) || (ReferenceEquals(Pos1, p2) && ReferenceEquals(Pos2, p1));
}
